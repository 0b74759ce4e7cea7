/*
 * Checks how the event system moves the focus among controls by keys and pointer, and which key
 * presses it consumes before other components see them. The tests build a screen with UIHarness,
 * send keys through Tap, which runs one frame, and read the name of the focused object through
 * Focused. Grid supplies a shared layout of six buttons with a log of presses, and KeyReader plays
 * the part of game code to tell whether a key came through. The focus carries over from one tap to
 * the next, so the order of taps within a test matters.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Engine.Tests.UI;

/// <summary>The keyboard and gamepad focus, driven with the navigation keys the way a player presses them.</summary>
public class FocusTests
{
    private const string Up = EventSystem.NavigateUpKey, Down = EventSystem.NavigateDownKey,
        Left = EventSystem.NavigateLeftKey, Right = EventSystem.NavigateRightKey;

    /// <summary>
    /// Null when nothing has the focus, so a lost focus shows up as a failed name comparison.
    /// </summary>
    private static string? Focused(UIHarness ui) => ui.Events.CurrentSelectedGameObject?.Name;

    /// <summary>
    /// The key is down for the single frame run here, so a tap is one step and does not start a
    /// repeat.
    /// </summary>
    private static void Tap(UIHarness ui, string key)
    {
        ui.Input.TapKey(key);
        ui.Host.RunFrame();
    }

    /// <summary>A B C over D E F, and a log of what was pressed; run past its first frame, when the controls start.</summary>
    private static UIHarness Grid(List<string> pressed, Action<GameEngine, Transform>? more = null)
    {
        var ui = UIHarness.Start(e => BuildGrid(e, pressed, more));
        ui.Host.RunFrame();
        return ui;
    }

    private static void BuildGrid(GameEngine e, List<string> pressed, Action<GameEngine, Transform>? more)
    {
        var canvas = UIFactory.CreateCanvas(e, "Canvas");
        string[] names = { "A", "B", "C", "D", "E", "F" };
        for (int i = 0; i < names.Length; i++)
        {
            // A new variable for each pass: the listener below captures it, so the button B logs B
            // and not the last name.
            string name = names[i];
            // The column comes from i % 3 and the row from i < 3: E, with i = 4, gets x (1 - 1) *
            // 200 = 0 and y -100.
            var image = UIFactory.CreateImage(canvas.Transform, name, new Vector2((i % 3 - 1) * 200, i < 3 ? 100 : -100), new Vector2(160, 60), Color.White);
            image.GameObject.AddComponent<Button>().OnClick.AddListener(() => pressed.Add(name));
        }
        // Runs last, so whatever a test adds comes after the six buttons in creation order.
        more?.Invoke(e, canvas.Transform);
    }

    /// <summary>
    /// The empty case shows that A has the focus before a key is pressed. The last case goes from A
    /// to D, E and B.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "A")]
    [InlineData(new[] { Down }, "D")]
    [InlineData(new[] { Right, Right }, "C")]
    [InlineData(new[] { Right, Right, Right }, "D")] // on in reading order
    [InlineData(new[] { Left }, "F")] // back in reading order, wrapping
    [InlineData(new[] { Up }, "D")] // wraps within the column
    [InlineData(new[] { Down, Down }, "A")]
    [InlineData(new[] { Down, Right, Up }, "B")]
    public void The_arrows_move_the_focus_to_the_nearest_control_and_wrap(string[] keys, string expected)
    {
        var ui = Grid(new List<string>());
        foreach (var key in keys)
            Tap(ui, key);
        Assert.Equal(expected, Focused(ui));
    }

    [Fact]
    public void Enter_presses_the_focused_control_once_and_is_consumed()
    {
        var pressed = new List<string>();
        bool laterSawEnter = false;
        // The reader is created after the buttons and asks for Enter in its own Update. It must
        // see nothing, because pressing B uses the key up.
        var ui = Grid(pressed, (e, _) => new GameObject(e, "Reader").AddComponent<KeyReader>(r => r.Seen = () => laterSawEnter = true));
        Tap(ui, Right);
        Tap(ui, EventSystem.SubmitKey);
        Assert.Equal(new[] { "B" }, pressed);
        Assert.False(laterSawEnter);
    }

    [Fact]
    public void A_panel_takes_the_focus_to_its_own_controls_and_gives_it_back_when_it_closes()
    {
        var pressed = new List<string>();
        GameObject? panel = null;
        var ui = Grid(pressed, (e, canvas) =>
        {
            // Starts inactive, so its controls stay out of the focus until the test opens it.
            panel = UIFactory.CreatePanel(canvas, "Panel", Color.Black.WithAlpha(0.5f), active: false).GameObject;
            var ok = UIFactory.CreateImage(panel.Transform, "Ok", new Vector2(-100, 0), new Vector2(160, 60), Color.White);
            ok.GameObject.AddComponent<Button>().OnClick.AddListener(() => panel.SetActive(false));
            var no = UIFactory.CreateImage(panel.Transform, "No", new Vector2(100, 0), new Vector2(160, 60), Color.White);
            // DefaultFocus makes No the starting point although Ok comes first in the panel.
            no.GameObject.AddComponent<Button>(b => b.DefaultFocus = true);
            // neither a control with keys of its own, nor one greyed out, nor an invisible one takes the focus
            UIFactory.CreateImage(panel.Transform, "Fly", new Vector2(0, 200), new Vector2(60, 60), Color.White).GameObject.AddComponent<Button>(b => b.Navigable = false);
            UIFactory.CreateImage(panel.Transform, "Off", new Vector2(0, -200), new Vector2(60, 60), Color.White).GameObject.AddComponent<Button>(b => b.Interactable = false);
            UIFactory.CreateImage(panel.Transform, "Ghost", new Vector2(300, -200), new Vector2(60, 60), Color.Clear).GameObject.AddComponent<Button>();
        });
        // From A to D to E, so that the focus to be restored later differs from the one the grid
        // starts with.
        Tap(ui, Down);
        Tap(ui, Right);
        Assert.Equal("E", Focused(ui));

        panel!.SetActive(true);
        ui.Host.RunFrames(2);
        // The six grid buttons are missing here as well: the open panel confines the focus to its
        // own controls.
        Assert.Equal(new[] { "Ok", "No" }, ui.Events.Focusables.Select(f => f.GameObject.Name));
        Assert.Equal("No", Focused(ui));
        // Goes from No at x 100 to Ok at x -100, whose listener closes the panel.
        Tap(ui, Left);
        Tap(ui, EventSystem.SubmitKey);
        ui.Host.RunFrame();
        Assert.Equal("E", Focused(ui));
        // The Enter that pressed Ok must not press E too once the focus is back there.
        Assert.Empty(pressed);
    }

    [Fact]
    public void Left_and_right_change_a_focused_slider_and_dropdown_in_place()
    {
        Slider? slider = null;
        Dropdown? dropdown = null;
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            slider = UIFactory.CreateImage(canvas.Transform, "Volume", new Vector2(0, 100), new Vector2(300, 30), Color.Grey).GameObject
                .AddComponent<Slider>(s => { s.MinValue = 0; s.MaxValue = 100; s.WholeNumbers = true; s.Value = 50; });
            var box = UIFactory.CreateImage(canvas.Transform, "Month", new Vector2(0, -100), new Vector2(200, 40), Color.White);
            // This text child serves as the dropdown's caption, which the check on CaptionText
            // relies on.
            UIFactory.CreateText(box.Transform, "Label", "", 20);
            dropdown = box.GameObject.AddComponent<Dropdown>();
            dropdown.AddOptions(new[] { "Select", "Jan", "Feb" });
        });
        Tap(ui, Right);
        Tap(ui, Right);
        Tap(ui, Left);
        // The value goes 50, 60, 70 and back to 60, and the focus stays on the slider instead of
        // moving sideways.
        Assert.Equal(60f, slider!.Value);
        Assert.Equal("Volume", Focused(ui));

        Tap(ui, Down);
        Tap(ui, Right);
        Tap(ui, Right);
        Tap(ui, Right);
        // Three steps over three entries: 0 to 1 to 2, then no further. Wrapping round would have
        // ended on 0.
        Assert.Equal(2, dropdown!.Value);
        Assert.Equal("Feb", dropdown.CaptionText!.Content);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void An_open_list_takes_the_arrows_scrolls_with_them_and_Esc_closes_it_unchanged()
    {
        Dropdown? year = null;
        bool laterSawEscape = false;
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            var box = UIFactory.CreateImage(canvas.Transform, "Year", new Vector2(0, 200), new Vector2(200, 40), Color.White);
            UIFactory.CreateText(box.Transform, "Label", "", 20);
            // Four rows for twenty entries force the list to scroll within the six steps below.
            year = box.GameObject.AddComponent<Dropdown>(d => d.MaxVisibleItems = 4);
            year.AddOptions(Enumerable.Range(1990, 20).Select(y => y.ToString()));
            new GameObject(e, "Reader").AddComponent<KeyReader>(r =>
            {
                // Replaces the Submit key, which KeyReader watches by default.
                r.Key = EventSystem.CancelKey;
                r.Seen = () => laterSawEscape = true;
            });
        });
        Tap(ui, EventSystem.SubmitKey);
        Assert.True(year!.IsExpanded);
        for (int i = 0; i < 6; i++)
            Tap(ui, Down);
        // The focus enters the list at the current entry, 1990 at index 0. Six steps down lead to
        // 1996 at index 6, beyond the four rows shown at first.
        var row = ui.Events.CurrentSelectedGameObject!.GetComponent<DropdownItem>()!;
        Assert.Equal("1996", row.Text);
        Assert.True(year.FirstVisibleIndex > 0, "the list did not scroll to keep the focus in view");

        Tap(ui, EventSystem.CancelKey);
        ui.Host.RunFrame();
        Assert.False(year.IsExpanded);
        // Moving through the rows has chosen nothing; the value changes when Submit is pressed on
        // a row, as below.
        Assert.Equal(0, year.Value);
        Assert.False(laterSawEscape);
        Assert.Equal("Year", Focused(ui));

        // Opens the list, steps from entry 0 to entry 1 and chooses it.
        Tap(ui, EventSystem.SubmitKey);
        Tap(ui, Down);
        Tap(ui, EventSystem.SubmitKey);
        Assert.Equal(1, year.Value);
        // with nothing open, Esc is left for the game
        Tap(ui, EventSystem.CancelKey);
        Assert.True(laterSawEscape);
    }

    [Fact]
    public void Esc_closes_the_topmost_screen_marked_for_it_first()
    {
        var closed = new List<string>();
        var ui = UIHarness.Start(e =>
        {
            // Help is created first but has the higher sorting order, so it must close first
            // because of that order and not because it was made last.
            foreach (var (name, order) in new[] { ("Help", 2), ("Settings", 1) })
            {
                var canvas = UIFactory.CreateCanvas(e, name + "Canvas", order);
                var screen = UIFactory.CreatePanel(canvas.Transform, name, Color.Black);
                screen.GameObject.AddComponent<CloseOnBack>().OnBack.AddListener(() =>
                {
                    closed.Add(name);
                    screen.GameObject.SetActive(false);
                });
            }
        });
        Tap(ui, EventSystem.CancelKey);
        Tap(ui, EventSystem.CancelKey);
        // Nothing is left for the third press: one press closes one screen, and a closed screen is
        // not called again.
        Tap(ui, EventSystem.CancelKey);
        Assert.Equal(new[] { "Help", "Settings" }, closed);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause_and_the_pointer_moves_the_focus_too()
    {
        var ui = UIHarness.Start(e =>
        {
            var canvas = UIFactory.CreateCanvas(e, "Canvas");
            // The rows run from y 300 down to -260, 80 apart and 60 high, so they do not overlap
            // and Down leads from one to the next.
            for (int i = 0; i < 8; i++)
                UIFactory.CreateImage(canvas.Transform, "Row" + i, new Vector2(0, 300 - i * 80), new Vector2(300, 60), Color.White).GameObject.AddComponent<Button>();
        });
        // Added to the held keys rather than tapped, so it stays down over the frames that follow.
        // The press itself moves the focus from Row0 to Row1.
        ui.Input.State.Keys.Add(Down);
        ui.Host.RunFrame();
        Assert.Equal("Row1", Focused(ui));
        ui.Host.Advance(EventSystem.RepeatDelay - 0.05);
        Assert.Equal("Row1", Focused(ui));
        // Repeats fall due at the delay and at one and two intervals after it, three steps from
        // Row1 to Row4. The extra 0.01 keeps the last one from landing on the very edge.
        ui.Host.Advance(0.05 + EventSystem.RepeatInterval * 2 + 0.01);
        Assert.Equal("Row4", Focused(ui));
        ui.Input.State.Keys.Remove(Down);
        // With the key up, another second must bring no further repeat.
        ui.Host.Advance(1);
        Assert.Equal("Row4", Focused(ui));

        // a pointer that only jumps (where the window found it at start) leaves the focus; a hand moving it takes it
        var row6 = UIHarness.CenterOf(ui.Engine.Objects.Find("Row6")!.GetComponent<RectTransform>()!);
        ui.MoveTo(row6);
        ui.Host.RunFrame();
        Assert.Equal("Row4", Focused(ui));
        // Two small moves that stay within the row, which is 300 wide.
        ui.MoveTo(row6 + new Vector2(10, 0));
        ui.MoveTo(row6 + new Vector2(20, 0));
        Assert.Equal("Row6", Focused(ui));
        // a pointer left lying where it is does not take the focus back from the keys
        Tap(ui, Up);
        // One more frame with the pointer still lying on Row6, so that it would have the chance to
        // take the focus back.
        ui.Host.RunFrame();
        Assert.Equal("Row5", Focused(ui));
    }

    /// <summary>
    /// Polls one key as game code would and calls Seen in a frame where that key reads as newly
    /// pressed. A press consumed earlier in the frame leaves Seen uncalled, which is what the tests
    /// look for.
    /// </summary>
    private sealed class KeyReader : Component
    {
        public string Key = EventSystem.SubmitKey;
        public Action? Seen;

        protected internal override void Update()
        {
            if (Engine.Input.GetKeyDown(Key))
                Seen?.Invoke();
        }
    }
}
