/*
 * Checks the layout arithmetic of the UI: how a canvas is scaled to the screen, how anchors,
 * pivot, position and size become a rectangle, and how parents' scales carry down to children.
 * Canvas units have y growing upwards and screen pixels have y growing downwards, so conversions
 * flip y as well as scale it. The tests build small trees in UIHarness at a chosen screen size and
 * compare rectangles through AssertRect. The last one also holds the draw list against the
 * rectangles its graphics report themselves.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Engine.Tests.UI;

public class RectTransformTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(800, 600, 0.72169f)] // sqrt(800/1280 × 600/720)
    [InlineData(2560, 720, 1.41421f)]
    public void Canvas_scale_blends_width_and_height_ratios(int width, int height, float expected)
    {
        // The weight 0.5 counts both ratios alike and gives their geometric mean: 2560 × 720
        // yields sqrt(2 × 1) = 1.41421. The final 4 is the number of decimals compared.
        Assert.Equal(expected, Canvas.ScaleFor(width, height, Canvas.DefaultReferenceResolution, 0.5f), 4);
    }

    /// <summary>
    /// The second row, traced: the scale is 1.5 and the screen centre (960, 540). Position (100,
    /// 50) moves the centre by 150 right and 75 up to (1110, 465), and the size becomes 300 × 150,
    /// so the top-left corner is (960, 390). Where the anchors differ, the size is added to the
    /// span between them: 800 - 40 × 0.72169 = 771.132.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // screen, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect in pixels (top-left origin)
        { 1280, 720, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(540, 310, 200, 100) },
        { 1920, 1080, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), new(200, 100), new Rect(960, 390, 300, 150) },
        { 1920, 1080, new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(200, 100), new Rect(1605, 15, 300, 150) },
        { 1920, 1080, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 60), new Rect(0, 0, 1920, 90) },
        { 800, 600, new(0, 0), new(0, 0), new(0, 0), new(20, 20), new(100, 50), new Rect(14.434f, 549.482f, 72.169f, 36.084f) },
        { 800, 600, new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new Rect(14.434f, 14.434f, 771.132f, 571.132f) },
        { 800, 600, new(1, 0), new(1, 0), new(0, 0), new(-100, 0), new(100, 100), new Rect(800 - 72.169f, 600 - 72.169f, 72.169f, 72.169f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rect_follows_anchors_and_pivot_at_any_screen_size(int width, int height, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        RectTransform? rect = null;
        UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            // Place takes the pivot last, while the rows of Layouts list it third.
            rect = new GameObject(e, "Box", canvas.Transform).AddComponent<RectTransform>(r => r.Place(anchorMin, anchorMax, position, size, pivot));
        }, width, height);

        AssertRect(expected, rect!.GetScreenRect());
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_follow_its_scale()
    {
        RectTransform? panel = null, corner = null;
        UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            panel = UIFactory.CreateRect(canvas.Transform, "Panel", Vector2.Zero, new(400, 200));
            corner = new GameObject(e, "Corner", panel.Transform).AddComponent<RectTransform>(r =>
                r.Place(new(1, 0), new(1, 0), Vector2.Zero, new(50, 50), new(1, 0)));
        }, 1920, 1080);

        // The panel spans canvas units 440..840 × 260..460; the corner sits in its bottom-right corner.
        AssertRect(new Rect(790, 260, 50, 50), corner!.GetCanvasRect());
        // The upper edge is at 260 + 50 = 310 canvas units from the bottom, which is (720 - 310) ×
        // 1.5 = 615 pixels from the top; x is 790 × 1.5 = 1185.
        AssertRect(new Rect(1185, 615, 75, 75), corner.GetScreenRect());

        // Doubling the panel about its centre (640, 360) doubles the child's size and distance from that centre.
        panel!.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(940, 160, 100, 100), corner.GetCanvasRect());
        // The left edge is now 640 + 150 × 2 = 940 and the upper edge 260, so the pixels are 940 ×
        // 1.5 = 1410 and (720 - 260) × 1.5 = 690.
        AssertRect(new Rect(1410, 690, 150, 150), corner.GetScreenRect());
    }

    [Fact]
    public void The_draw_list_places_every_graphic_where_its_own_rectangle_is()
    {
        var harness = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            var panel = UIFactory.CreateImage(canvas.Transform, "Panel", new(100, -50), new(600, 300), Color.White);
            panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            var squashed = UIFactory.CreateImage(panel.Transform, "Squashed", new(-80, 20), new(200, 100), Color.White);
            squashed.Transform.LocalScale = new Vector3(1, 2, 1);
            // Within the parent's 200 × 100 the width is 0.8 × 200 - 10 = 150 and the height 0.5 ×
            // 100 - 10 = 40, before any scale.
            var stretched = new GameObject(e, "Stretched", squashed.Transform).AddComponent<RectTransform>(r =>
                r.Place(new(0.1f, 0.2f), new(0.9f, 0.7f), new(5, -5), new(-10, -10), new(0, 1)));
            stretched.GameObject.AddComponent<Image>();
            UIFactory.CreateText(stretched.Transform, "Label", "deep", 20, new(3, 4), new(40, 20));
            // Has no graphic of its own, so only its child OnTop appears in the list, at the end
            // because of order 5.
            var overlay = new GameObject(e, "Overlay", panel.Transform).AddComponent<Canvas>(c =>
            {
                c.OverrideSorting = true;
                c.SortingOrder = 5;
            });
            overlay.GameObject.AddComponent<RectTransform>(r => r.Place(new(1, 1), new(1, 1), new(-30, -30), new(120, 60), new(1, 1)));
            UIFactory.CreateImage(overlay.Transform, "OnTop", new(10, 10), new(50, 25), Color.White);
        }, 1000, 600);

        var items = new List<UIDrawItem>();
        harness.Events.CollectDrawList(items);
        Assert.Equal(new[] { "Panel", "Squashed", "Stretched", "Label", "OnTop" }, items.Select(i => i.Graphic.GameObject.Name));
        foreach (var item in items)
            AssertRect(item.Graphic.GetScreenRect(), item.ScreenRect);
        // texts are drawn at the scale of their rectangles: the half-size panel's label at half the canvas's
        float fit = Canvas.ScaleFor(1000, 600, Canvas.DefaultReferenceResolution, 0.5f);
        // fit is sqrt(1000/1280 × 600/720), about 0.8069, so about 0.4034 is expected. The
        // vertical scale of 2 on Squashed does not enter into it.
        Assert.Equal(fit * 0.5f, items.Single(i => i.Graphic.GameObject.Name == "Label").Scale, 4);
    }

    /// <summary>
    /// The margin of 0.01 allows for expected values rounded to three decimals, such as 20 ×
    /// 0.72169 = 14.434. A NaN fails, since its comparisons are false.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
