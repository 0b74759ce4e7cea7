using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.UI;

/// <summary>
/// Rectangles of user-interface objects. Each level maps its own units to canvas units by a scale and an offset,
/// so a parent's scale carries down to its children. One rectangle is resolved up its chain; a whole tree (the
/// draw list) is resolved top-down, each level from its parent's result, so nothing needs caching.
/// </summary>
internal static class UILayout
{
    internal readonly record struct Resolved(Rect Local, float Scale, Vector2 Offset)
    {
        public Rect World => new(Offset.X + Local.X * Scale, Offset.Y + Local.Y * Scale, Local.Width * Scale, Local.Height * Scale);
    }

    internal static Resolved Resolve(Transform t)
    {
        if (AsRootCanvas(t) is { } root)
            return root;
        return Within(t, t.Parent != null ? Resolve(t.Parent) : ScreenInPixels(t.GameObject.Engine));
    }

    /// <summary>The same as <see cref="Resolve"/> for a child whose parent resolved to <paramref name="parent"/>.</summary>
    internal static Resolved ResolveUnder(Transform t, in Resolved parent) => AsRootCanvas(t) ?? Within(t, parent);

    /// <summary>As above, with the object's own canvas and rectangle (or null) already found by the caller.</summary>
    internal static Resolved ResolveUnder(Transform t, in Resolved parent, Canvas? canvas, RectTransform? rt) =>
        AsRootCanvas(t.GameObject, canvas) ?? Within(t, rt, parent);

    private static Resolved? AsRootCanvas(Transform t) => AsRootCanvas(t.GameObject, t.GameObject.GetComponent<Canvas>());

    private static Resolved? AsRootCanvas(GameObject go, Canvas? canvas)
    {
        if (canvas == null || !canvas.Enabled || !canvas.IsRootCanvas)
            return null;
        var screen = go.Engine.Platform.Screen;
        float s = canvas.ScaleFactor;
        return new Resolved(new Rect(0, 0, screen.Width / s, screen.Height / s), 1f, Vector2.Zero);
    }

    private static Resolved Within(Transform t, Resolved parent) => Within(t, t.GameObject.GetComponent<RectTransform>(), parent);

    private static Resolved Within(Transform t, RectTransform? rt, in Resolved parent)
    {
        if (rt == null)
            return parent;

        var own = rt.ComputeIn(parent.Local);
        var k = t.LocalScale;
        if (k.X == 1f && k.Y == 1f)
            return parent with { Local = own };

        // Scale about the pivot: own units = parent units stretched around the pivot point.
        float kx = k.X, ky = k.Y;
        var p = rt.PivotPointIn(own);
        var scaled = new Rect(p.X + (own.X - p.X) * kx, p.Y + (own.Y - p.Y) * ky, own.Width * kx, own.Height * ky);
        // Children lay out in the unscaled rectangle; uniform scale keeps the mapping a single factor.
        if (kx == ky)
        {
            var offset = parent.Offset + parent.Scale * (p - kx * p);
            return new Resolved(own, parent.Scale * kx, offset);
        }
        return parent with { Local = scaled };
    }

    private static Resolved ScreenInPixels(GameEngine engine)
    {
        var screen = engine.Platform.Screen;
        return new Resolved(new Rect(0, 0, screen.Width, screen.Height), 1f, Vector2.Zero);
    }

    internal static Rect CanvasRect(Transform t) => Resolve(t).World;

    /// <summary>Canvas units (bottom-left origin, y up) turned into window pixels (top-left origin, y down).</summary>
    internal static Rect ScreenRect(Transform t)
    {
        var root = RootCanvas(t);
        return ToScreen(CanvasRect(t), root?.ScaleFactor ?? 1f, t.GameObject.Engine.Platform.Screen.Height);
    }

    internal static Rect ToScreen(Rect r, float scale, float screenHeight) =>
        new(r.X * scale, screenHeight - r.YMax * scale, r.Width * scale, r.Height * scale);

    internal static Canvas? NearestCanvas(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var c = x.GameObject.GetComponent<Canvas>();
            if (c != null && c.Enabled)
                return c;
        }
        return null;
    }

    internal static Canvas? RootCanvas(Transform t) => NearestCanvas(t)?.RootCanvas;

    internal static float ScaleFactor(Transform t) => RootCanvas(t)?.ScaleFactor ?? 1f;
}
