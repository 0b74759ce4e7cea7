/*
 * Tests the Toggle and Slider controls and the order of the draw list. Each test builds a small
 * canvas in the callback given to UIHarness.Start, sends pointer input through the harness, and
 * then checks the control's value, the events it raised and the graphics to be drawn.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check_mark_only_when_on()
    {
        Toggle? toggle = null;
        Image? check = null;
        var values = new List<bool>();
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            var box = UIFactory.CreateImage(canvas.Transform, "Mute", Vector2.Zero, new(60, 60), Color.White);
            check = UIFactory.CreateImage(box.Transform, "Check", Vector2.Zero, new(40, 40), Color.Green);
            toggle = box.GameObject.AddComponent<Toggle>(t => t.Graphic = check);
            toggle.OnValueChanged.AddListener(values.Add);
        });
        // The check mark exists from the start but must be missing from the draw list while the
        // toggle is off.
        Assert.DoesNotContain(ui.Events.BuildDrawList(), i => i.Graphic == check);

        ui.Click(toggle!);
        Assert.True(toggle!.IsOn);
        Assert.Contains(ui.Events.BuildDrawList(), i => i.Graphic == check);
        ui.Click(toggle);
        Assert.Equal(new[] { true, false }, values);
    }

    [Fact]
    public void Slider_follows_the_pointer_while_pressed_and_dragged()
    {
        Slider? slider = null;
        RectTransform? fill = null;
        var values = new List<float>();
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            var track = UIFactory.CreateImage(canvas.Transform, "Volume", Vector2.Zero, new(400, 40), Color.Grey);
            fill = UIFactory.CreatePanel(track.Transform, "Fill", Color.Green).RectTransform;
            // The range 0 to 10 in whole numbers makes the expected values easy to follow: 30% of
            // the track's width is 3.
            slider = track.GameObject.AddComponent<Slider>(s => { s.FillRect = fill; s.MinValue = 0; s.MaxValue = 10; s.WholeNumbers = true; });
            slider.OnValueChanged.AddListener(values.Add);
        }, 1920, 1080);
        var r = slider!.GetComponent<RectTransform>()!.GetScreenRect();
        float y = r.Center.Y;

        ui.Press(new Vector2(r.X + r.Width * 0.3f, y));
        Assert.Equal(3f, slider.Value);
        // A press without a release in between counts as a drag, here to 8. The next one lies 200
        // pixels past the right end and is clamped to 10; the release there raises no further
        // event.
        ui.Press(new Vector2(r.X + r.Width * 0.8f, y));
        ui.Press(new Vector2(r.XMax + 200, y));
        ui.Release(new Vector2(r.XMax + 200, y));
        Assert.Equal(new[] { 3f, 8f, 10f }, values);
        // At the maximum the fill is as wide as the track, to two decimals.
        Assert.Equal(r.Width, fill!.GetScreenRect().Width, 2);
    }

    [Fact]
    public void Draw_list_is_in_canvas_order_then_hierarchy_order_with_state_and_scale_applied()
    {
        var ui = UIHarness.Start(e =>
        {
            // Created first but with the higher sorting order, so its Timer must come last in the
            // list.
            var hud = UIFactory.CreateCanvas(e, "Hud", sortingOrder: 1);
            var menu = UIFactory.CreateCanvas(e, "Menu", sortingOrder: 0);
            var panel = UIFactory.CreatePanel(menu.Transform, "Panel", Color.Black);
            UIFactory.CreateText(panel.Transform, "Title", "Roadwing", 40);
            UIFactory.CreateImage(menu.Transform, "Logo", Vector2.Zero, new(10, 10), Color.Red);
            UIFactory.CreateImage(hud.Transform, "Timer", Vector2.Zero, new(10, 10), Color.Yellow);
            // A disabled graphic is left out of the list altogether.
            UIFactory.CreateImage(menu.Transform, "Hidden", Vector2.Zero, new(10, 10), Color.Red).Enabled = false;
        }, 1920, 1080);

        var list = ui.Events.BuildDrawList();
        Assert.Equal(new[] { "Panel", "Title", "Logo", "Timer" }, list.Select(i => i.Graphic.GameObject.Name));
        var title = list[1];
        // At this screen size the canvas scale is 1.5, so the font size of 40 is drawn as 60,
        // while FontSize itself stays unscaled.
        Assert.Equal(1.5f, title.Scale);
        Assert.Equal(60f, ((Text)title.Graphic).FontSize * title.Scale);
        Assert.Equal(new Rect(0, 0, 1920, 1080), list[0].ScreenRect);
    }
}
