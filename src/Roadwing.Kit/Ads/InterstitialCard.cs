using System.Numerics;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Kit.Ads;

/// <summary>
/// The full-screen card of a shown interstitial: a backdrop that takes every press, and a card for one game (its
/// banner or a drawn band, its name, an install button) with a small "Test ad" mark and a close button that appears
/// after <see cref="CloseDelaySeconds"/> of real time. The ad unit goes to the log, never on the screen.
/// </summary>
public sealed class InterstitialCard
{
    /// <summary>Real seconds before the close button appears.</summary>
    public const float CloseDelaySeconds = 2f;

    public const string TestMark = "Test ad";

    private readonly SandboxAds _network;
    private readonly Action _onClosed;
    private readonly double _shownAt;
    private RectTransform? _picture;
    private float _pictureAspect;

    internal InterstitialCard(SandboxAds network, string adUnitId, Action onLeave, Action onClosed)
    {
        _network = network;
        _onClosed = onClosed;
        _shownAt = network.Now;
        Creative = Choose(network);
        network.Engine.Log.Info($"Sandbox ads: interstitial {adUnitId} shows \"{Creative.Title}\".");

        var layer = network.Layer;
        Root = UIFactory.CreatePanel(layer.Transform, "Sandbox Interstitial", AdLayer.Backdrop).GameObject;
        // a portrait-ish card that keeps its shape at any window size
        var card = UIFactory.CreateRect(Root.Transform, "Card", Vector2.Zero, Vector2.One);
        card.GameObject.AddComponent<Image>(i => i.Color = Creative.Background);
        Card = card;
        Fit();

        var band = AdLayer.Span(card.Transform, "Banner", new Vector2(0f, 0.52f), new Vector2(1f, 1f));
        DrawnBand(band, Creative, named: Creative.Banner == null);
        if (Creative.Banner is { Width: > 0, Height: > 0 } picture)
        {
            // the banner at its own shape across the band's middle, on the game's colours
            _picture = AdLayer.Span(band.Transform, "Picture", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
            _picture.GameObject.AddComponent<RawImage>(r => r.Texture = picture).RaycastTarget = false;
            _pictureAspect = (float)picture.Height / picture.Width;
        }
        Fit();

        var title = AdLayer.Span(card.Transform, "Title", new Vector2(0.06f, 0.36f), new Vector2(0.94f, 0.5f));
        AdLayer.Label(title.Transform, "Text", Creative.Title, 34, Color.White).Bold = true;
        var line = AdLayer.Span(card.Transform, "Line", new Vector2(0.06f, 0.26f), new Vector2(0.94f, 0.36f));
        AdLayer.Label(line.Transform, "Text", Creative.Line, 18, new Color(0.85f, 0.88f, 0.92f));

        LearnMoreButton = AdLayer.TextButton(card.Transform, "Learn More", "INSTALL", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(260f, 58f), Creative.Accent, Color.White);
        LearnMoreButton.OnClick.AddListener(() => onLeave());

        // small, in the corner, as the networks mark theirs
        AdLayer.Badge(card.Transform, new Vector2(0f, 1f), new Vector2(8f, -8f), 18f);

        CloseButton = AdLayer.TextButton(card.Transform, "Close", "X", new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(40f, 40f), Color.White, Color.Black);
        CloseButton.OnClick.AddListener(Close);
        CloseButton.GameObject.SetActive(false);

        // Esc (the back key) belongs to the ad while it is up: it closes it once the close button shows, and
        // before that it does nothing, rather than open what lies under the ad
        Root.AddComponent<CloseOnBack>().OnBack.AddListener(() =>
        {
            if (CloseButton.GameObject.ActiveSelf)
                Close();
        });
    }

    public Roadwing.Engine.Core.GameObject Root { get; }

    public RectTransform Card { get; }

    public InterstitialCreative Creative { get; }

    public Button CloseButton { get; }

    public Button LearnMoreButton { get; }

    public bool IsOpen { get; private set; } = true;

    internal void Tick(double now)
    {
        if (!IsOpen)
            return;
        Fit();
        if (!CloseButton.GameObject.ActiveSelf && now + 1e-9 >= _shownAt + CloseDelaySeconds)
            CloseButton.GameObject.SetActive(true);
    }

    private static InterstitialCreative Choose(SandboxAds network)
    {
        try
        {
            return network.Creatives?.Invoke() ?? InterstitialCreative.Sample;
        }
        catch (Exception e)
        {
            network.Engine.Log.Error($"Sandbox ads: choosing the interstitial's game failed ({e.GetType().Name}: {e.Message}); showing the sample.");
            return InterstitialCreative.Sample;
        }
    }

    /// <summary>The card at 3:4, as large as 90 % of the screen allows, in the layer's pixels.</summary>
    private void Fit()
    {
        var screen = _network.Engine.Platform.Screen;
        float h = Math.Min(screen.Height * 0.9f, screen.Width * 0.9f * 4f / 3f);
        Card.SizeDelta = new Vector2(h * 0.75f, h);
        if (_picture != null)
            _picture.SizeDelta = new Vector2(0f, h * 0.75f * _pictureAspect);
    }

    /// <summary>A band in the game's colours, with its name large for a game whose banner is not at hand.</summary>
    private static void DrawnBand(RectTransform band, InterstitialCreative creative, bool named)
    {
        band.GameObject.AddComponent<Image>(i => i.Color = creative.Accent).RaycastTarget = false;
        var stripe = AdLayer.Span(band.Transform, "Stripe", new Vector2(0f, 0f), new Vector2(1f, 0.28f));
        stripe.GameObject.AddComponent<Image>(i => i.Color = Color.Lerp(creative.Accent, Color.Black, 0.35f)).RaycastTarget = false;
        if (!named)
            return;
        var name = AdLayer.Span(band.Transform, "Name", new Vector2(0.05f, 0.3f), new Vector2(0.95f, 0.95f));
        var text = AdLayer.Label(name.Transform, "Text", creative.Title.ToUpperInvariant(), 40, Color.White);
        text.Bold = true;
    }

    private void Close()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        _network.Layer.Remove(Root);
        _onClosed();
    }
}
