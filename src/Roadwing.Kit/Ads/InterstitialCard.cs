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
        Root = UIFactory.CreatePanel(layer.transform, "Sandbox Interstitial", AdLayer.Backdrop).gameObject;
        // a portrait-ish card that keeps its shape at any window size
        var card = UIFactory.CreateRect(Root.transform, "Card", Vector2.Zero, Vector2.One);
        card.gameObject.AddComponent<Image>(i => i.color = Creative.Background);
        Card = card;
        Fit();

        var band = AdLayer.Span(card.transform, "Banner", new Vector2(0f, 0.52f), new Vector2(1f, 1f));
        DrawnBand(band, Creative, named: Creative.Banner == null);
        if (Creative.Banner is { width: > 0, height: > 0 } picture)
        {
            // the banner at its own shape across the band's middle, on the game's colours
            _picture = AdLayer.Span(band.transform, "Picture", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
            _picture.gameObject.AddComponent<RawImage>(r => r.texture = picture).raycastTarget = false;
            _pictureAspect = (float)picture.height / picture.width;
        }
        Fit();

        var title = AdLayer.Span(card.transform, "Title", new Vector2(0.06f, 0.36f), new Vector2(0.94f, 0.5f));
        AdLayer.Label(title.transform, "Text", Creative.Title, 34, Color.white).bold = true;
        var line = AdLayer.Span(card.transform, "Line", new Vector2(0.06f, 0.26f), new Vector2(0.94f, 0.36f));
        AdLayer.Label(line.transform, "Text", Creative.Line, 18, new Color(0.85f, 0.88f, 0.92f));

        LearnMoreButton = AdLayer.TextButton(card.transform, "Learn More", "INSTALL", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(260f, 58f), Creative.Accent, Color.white);
        LearnMoreButton.onClick.AddListener(() => onLeave());

        // small, in the corner, as the networks mark theirs
        AdLayer.Badge(card.transform, new Vector2(0f, 1f), new Vector2(8f, -8f), 18f);

        CloseButton = AdLayer.TextButton(card.transform, "Close", "X", new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(40f, 40f), Color.white, Color.black);
        CloseButton.onClick.AddListener(Close);
        CloseButton.gameObject.SetActive(false);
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
        if (!CloseButton.gameObject.activeSelf && now + 1e-9 >= _shownAt + CloseDelaySeconds)
            CloseButton.gameObject.SetActive(true);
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
        float h = Math.Min(screen.height * 0.9f, screen.width * 0.9f * 4f / 3f);
        Card.sizeDelta = new Vector2(h * 0.75f, h);
        if (_picture != null)
            _picture.sizeDelta = new Vector2(0f, h * 0.75f * _pictureAspect);
    }

    /// <summary>A band in the game's colours, with its name large for a game whose banner is not at hand.</summary>
    private static void DrawnBand(RectTransform band, InterstitialCreative creative, bool named)
    {
        band.gameObject.AddComponent<Image>(i => i.color = creative.Accent).raycastTarget = false;
        var stripe = AdLayer.Span(band.transform, "Stripe", new Vector2(0f, 0f), new Vector2(1f, 0.28f));
        stripe.gameObject.AddComponent<Image>(i => i.color = Color.Lerp(creative.Accent, Color.black, 0.35f)).raycastTarget = false;
        if (!named)
            return;
        var name = AdLayer.Span(band.transform, "Name", new Vector2(0.05f, 0.3f), new Vector2(0.95f, 0.95f));
        var text = AdLayer.Label(name.transform, "Text", creative.Title.ToUpperInvariant(), 40, Color.white);
        text.bold = true;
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
