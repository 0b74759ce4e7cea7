using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Ads;

/// <summary>
/// Keeps a modal panel's controls on the screen and out of the banner's strip: a full-screen panel placed on a root
/// canvas, whose contents are laid out from its centre. The contents shrink (never grow) and move only as far as
/// the free part of the screen needs, at any window size and UI scale, while the panel's shade still covers the whole
/// screen. A panel on a canvas that sorts under the banner is lifted above it, so the banner never covers it.
/// </summary>
public sealed class ClearOfBanner : Component
{
    /// <summary>The order of lifted panels: just above the banner.</summary>
    public const int LiftedSortingOrder = AdLayer.BannerSortingOrder + 1;

    /// <summary>Canvas units kept free between the contents and the screen's edges or the banner.</summary>
    public const float Margin = 8f;

    /// <summary>Gives <paramref name="panel"/> the rule; call it once, when the panel is built.</summary>
    public static void Keep(GameObject panel)
    {
        var canvas = panel.GetComponent<RectTransform>()?.Canvas;
        if (canvas != null && canvas.RootCanvas.SortingOrder < LiftedSortingOrder && panel.GetComponent<Canvas>() == null)
        {
            panel.AddComponent<Canvas>(c =>
            {
                c.OverrideSorting = true;
                c.SortingOrder = LiftedSortingOrder;
            });
        }
        if (panel.GetComponent<ClearOfBanner>() == null)
            panel.AddComponent<ClearOfBanner>();
    }

    // Fitted when shown, so the first frame draws it in place, and every frame after, as the window or the scale may change.
    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var rect = GetComponent<RectTransform>();
        var root = rect?.Canvas?.RootCanvas;
        if (rect == null || root == null)
            return;
        var screen = Engine.Platform.Screen;
        float scale = root.ScaleFactor;
        var size = new Vector2(screen.Width / scale, screen.Height / scale);
        if (Contents(size) is not { } content)
            return;

        var (low, high) = FreeRows(screen.Height, scale, size.Y);
        var free = new Rect(-size.X / 2 + Margin, low - size.Y / 2 + Margin, size.X - 2 * Margin, high - low - 2 * Margin);
        float k = MathF.Min(1f, MathF.Min(free.Width / content.Width, free.Height / content.Height));
        if (!(k > 0.05f))
            k = 0.05f;
        var shift = new Vector2(
            Nearest(free.XMin - k * content.XMin, free.XMax - k * content.XMax),
            Nearest(free.YMin - k * content.YMin, free.YMax - k * content.YMax));

        // Scaled about its centre and shifted, the panel is made large enough that its shade still fills the screen.
        rect.Place(Vector2.Zero, Vector2.One, shift,
            new Vector2((size.X + 2 * MathF.Abs(shift.X)) / k - size.X, (size.Y + 2 * MathF.Abs(shift.Y)) / k - size.Y));
        Transform.LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>The rows of the screen (canvas units from the bottom) that the banner leaves free.</summary>
    private static (float low, float high) FreeRows(float screenHeight, float scale, float height)
    {
        var strip = AdmobAds_Custom.instance?.CurrentBanner is { IsShowing: true } banner ? banner.Strip : null;
        if (strip == null)
            return (0f, height);
        var r = strip.GetScreenRect(); // pixels, y down
        float bottom = (screenHeight - r.YMax) / scale, top = (screenHeight - r.YMin) / scale;
        // A banner on the lower half keeps the rows above it free; one on the upper half those below it.
        return (bottom + top) / 2 < height / 2 ? (Math.Min(top, height), height) : (0f, Math.Max(bottom, 0f));
    }

    /// <summary>The union of the active children's rectangles, relative to the panel's centre, at full size.</summary>
    private Rect? Contents(Vector2 size)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        // by index: a foreach over the read-only list would box its enumerator every frame
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var r = child.GameObject.GetComponent<RectTransform>();
            if (r == null || !child.GameObject.ActiveSelf)
                continue;
            // as the layout places a child in a parent of the screen's size, centred on the origin
            var aMin = (r.AnchorMin - new Vector2(0.5f)) * size;
            var aMax = (r.AnchorMax - new Vector2(0.5f)) * size;
            var own = aMax - aMin + r.SizeDelta;
            var corner = aMin + (aMax - aMin) * r.Pivot + r.AnchoredPosition - own * r.Pivot;
            xMin = Math.Min(xMin, corner.X);
            yMin = Math.Min(yMin, corner.Y);
            xMax = Math.Max(xMax, corner.X + own.X);
            yMax = Math.Max(yMax, corner.Y + own.Y);
        }
        return xMax > xMin && yMax > yMin ? new Rect(xMin, yMin, xMax - xMin, yMax - yMin) : null;
    }

    /// <summary>The value in [low, high] nearest 0; the middle when the range is empty.</summary>
    private static float Nearest(float low, float high) => low > high ? (low + high) / 2 : Math.Clamp(0f, low, high);
}
