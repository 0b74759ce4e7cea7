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
    internal readonly record struct Resolved(Rect local, float scale, Vector2 offset)
    {
        public Rect World => new(offset.X + local.x * scale, offset.Y + local.y * scale, local.width * scale, local.height * scale);
    }

    internal static Resolved Resolve(Transform t)
    {
        if (AsRootCanvas(t) is { } root)
            return root;
        return Within(t, t.parent != null ? Resolve(t.parent) : ScreenInPixels(t.gameObject.Engine));
    }

    /// <summary>The same as <see cref="Resolve"/> for a child whose parent resolved to <paramref name="parent"/>.</summary>
    internal static Resolved ResolveUnder(Transform t, in Resolved parent) => AsRootCanvas(t) ?? Within(t, parent);

    private static Resolved? AsRootCanvas(Transform t)
    {
        var go = t.gameObject;
        var canvas = go.GetComponent<Canvas>();
        if (canvas == null || !canvas.enabled || !canvas.isRootCanvas)
            return null;
        var screen = go.Engine.Platform.Screen;
        float s = canvas.scaleFactor;
        return new Resolved(new Rect(0, 0, screen.width / s, screen.height / s), 1f, Vector2.Zero);
    }

    private static Resolved Within(Transform t, Resolved parent)
    {
        var go = t.gameObject;
        var rt = go.GetComponent<RectTransform>();
        if (rt == null)
            return parent;

        var own = rt.ComputeIn(parent.local);
        var k = t.localScale;
        if (k.X == 1f && k.Y == 1f)
            return parent with { local = own };

        // Scale about the pivot: own units = parent units stretched around the pivot point.
        float kx = k.X, ky = k.Y;
        var p = rt.PivotPointIn(own);
        var scaled = new Rect(p.X + (own.x - p.X) * kx, p.Y + (own.y - p.Y) * ky, own.width * kx, own.height * ky);
        // Children lay out in the unscaled rectangle; uniform scale keeps the mapping a single factor.
        if (kx == ky)
        {
            var offset = parent.offset + parent.scale * (p - kx * p);
            return new Resolved(own, parent.scale * kx, offset);
        }
        return parent with { local = scaled };
    }

    private static Resolved ScreenInPixels(GameEngine engine)
    {
        var screen = engine.Platform.Screen;
        return new Resolved(new Rect(0, 0, screen.width, screen.height), 1f, Vector2.Zero);
    }

    internal static Rect CanvasRect(Transform t) => Resolve(t).World;

    /// <summary>Canvas units (bottom-left origin, y up) turned into window pixels (top-left origin, y down).</summary>
    internal static Rect ScreenRect(Transform t)
    {
        var root = RootCanvas(t);
        return ToScreen(CanvasRect(t), root?.scaleFactor ?? 1f, t.gameObject.Engine.Platform.Screen.height);
    }

    internal static Rect ToScreen(Rect r, float scale, float screenHeight) =>
        new(r.x * scale, screenHeight - r.yMax * scale, r.width * scale, r.height * scale);

    internal static Canvas? NearestCanvas(Transform t)
    {
        for (var x = t; x != null; x = x.parent)
        {
            var c = x.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled)
                return c;
        }
        return null;
    }

    internal static Canvas? RootCanvas(Transform t) => NearestCanvas(t)?.rootCanvas;

    internal static float ScaleFactor(Transform t) => RootCanvas(t)?.scaleFactor ?? 1f;
}
