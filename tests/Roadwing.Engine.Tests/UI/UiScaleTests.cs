/*
 * Checks that the UI scale moves and resizes a button by the same factor on screen and for the
 * pointer, and that the setter limits what it accepts. Both tests drive a headless engine through
 * UIHarness. The first reads the button's rectangle from the draw list, then clicks inside and
 * outside it; the scale is set after the scene's first frame, so another frame runs before
 * anything is measured.
 */
using System.Numerics;
using Roadwing.Engine.UI;

namespace Roadwing.Engine.Tests.UI;

/// <summary>The player's UI scale: what is drawn bigger or smaller is clicked where it is drawn.</summary>
public class UiScaleTests
{
    [Theory]
    [InlineData(0.8f, UIScaling.Full, 0.8f)]
    [InlineData(1.5f, UIScaling.Full, 1.5f)]
    [InlineData(0.8f, UIScaling.Fit, 0.8f)]
    // a full-screen layout at 16:9 has no room to grow
    [InlineData(1.5f, UIScaling.Fit, 1f)]
    [InlineData(1.5f, UIScaling.Ignore, 1f)]
    public void A_corner_button_is_drawn_and_clicked_at_the_scaled_place(float uiScale, UIScaling scaling, float expected)
    {
        Button? button = null;
        int clicks = 0;
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "HUD");
            canvas.UiScaling = scaling;
            // bottom right corner, 100 units in from both edges
            button = UIFactory.CreateButton(canvas.Transform, "Pause", "II", new Vector2(-100, 100), new Vector2(80, 60));
            var rect = button.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0);
            button.OnClick.AddListener(() => clicks++);
        });
        ui.Events.UiScale = uiScale;
        ui.Host.RunFrame();

        var drawn = ui.Events.BuildDrawList().Single(i => i.Graphic.GameObject == button!.GameObject).ScreenRect;
        Assert.Equal(80 * expected, drawn.Width, 2);
        // The offset is scaled from the corner, not from the screen's origin: at 0.8 the centre
        // falls at 1280 - 80 = 1200 and 720 - 80 = 640.
        Assert.Equal(1280 - 100 * expected, drawn.Center.X, 2);
        Assert.Equal(720 - 100 * expected, drawn.Center.Y, 2);
        Assert.Equal(drawn, button!.GetComponent<RectTransform>()!.GetScreenRect());

        ui.Click(drawn.Center);
        Assert.Equal(1, clicks);
        // where the button sits at 100 % it no longer is, once scaled
        var before = new Rect(1280 - 140, 720 - 130, 80, 60);
        // One unit inside the unscaled rectangle, 1140..1220 by 590..650. At 0.8 the button covers
        // 1168..1232 by 616..664, so only the first corner is outside; at 1.5 it covers 1070..1190
        // by 525..615, so only the second is. At 1 neither is, and the loop clicks nothing.
        var corners = new[] { new Vector2(before.XMin + 1, before.YMin + 1), new Vector2(before.XMax - 1, before.YMax - 1) };
        int outside = 0;
        foreach (var corner in corners.Where(c => !drawn.Contains(c)))
        {
            outside++;
            ui.Click(corner);
        }
        Assert.Equal(1, clicks);
        Assert.Equal(expected != 1f, outside > 0);
    }

    [Fact]
    public void The_scale_stays_in_its_range()
    {
        var ui = UIHarness.Start(_ => { });
        ui.Events.UiScale = 3f;
        Assert.Equal(EventSystem.MaxUiScale, ui.Events.UiScale);
        // NaN compares false with both bounds, so a plain clamp would let it through; the result
        // has to be 1, not a limit.
        ui.Events.UiScale = float.NaN;
        Assert.Equal(1f, ui.Events.UiScale);
    }
}
