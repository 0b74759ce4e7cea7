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
            var box = UIFactory.CreateImage(canvas.transform, "Mute", Vector2.Zero, new(60, 60), Color.white);
            check = UIFactory.CreateImage(box.transform, "Check", Vector2.Zero, new(40, 40), Color.green);
            toggle = box.gameObject.AddComponent<Toggle>(t => t.graphic = check);
            toggle.onValueChanged.AddListener(values.Add);
        });
        Assert.DoesNotContain(ui.Events.BuildDrawList(), i => i.graphic == check);

        ui.Click(toggle!);
        Assert.True(toggle!.isOn);
        Assert.Contains(ui.Events.BuildDrawList(), i => i.graphic == check);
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
            var track = UIFactory.CreateImage(canvas.transform, "Volume", Vector2.Zero, new(400, 40), Color.grey);
            fill = UIFactory.CreatePanel(track.transform, "Fill", Color.green).rectTransform;
            slider = track.gameObject.AddComponent<Slider>(s => { s.fillRect = fill; s.minValue = 0; s.maxValue = 10; s.wholeNumbers = true; });
            slider.onValueChanged.AddListener(values.Add);
        }, 1920, 1080);
        var r = slider!.GetComponent<RectTransform>()!.GetScreenRect();
        float y = r.center.Y;

        ui.Press(new Vector2(r.x + r.width * 0.3f, y));
        Assert.Equal(3f, slider.value);
        ui.Press(new Vector2(r.x + r.width * 0.8f, y));
        ui.Press(new Vector2(r.xMax + 200, y));
        ui.Release(new Vector2(r.xMax + 200, y));
        Assert.Equal(new[] { 3f, 8f, 10f }, values);
        Assert.Equal(r.width, fill!.GetScreenRect().width, 2);
    }

    [Fact]
    public void Draw_list_is_in_canvas_order_then_hierarchy_order_with_state_and_scale_applied()
    {
        var ui = UIHarness.Start(e =>
        {
            var hud = UIFactory.CreateCanvas(e, "Hud", sortingOrder: 1);
            var menu = UIFactory.CreateCanvas(e, "Menu", sortingOrder: 0);
            var panel = UIFactory.CreatePanel(menu.transform, "Panel", Color.black);
            UIFactory.CreateText(panel.transform, "Title", "Roadwing", 40);
            UIFactory.CreateImage(menu.transform, "Logo", Vector2.Zero, new(10, 10), Color.red);
            UIFactory.CreateImage(hud.transform, "Timer", Vector2.Zero, new(10, 10), Color.yellow);
            UIFactory.CreateImage(menu.transform, "Hidden", Vector2.Zero, new(10, 10), Color.red).enabled = false;
        }, 1920, 1080);

        var list = ui.Events.BuildDrawList();
        Assert.Equal(new[] { "Panel", "Title", "Logo", "Timer" }, list.Select(i => i.graphic.gameObject.name));
        var title = list[1];
        Assert.Equal(1.5f, title.scale);
        Assert.Equal(60f, ((Text)title.graphic).fontSize * title.scale);
        Assert.Equal(new Rect(0, 0, 1920, 1080), list[0].screenRect);
    }
}
