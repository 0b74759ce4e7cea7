using System.Numerics;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Kit.Ads;

/// <summary>The full-screen test card of a shown interstitial: a backdrop that takes every press, the card, and its buttons.</summary>
public sealed class InterstitialCard
{
    /// <summary>Real seconds before the close button appears.</summary>
    public const float CloseDelaySeconds = 2f;

    private readonly SandboxAds _network;
    private readonly Action _onClosed;
    private readonly double _shownAt;

    internal InterstitialCard(SandboxAds network, string adUnitId, Action onLeave, Action onClosed)
    {
        _network = network;
        _onClosed = onClosed;
        _shownAt = network.Now;

        var layer = network.Layer;
        Root = UIFactory.CreatePanel(layer.transform, "Sandbox Interstitial", AdLayer.Backdrop).gameObject;
        var card = AdLayer.Span(Root.transform, "Card", new Vector2(0.15f, 0.1f), new Vector2(0.85f, 0.9f));
        card.gameObject.AddComponent<Image>(i => i.color = AdLayer.CardColor);

        AdLayer.Badge(card.transform, new Vector2(0f, 1f), new Vector2(16f, -16f), 30f);
        var title = AdLayer.Span(card.transform, "Title", new Vector2(0.05f, 0.55f), new Vector2(0.95f, 0.75f));
        AdLayer.Label(title.transform, "Text", "Roadwing sandbox interstitial", 40, Color.white).bold = true;
        var body = AdLayer.Span(card.transform, "Body", new Vector2(0.05f, 0.38f), new Vector2(0.95f, 0.55f));
        AdLayer.Label(body.transform, "Text", $"A test ad drawn by the game itself, no real network.\nAd unit {adUnitId}", 20, new Color(0.8f, 0.85f, 0.9f));

        LearnMoreButton = AdLayer.TextButton(card.transform, "Learn More", "Learn more", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(240f, 56f), AdLayer.AccentColor, Color.white);
        LearnMoreButton.onClick.AddListener(() => onLeave());

        CloseButton = AdLayer.TextButton(card.transform, "Close", "X", new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(52f, 52f), Color.white, Color.black);
        CloseButton.onClick.AddListener(Close);
        CloseButton.gameObject.SetActive(false);
    }

    public Roadwing.Engine.Core.GameObject Root { get; }

    public Button CloseButton { get; }

    public Button LearnMoreButton { get; }

    public bool IsOpen { get; private set; } = true;

    internal void Tick(double now)
    {
        if (IsOpen && !CloseButton.gameObject.activeSelf && now + 1e-9 >= _shownAt + CloseDelaySeconds)
            CloseButton.gameObject.SetActive(true);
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
