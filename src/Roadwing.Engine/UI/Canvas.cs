using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.UI;

/// <summary>
/// The root of a piece of user interface. A root canvas covers the whole screen and lays its children out in
/// reference units: a 1280 × 720 layout is scaled to the screen by a blend of the width and height ratios
/// (<see cref="MatchWidthOrHeight"/>: 0 follows the width, 1 the height, 0.5 the geometric mean), so corners
/// stay corners at any aspect. Canvases are drawn in <see cref="SortingOrder"/> (higher on top); a canvas
/// nested in another draws with its parent unless <see cref="OverrideSorting"/> gives it an order of its own.
/// The player's UI scale (<see cref="EventSystem.UiScale"/>) multiplies the scale as <see cref="UiScaling"/> says;
/// drawing and hit testing both take their rectangles from here, so a control is clickable where it is drawn.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    public float MatchWidthOrHeight = 0.5f;

    public int SortingOrder;

    public UIScaling UiScaling = UIScaling.Fit;

    /// <summary>For nested canvases: draw and hit-test at <see cref="SortingOrder"/> instead of inline with the parent.</summary>
    public bool OverrideSorting;

    /// <summary>A canvas with no canvas above it; it takes the whole screen.</summary>
    public bool IsRootCanvas => FindParentCanvas() == null;

    /// <summary>The outermost canvas this one sits in (itself for a root canvas); it sets the scale.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c != null; c = c.FindParentCanvas())
                root = c;
            return root;
        }
    }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root != this)
                return root.ScaleFactor;
            var screen = Engine.Platform.Screen;
            float fit = ScaleFor(screen.Width, screen.Height, ReferenceResolution, MatchWidthOrHeight);
            return fit * PlayerScale(EventSystem.For(Engine).UiScale, screen.Width, screen.Height, fit);
        }
    }

    /// <summary>The part of the player's UI scale this canvas takes, given its fitted scale.</summary>
    private float PlayerScale(float ui, float screenWidth, float screenHeight, float fit)
    {
        if (UiScaling == UIScaling.Ignore || ui == 1f)
            return 1f;
        if (UiScaling == UIScaling.Full || ui < 1f)
            return ui;
        // A full-screen layout grows only while the whole reference layout still fits on the screen.
        float room = MathF.Min(screenWidth / (ReferenceResolution.X * fit), screenHeight / (ReferenceResolution.Y * fit));
        return Math.Clamp(room, 1f, ui);
    }

    /// <summary>The blend of width and height ratios, taken in log space so that doubling and halving weigh the same.</summary>
    public static float ScaleFor(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0)
            return 1f;
        float logW = MathF.Log2(screenWidth / reference.X);
        float logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>The order this canvas draws at: its own when it is a root or overrides, else its parent's.</summary>
    public int RenderOrder => IsRootCanvas || OverrideSorting ? SortingOrder : FindParentCanvas()!.RenderOrder;

    internal bool StartsDrawGroup => OverrideSorting || IsRootCanvas;

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null && c.Enabled)
                return c;
        }
        return null;
    }

    protected internal override void OnEnable() => EventSystem.For(Engine).AddCanvas(this);

    protected internal override void OnDisable() => EventSystem.For(Engine).RemoveCanvas(this);
}

/// <summary>How a root canvas takes the player's UI scale.</summary>
public enum UIScaling
{
    /// <summary>Shrinks with it, and grows only as far as the reference layout still fits the screen (menus, full screens).</summary>
    Fit,

    /// <summary>Takes it in full (layouts anchored to the corners, like a HUD).</summary>
    Full,

    /// <summary>Not at all.</summary>
    Ignore,
}
