using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Kit.Ads;

/// <summary>
/// The canvas the sandbox networks draw their ads on: above every game canvas, laid out in screen pixels, and
/// kept across scene changes like an ad SDK's own window would be.
/// </summary>
public sealed class AdLayer : Component
{
    /// <summary>Above any canvas a scene would use: a shown interstitial covers everything.</summary>
    public const int SortingOrder = 30000;

    /// <summary>
    /// Banners draw above a scene's own screens (order 0) but under its modal panels, which sort above this, so a
    /// banner never covers a panel's buttons.
    /// </summary>
    public const int BannerSortingOrder = 1000;

    private Transform? _banners;

    public const string ObjectName = "Sandbox Ad Layer";

    public Canvas Canvas => GetComponent<Canvas>()!;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    /// <summary>The engine's layer, created on first use and again if something removed it.</summary>
    public static AdLayer For(GameEngine engine) => AdLayerSystem.For(engine).Layer;

    /// <summary>Where banner strips go: a canvas of the layer's drawn at <see cref="BannerSortingOrder"/>.</summary>
    internal Transform Banners
    {
        get
        {
            if (_banners != null && !_banners.GameObject.IsDestroyed)
                return _banners;
            var go = new GameObject(Engine, "Banners", Transform);
            go.AddComponent<RectTransform>(r => r.Stretch());
            go.AddComponent<Canvas>(c =>
            {
                c.OverrideSorting = true;
                c.SortingOrder = BannerSortingOrder;
            });
            return _banners = go.Transform;
        }
    }

    /// <summary>Takes an ad's objects off the screen.</summary>
    internal void Remove(GameObject view) => Destroy(view);

    internal void FitToScreen(IScreen screen)
    {
        // One canvas unit per pixel, so banner sizes (density-independent pixels times the device scale) land exactly.
        var canvas = Canvas;
        canvas.ReferenceResolution = new Vector2(Math.Max(screen.Width, 1), Math.Max(screen.Height, 1));
        canvas.MatchWidthOrHeight = 0f;
        // an ad's size is the network's, whatever the player's UI scale
        canvas.UiScaling = UIScaling.Ignore;
    }

    // ---- the pieces the ad views are made of ----

    internal static readonly Color Backdrop = new(0f, 0f, 0f, 0.82f);
    internal static readonly Color CardColor = new(0.13f, 0.16f, 0.22f);
    internal static readonly Color BadgeColor = new(1f, 0.8f, 0.1f);
    internal static readonly Color AccentColor = new(0.2f, 0.6f, 0.95f);

    /// <summary>A rectangle spanning <paramref name="min"/>..<paramref name="max"/> of its parent.</summary>
    internal static RectTransform Span(Transform parent, string name, Vector2 min, Vector2 max, bool active = true)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent, active);
        return go.AddComponent<RectTransform>(r => r.Place(min, max, Vector2.Zero, Vector2.Zero));
    }

    internal static Text Label(Transform parent, string name, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UIFactory.CreateText(parent, name, text, fontSize);
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The yellow "Test ad" tag every sandbox ad carries, so nobody takes it for a real one.</summary>
    internal static Image Badge(Transform parent, Vector2 anchor, Vector2 offset, float height)
    {
        float h = Math.Max(height, 14f);
        var rect = UIFactory.CreateRect(parent, "Test Ad Badge", offset, new Vector2(h * 3.2f, h), anchor);
        rect.Pivot = anchor;
        var image = rect.GameObject.AddComponent<Image>(i => i.Color = BadgeColor);
        image.RaycastTarget = false;
        var text = Label(rect.Transform, "Text", InterstitialCard.TestMark, (int)Math.Max(h * 0.6f, 9f), Color.Black);
        text.Bold = true;
        return image;
    }

    internal static Button TextButton(Transform parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Color color, Color textColor)
    {
        var button = UIFactory.CreateButton(parent, name, "", offset, size, color);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        Label(button.Transform, "Text", label, (int)Math.Max(size.Y * 0.45f, 10f), textColor).Bold = true;
        return button;
    }
}

/// <summary>Keeps the engine's ad layer and fits it to the screen at every frame start.</summary>
internal sealed class AdLayerSystem : IEngineSystem
{
    private readonly GameEngine _engine;
    private AdLayer? _layer;

    private AdLayerSystem(GameEngine engine) => _engine = engine;

    public static AdLayerSystem For(GameEngine engine) =>
        engine.GetOrAddSystem(e => new AdLayerSystem(e));

    public AdLayer Layer
    {
        get
        {
            if (_layer is { IsDestroyed: false } layer && !layer.GameObject.IsDestroyed)
                return layer;
            var go = new GameObject(_engine, AdLayer.ObjectName);
            go.AddComponent<Canvas>(c => c.SortingOrder = AdLayer.SortingOrder);
            _layer = go.AddComponent<AdLayer>();
            _layer.FitToScreen(_engine.Platform.Screen);
            return _layer;
        }
    }

    public void OnFrameStart()
    {
        if (_layer is { IsDestroyed: false } layer && !layer.GameObject.IsDestroyed)
            layer.FitToScreen(_engine.Platform.Screen);
    }
}
