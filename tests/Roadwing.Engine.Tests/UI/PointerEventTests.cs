/*
 * Sends presses, moves and releases through the event system and checks which object gets them, in
 * what order, and how controls are tinted meanwhile. A hit goes to the topmost raycast target and
 * from there up to an object that handles it. TwoButtons builds the overlapping pair that several
 * tests share, together with a log of clicks, and the other tests set up scenes of their own. The
 * last test writes the raw input state itself, because it needs presses that begin or end between
 * two frames.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>Buttons "A" and "B" overlapping by half, B later (on top); each records its clicks.</summary>
    private static (UIHarness ui, Button a, Button b, List<string> clicks) TwoButtons(Action<GameEngine, Canvas>? more = null)
    {
        Button? a = null, b = null;
        var clicks = new List<string>();
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            a = UIFactory.CreateButton(canvas.Transform, "A", "A", new(-50, 0), new(200, 100));
            b = UIFactory.CreateButton(canvas.Transform, "B", "B", new(50, 0), new(200, 100));
            a.OnClick.AddListener(() => clicks.Add("A"));
            b.OnClick.AddListener(() => clicks.Add("B"));
            // Runs once both buttons exist, so an image it adds to the canvas lies over them.
            more?.Invoke(e, canvas);
        });
        return (ui, a!, b!, clicks);
    }

    // At 1280×720 A covers x 490..690 and B 590..790, both y 310..410.
    private static readonly Vector2 OnlyA = new(520, 360), Overlap = new(640, 360), OnlyB = new(760, 360);

    [Fact]
    public void A_click_reaches_only_the_topmost_button()
    {
        var (ui, _, _, clicks) = TwoButtons();
        ui.Click(Overlap);
        ui.Click(OnlyA);
        ui.Click(OnlyB);
        Assert.Equal(new[] { "B", "A", "B" }, clicks);
    }

    [Fact]
    public void A_click_on_a_buttons_label_clicks_the_button()
    {
        var (ui, a, _, clicks) = TwoButtons();
        var label = a.GetComponentInChildren<Text>()!;
        // As a raycast target the label can take the hit itself; the click then has to travel up
        // to the Button on its parent.
        Assert.True(label.RaycastTarget);
        // Ten pixels in from A's top-left corner at (490, 310), and clear of B.
        ui.Click(new Vector2(500, 320));
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void A_panel_image_over_a_button_swallows_the_click_until_it_is_hidden()
    {
        Image? panel = null;
        // The panel is half transparent, yet it takes the pointer as an opaque image would.
        var (ui, _, _, clicks) = TwoButtons((e, canvas) => panel = UIFactory.CreatePanel(canvas.Transform, "Panel", new Color(0, 0, 0, 0.5f)));
        ui.Click(OnlyA);
        ui.Click(Overlap);
        Assert.Empty(clicks);

        panel!.GameObject.SetActive(false);
        ui.Click(OnlyA);
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void Buttons_in_an_inactive_panel_get_nothing()
    {
        Button? inside = null;
        GameObject? panel = null;
        // The listener captures this local, so it counts into the same variable that the test
        // reads.
        var clicks = 0;
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            panel = UIFactory.CreatePanel(canvas.Transform, "Panel", Color.White, active: false).GameObject;
            inside = UIFactory.CreateButton(panel.Transform, "Inside", "Go", Vector2.Zero, new(200, 100));
            inside.OnClick.AddListener(() => clicks++);
        });
        // The screen position of a control placed at Vector2.Zero, the middle of 1280×720.
        var center = new Vector2(640, 360);
        ui.Click(center);
        Assert.Equal(0, clicks);
        // The button is inactive only through its parent, and its graphics are still left out of
        // the draw list.
        Assert.DoesNotContain(ui.Events.BuildDrawList(), item => item.Graphic.GameObject == inside!.GameObject);

        panel!.SetActive(true);
        ui.Click(center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_non_interactable_button_ignores_the_click_but_still_blocks_the_one_beneath()
    {
        var (ui, _, b, clicks) = TwoButtons();
        b.Interactable = false;
        // The hit is on B here, so a silent A shows that a button which cannot be used still
        // covers what lies under it.
        ui.Click(Overlap);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, b.CurrentSelectionState);

        // A disabled button component hands the press on to whatever handles it further up: nothing here.
        b.Interactable = true;
        b.Enabled = false;
        ui.Click(Overlap);
        Assert.Empty(clicks);

        // A graphic that is no raycast target lets the pointer through.
        b.GetComponent<Image>()!.RaycastTarget = false;
        b.GetComponentInChildren<Text>()!.RaycastTarget = false;
        ui.Click(Overlap);
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void A_higher_canvas_order_wins_over_hierarchy_order()
    {
        Button? front = null, back = null;
        var clicks = new List<string>();
        var ui = UIHarness.Start(e =>
        {
            // The canvas with the higher order is created first, so hierarchy order alone would
            // put Back on top.
            var top = UIFactory.CreateCanvas(e, "Top", sortingOrder: 5);
            var bottom = UIFactory.CreateCanvas(e, "Bottom", sortingOrder: 0);
            front = UIFactory.CreateButton(top.Transform, "Front", "", Vector2.Zero, new(100, 100));
            back = UIFactory.CreateButton(bottom.Transform, "Back", "", Vector2.Zero, new(100, 100));
            front.OnClick.AddListener(() => clicks.Add("front"));
            back.OnClick.AddListener(() => clicks.Add("back"));
        });
        ui.Click(front!);
        Assert.Equal(new[] { "front" }, clicks);

        // The draw list runs from back to front: a later item is painted over an earlier one.
        var order = ui.Events.BuildDrawList().Select(i => i.Graphic.GameObject.Name).ToList();
        Assert.True(order.IndexOf("Back") < order.IndexOf("Front"));
    }

    [Fact]
    public void Down_on_one_button_and_up_on_another_clicks_neither()
    {
        var (ui, a, b, clicks) = TwoButtons();
        ui.Press(OnlyA);
        Assert.Equal(SelectionState.Pressed, a.CurrentSelectionState);
        ui.MoveTo(OnlyB);
        ui.Release(OnlyB);
        Assert.Empty(clicks);
        // The release ends A's press although the pointer is over B by then. B is merely hovered,
        // hence Highlighted, and a click needs down and up on the same button.
        Assert.Equal(SelectionState.Normal, a.CurrentSelectionState);
        Assert.Equal(SelectionState.Highlighted, b.CurrentSelectionState);
    }

    [Fact]
    public void Hover_and_press_tint_the_buttons_graphic_in_the_draw_list()
    {
        var (ui, a, _, _) = TwoButtons();
        // Builds the list afresh at each call, since the tint follows the button's state at that
        // moment.
        Color TintOfA() => ui.Events.BuildDrawList().Single(i => i.Graphic == a.TargetGraphic).Color;

        // Moves clear of both buttons first, so that the first colour read is the one without
        // hover.
        ui.MoveTo(new Vector2(10, 10));
        Assert.Equal(a.Colors.NormalColor, TintOfA());
        ui.MoveTo(OnlyA);
        Assert.Equal(SelectionState.Highlighted, a.CurrentSelectionState);
        Assert.Equal(a.Colors.HighlightedColor, TintOfA());
        ui.Press(OnlyA);
        Assert.Equal(a.Colors.PressedColor, TintOfA());
        ui.Release(OnlyA);
        ui.MoveTo(new Vector2(10, 10));
        Assert.Equal(SelectionState.Normal, a.CurrentSelectionState);
        Assert.True(ui.Events.IsPointerOverGameObject() == false);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var (ui, a, _, clicks) = TwoButtons();
        // Drops the listener added by TwoButtons, which would otherwise put an A into the log.
        a.OnClick.RemoveAllListeners();
        a.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        a.OnClick.AddListener(() => clicks.Add("second"));
        ui.Click(OnlyA);
        Assert.Equal(new[] { "second" }, clicks);
        Assert.True(ui.Log.Contains("boom"));

        // A listener that threw must not spoil later clicks either: one entry per click makes two.
        ui.Click(OnlyA);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Event_trigger_reports_down_up_and_click_in_that_order_beside_a_button()
    {
        var journal = new List<string>();
        EventTrigger? trigger = null;
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            var button = UIFactory.CreateButton(canvas.Transform, "Fly", "", Vector2.Zero, new(100, 100));
            button.OnClick.AddListener(() => journal.Add("button"));
            // Button and trigger share one object and both get the click. The button was added
            // first, and its entry comes before the trigger's.
            trigger = button.GameObject.AddComponent<EventTrigger>();
            trigger.AddListener(EventTriggerType.PointerDown, _ => journal.Add("down"));
            trigger.AddListener(EventTriggerType.PointerUp, _ => journal.Add("up"));
            trigger.AddListener(EventTriggerType.PointerClick, _ => journal.Add("click"));
        });
        var center = new Vector2(640, 360);
        ui.Press(center);
        Assert.Equal(new[] { "down" }, journal);
        // Holding the pointer still adds nothing: down is reported once per press, not once per
        // frame.
        ui.Host.RunFrames(3);
        Assert.Equal(new[] { "down" }, journal);
        ui.Release(center);
        Assert.Equal(new[] { "down", "up", "button", "click" }, journal);

        // Released elsewhere: the press still gets its up, but there is no click.
        journal.Clear();
        ui.Press(center);
        ui.Release(new Vector2(10, 10));
        Assert.Equal(new[] { "down", "up" }, journal);
    }

    // Frames of the mouse over the button: "P" pressed and let go before the frame, "H" held, "HP" pressed since
    // the last frame and still held, "." up. Each frame's events are separated by "|", "-" for none.
    [Theory]
    [InlineData("P .", "down | up button click")]
    [InlineData("P P .", "down | up button click down | up button click")]
    [InlineData("HP HP .", "down | up button click down | up button click")]
    [InlineData("HP H P .", "down | - | up button click down | up button click")]
    public void A_press_let_go_between_frames_is_one_whole_click(string frames, string expected)
    {
        var journal = new List<string>();
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            var button = UIFactory.CreateButton(canvas.Transform, "Play", "", Vector2.Zero, new(100, 100));
            button.OnClick.AddListener(() => journal.Add("button"));
            var trigger = button.GameObject.AddComponent<EventTrigger>();
            trigger.AddListener(EventTriggerType.PointerDown, _ => journal.Add("down"));
            trigger.AddListener(EventTriggerType.PointerUp, _ => journal.Add("up"));
            trigger.AddListener(EventTriggerType.PointerClick, _ => journal.Add("click"));
        });
        var center = new Vector2(640, 360);
        var seen = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            ui.Input.State.PointerPosition = center;
            // The state the pointer is left in when the frame runs. The tap below adds a press
            // made since the last frame, so "HP" needs both.
            ui.Input.State.PointerHeld = frame.Contains('H');
            if (frame.Contains('P'))
                ui.Input.TapPointer(center);
            ui.Host.RunFrame();
            // Read after the frame and then cleared, so an event is counted for the frame that
            // delivered it.
            seen.Add(journal.Count == 0 ? "-" : string.Join(' ', journal));
            journal.Clear();
        }
        Assert.Equal(expected, string.Join(" | ", seen));
    }
}
