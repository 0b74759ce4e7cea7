/*
 * Tests the path from raw devices to game input in three stages. InputBindings holds which key and
 * pad input each action has, BindingCapture listens to frames and writes a new binding into that
 * table, and BoundInputSource reads scripted devices through the table to fill the frame the game
 * sees. Capture tests feed hand-made frames; source tests change the device state, then call
 * Sample. The source remembers held inputs from one sample to the next, so the order of changes
 * and samples is part of each test. Frames are reused, and are cleared before a sample whose
 * result must not mix with the last one.
 */
using Roadwing.Engine.Input;
using Roadwing.Kit.Input;

namespace Roadwing.Kit.Tests.Input;

/// <summary>The rules of the controls tab: capture, moving a key, unbinding, defaults, and what the bound input gives the game.</summary>
public class RebindingTests
{
    /// <summary>
    /// Builds one frame of raw input for a capture. The pad is reported as connected in each one,
    /// also for keyboard captures, and null keys mean that none are held.
    /// </summary>
    private static InputFrame Frame(string[]? keys = null, params (string axis, float value)[] axes)
    {
        var f = new InputFrame();
        f.Keys.Add(PadInputs.Connected);
        foreach (var k in keys ?? Array.Empty<string>())
            f.Keys.Add(k);
        foreach (var (a, v) in axes)
            f.Axes[a] = v;
        return f;
    }

    /// <summary>
    /// A pad nobody touches: both triggers rest at -1, not 0, and the stick sits slightly off
    /// centre. A capture that took any value other than zero for input would bind a trigger here.
    /// </summary>
    private static readonly (string, float)[] Resting = { ("pad lt", -1f), ("pad rt", -1f), ("pad leftx", 0f), ("pad lefty", 0.02f) };

    [Fact]
    public void A_resting_trigger_never_binds_itself_and_a_pulled_one_does()
    {
        var b = new InputBindings();
        var capture = new BindingCapture(b, InputActions.Boost, gamepad: true);
        // Thirty identical frames show that waiting does not turn a resting value into a binding,
        // and Boost keeps its default X meanwhile.
        for (int i = 0; i < 30; i++)
            Assert.Equal(CaptureState.Listening, capture.Feed(Frame(null, Resting)));
        Assert.Equal("pad x", b.PadOf(InputActions.Boost));

        // Only LT has moved, from -1 to 0.9, so it binds with its direction as "pad lt+". RT is
        // still at rest and is passed over.
        Assert.Equal(CaptureState.Bound, capture.Feed(Frame(null, ("pad lt", 0.9f), ("pad rt", -1f))));
        Assert.Equal("pad lt+", b.PadOf(InputActions.Boost));
        // LT was the brake's: the two swapped, and the screen is told
        Assert.Equal("pad x", b.PadOf(InputActions.Brake));
        Assert.Equal("Brake / reverse now on X", b.LastNotice);
    }

    [Fact]
    public void A_trigger_the_driver_reports_at_zero_until_touched_does_not_bind_either()
    {
        var b = new InputBindings();
        var capture = new BindingCapture(b, InputActions.Fly, gamepad: true);
        // Here the triggers read 0 from the first frame, halfway along the -1 to 1 range used
        // above. That must count as untouched too, so the capture cannot rely on -1 as the only
        // rest value.
        var untouched = Frame(null, ("pad lt", 0f), ("pad rt", 0f));
        for (int i = 0; i < 10; i++)
            Assert.Equal(CaptureState.Listening, capture.Feed(untouched));
        // a stick pushed left binds with its direction
        Assert.Equal(CaptureState.Bound, capture.Feed(Frame(null, ("pad lt", 0f), ("pad rt", 0f), ("pad rightx", -0.8f))));
        // The sign of the movement becomes the suffix: -0.8 on "pad rightx" gives "pad rightx-".
        Assert.Equal("pad rightx-", capture.Result);
    }

    [Fact]
    public void A_key_held_when_the_capture_starts_does_not_bind_until_pressed_again_and_Esc_cancels()
    {
        var b = new InputBindings();
        var capture = new BindingCapture(b, InputActions.Fly, gamepad: false);
        // Enter is already down in the first frame, as when the capture was opened with that key,
        // so it must not count as the choice.
        capture.Feed(Frame(new[] { "enter" }));
        Assert.Equal(CaptureState.Listening, capture.Feed(Frame(new[] { "enter" })));
        Assert.Equal(CaptureState.Listening, capture.Feed(Frame()));
        Assert.Equal(CaptureState.Bound, capture.Feed(Frame(new[] { "g" })));
        // G took the place of the default F instead of joining it, so a capture on this action
        // replaces its key.
        Assert.Equal(new[] { "g" }, b.KeysOf(InputActions.Fly));

        var second = new BindingCapture(b, InputActions.Throttle, gamepad: false);
        // An empty frame comes first, so that Esc in the next one is a new press and not a key
        // held since the start.
        second.Feed(Frame());
        Assert.Equal(CaptureState.Cancelled, second.Feed(Frame(new[] { "escape" })));
        // Cancelling leaves both default keys in their order.
        Assert.Equal(new[] { "up", "w" }, b.KeysOf(InputActions.Throttle));
    }

    [Fact]
    public void A_key_bound_twice_swaps_within_what_is_live_at_once()
    {
        var b = new InputBindings();
        // Slot 0 of Boost holds Left Shift, and W is the second key of Throttle. W moves to Boost
        // and Left Shift goes into the place W left, so Throttle reads "up", "left shift" and its
        // first key is untouched.
        Assert.True(b.BindKey(InputActions.Boost, "w", 0));
        Assert.Equal(new[] { "w" }, b.KeysOf(InputActions.Boost));
        Assert.Equal(new[] { "up", "left shift" }, b.KeysOf(InputActions.Throttle));
        Assert.Equal("Accelerate now on Shift", b.LastNotice);
        // driving and flying are never live together: W still pitches the nose up in the air
        Assert.Contains("w", b.KeysOf(InputActions.NoseUp));
        // binding the same key again to the same action does not list it twice
        b.BindKey(InputActions.Boost, "w");
        Assert.Equal(new[] { "w" }, b.KeysOf(InputActions.Boost));
        // Esc belongs to the Esc dialog
        Assert.False(b.BindKey(InputActions.Fly, "escape"));
    }

    // A taken input swaps where the key given up is free for the other action; where it is not, or there is
    // none, the other action is named as left without. Nothing changes silently.
    [Theory]
    [InlineData("key", InputActions.Fly, "space", 0, InputActions.Handbrake, "f", "Handbrake now on F")]
    [InlineData("key", InputActions.Fly, "space", 1, InputActions.Handbrake, "", "Handbrake has no key now")]
    [InlineData("key", InputActions.Throttle, "f", 0, InputActions.Fly, "", "Fly / land has no key now")]
    [InlineData("key", InputActions.Fly, "g", 0, InputActions.Handbrake, "space", null)]
    [InlineData("unbind key", InputActions.Pause, "", 0, InputActions.Pause, "", "Pause has no key now")]
    [InlineData("pad", InputActions.Fly, "pad b", 0, InputActions.Handbrake, "pad y", "Handbrake now on Y")]
    [InlineData("pad", InputActions.Help, "pad y", 0, InputActions.Fly, null, "Fly / land has no gamepad input now")]
    [InlineData("unbind pad", InputActions.Help, "", 0, InputActions.Help, null, null)]
    public void A_taken_input_swaps_and_the_screen_is_told(string change, string action, string input, int slot, string other, string? otherNow, string? notice)
    {
        // Each row starts from the defaults. Fly taking Space in slot 0 gives up F, which
        // Handbrake receives; in slot 1 it gives up nothing, so Handbrake ends without a key.
        // Throttle taking F would give up Up, which also works in flight, so Fly is left without
        // one. Help has no pad input to offer in return for Y, so Fly loses its own.
        var b = new InputBindings();
        // The slot matters only for the key changes, since an action has a single pad input.
        switch (change)
        {
            case "key": Assert.True(b.BindKey(action, input, slot)); break;
            case "pad": Assert.True(b.BindPad(action, input)); break;
            case "unbind key": b.UnbindKey(action, slot); break;
            case "unbind pad": b.UnbindPad(action); break;
        }
        // A null notice is a result too: taking a free key, or unbinding an action that had no pad
        // input, must report nothing.
        Assert.Equal(notice, b.LastNotice);
        // Both pad changes end in "pad" and compare one input, where null means none. The key
        // changes compare a whole list, where a zero-length otherNow stands for an empty list.
        if (change.EndsWith("pad"))
            Assert.Equal(otherNow, b.PadOf(other));
        else
            Assert.Equal(otherNow!.Length == 0 ? Array.Empty<string>() : new[] { otherNow }, b.KeysOf(other));
        if (change == "key")
            Assert.Contains(input, b.KeysOf(action));
    }

    [Fact]
    public void Unbinding_and_restoring_defaults()
    {
        var b = new InputBindings();
        b.UnbindKey(InputActions.SteerLeft, 0);
        b.UnbindPad(InputActions.SteerLeft);
        // Removing slot 0 leaves the second key alone, and the pad binding is removed separately
        // from the keys.
        Assert.Equal(new[] { "a" }, b.KeysOf(InputActions.SteerLeft));
        Assert.Null(b.PadOf(InputActions.SteerLeft));
        b.BindKey(InputActions.Fly, "space");
        b.RestoreDefaults();
        // All actions are compared, not just the two changed here, because Fly taking Space also
        // altered Handbrake through the swap.
        foreach (var a in InputActions.All)
        {
            Assert.Equal(a.DefaultKeys, b.KeysOf(a.Id));
            Assert.Equal(a.DefaultPad, b.PadOf(a.Id));
        }
    }

    [Fact]
    public void The_table_survives_its_json_and_a_malformed_action_keeps_its_defaults()
    {
        // One changed key, one changed pad input and one removed pad input. The removed one shows
        // that having no binding is saved as well, instead of coming back as the default on
        // loading.
        var b = new InputBindings();
        b.BindKey(InputActions.Fly, "g");
        b.BindPad(InputActions.Handbrake, "pad rb");
        b.UnbindPad(InputActions.Pause);
        // The copy starts with the defaults, so the comparison below holds only if loading
        // overwrites them.
        var copy = new InputBindings();
        copy.Load(b.ToJson());
        foreach (var a in InputActions.All)
        {
            Assert.Equal(b.KeysOf(a.Id), copy.KeysOf(a.Id));
            Assert.Equal(b.PadOf(a.Id), copy.PadOf(a.Id));
        }

        var problems = new List<string>();
        // Three cases in one table: a key that is a number, a valid pad input, and an action that
        // does not exist. The document must stay undisposed while Load reads its root element.
        using var doc = System.Text.Json.JsonDocument.Parse("""{"Fly": {"keys": [3]}, "Boost": {"pad": "pad rb"}, "Teleport": {}}""");
        copy.Load(doc.RootElement, problems);
        // The copy held G for Fly from the first load, so F shows that a malformed entry falls
        // back to the default and not to the value before it.
        Assert.Equal(new[] { "f" }, copy.KeysOf(InputActions.Fly));
        Assert.Equal("pad rb", copy.PadOf(InputActions.Boost));
        // The bad Fly entry and the unknown Teleport are reported, while the valid Boost entry
        // between them is still applied.
        Assert.Equal(2, problems.Count);
    }

    [Fact]
    public void Bound_input_gives_the_game_its_axes_buttons_and_keys()
    {
        var devices = new ScriptedInputSource();
        var b = new InputBindings();
        var source = new BoundInputSource(devices, b) { SteeringSensitivity = 0.5f };
        var frame = new InputFrame();

        devices.State.Keys.UnionWith(new[] { "d", "w", "f", PadInputs.Connected });
        // LT at rest. The source has to map -1 to no braking and 1 to full braking, as the two
        // Brake checks show.
        devices.State.Axes["pad lt"] = -1f;
        source.Sample(frame);
        // D alone is full steering, 1, times the sensitivity of 0.5. Throttle from W is not scaled
        // and stays 1.
        Assert.Equal(0.5f, frame.Axes["Steer"]);
        Assert.Equal(1f, frame.Axes["Throttle"]);
        Assert.Equal(0f, frame.Axes["Brake"]);
        Assert.Contains("Jump", frame.Buttons);

        // rebinding confirm to C frees Enter; pulling LT brakes; unplugging the pad drops its input
        b.BindKey(InputActions.Confirm, "c", 0);
        devices.State.Keys.Clear();
        // Clearing the keys also removed the marker for a connected pad, so it is added again;
        // without it LT would not be read.
        devices.State.Keys.UnionWith(new[] { "enter", PadInputs.Connected });
        devices.State.Axes["pad lt"] = 1f;
        frame.Clear();
        source.Sample(frame);
        Assert.DoesNotContain("enter", frame.Keys);
        Assert.Equal(1f, frame.Axes["Brake"]);
        // LT still reads 1 in the device state. Only the connection marker goes, and that alone
        // must bring Brake back to 0.
        devices.State.Keys.Remove(PadInputs.Connected);
        frame.Clear();
        source.Sample(frame);
        Assert.Equal(0f, frame.Axes["Brake"]);
    }

    [Fact]
    public void Arrows_d_pad_and_stick_move_through_menus_and_while_a_menu_has_the_focus_they_do_not_drive()
    {
        var devices = new ScriptedInputSource();
        bool menu = false;
        // The source asks this function instead of storing a flag, so changing the local variable
        // is enough to open or close the menu for the next sample.
        var source = new BoundInputSource(devices, new InputBindings()) { MenuHasFocus = () => menu };
        var frame = new InputFrame();
        // Clears and refills the one shared frame, so a result must be checked before the next
        // call overwrites it.
        InputFrame Sample()
        {
            frame.Clear();
            source.Sample(frame);
            return frame;
        }

        devices.State.Keys.UnionWith(new[] { "down", PadInputs.Connected, "pad right" });
        devices.State.Axes["pad lefty"] = -0.8f;
        Sample();
        // One direction from each device: Down on the keyboard, right on the d-pad, and up from
        // the stick, whose negative values point up. Order sorts the names, so the sequence in the
        // set does not matter.
        Assert.Equal(new[] { "ui down", "ui right", "ui up" }, frame.Keys.Where(k => k.StartsWith("ui ")).Order());
        Assert.Equal(1f, frame.Axes["Brake"]);

        menu = true;
        Sample();
        // The Down key still moves through the menu but no longer brakes.
        Assert.Equal(0f, frame.Axes["Brake"]);
        Assert.Contains("ui down", frame.Keys);
        // the menu closes with Down still held: it brakes again
        menu = false;
        Assert.Equal(1f, Sample().Axes["Brake"]);
    }

    [Fact]
    public void Esc_still_held_when_a_capture_ends_is_not_a_new_press_until_let_go()
    {
        var devices = new ScriptedInputSource();
        // While a capture runs, the source keeps held keys from the game, so the Esc that cancels
        // it cannot act as a game key as well.
        var source = new BoundInputSource(devices, new InputBindings()) { Capturing = true };
        var frame = new InputFrame();
        devices.State.Keys.Add("escape");
        source.Sample(frame);
        Assert.Empty(frame.Keys);
        source.Capturing = false;
        frame.Clear();
        source.Sample(frame);
        // Esc has been down since the capture, so it stays hidden although capturing is over.
        // Otherwise cancelling a capture would also close the dialog around it.
        Assert.DoesNotContain("escape", frame.Keys);
        devices.State.Keys.Remove("escape");
        frame.Clear();
        // This sample shows the source that Esc is up; from then on a tap counts as a new press.
        source.Sample(frame);
        devices.TapKey("escape");
        frame.Clear();
        source.Sample(frame);
        Assert.Contains("escape", frame.KeysPressed);
    }

    [Fact]
    public void Keys_tapped_between_frames_reach_the_game_as_presses_of_what_they_are_bound_to()
    {
        var devices = new ScriptedInputSource();
        var b = new InputBindings();
        // Confirm gives up Enter for C, which the two halves of the test rely on: C must now act
        // as Enter, and Enter itself must do nothing.
        b.BindKey(InputActions.Confirm, "c", 0);
        var source = new BoundInputSource(devices, b);
        var frame = new InputFrame();

        // C confirms, P pauses, F flies, and each raw key is there as it is too
        foreach (var key in new[] { "c", "f", "p" })
            devices.TapKey(key);
        source.Sample(frame);
        // C adds "enter" and P adds "pause" next to the raw names. F adds no other key, because
        // its action is the Jump button.
        Assert.Equal(new[] { "c", "enter", "f", "p", "pause" }, frame.KeysPressed.Order());
        // Each pressed key must also be listed as held in this frame, even though the tap was over
        // before the sample. Code that looks only at held keys would miss it otherwise.
        Assert.Superset(frame.KeysPressed, frame.Keys);
        Assert.Contains("Jump", frame.Buttons);

        // Enter is free now: tapped, it no longer confirms
        frame.Clear();
        // Enter is left out in its raw form as well, because code that checks for that key would
        // still take it as a confirmation.
        devices.TapKey("enter");
        source.Sample(frame);
        Assert.DoesNotContain("enter", frame.KeysPressed);
        Assert.DoesNotContain("enter", frame.Keys);

        // the taps were let go: the next frame holds nothing
        frame.Clear();
        source.Sample(frame);
        Assert.Empty(frame.KeysPressed);
        Assert.DoesNotContain("enter", frame.Keys);
        Assert.DoesNotContain("Jump", frame.Buttons);
    }

    [Fact]
    public void A_key_let_go_and_pressed_again_between_frames_binds_in_a_capture()
    {
        var b = new InputBindings();
        var capture = new BindingCapture(b, InputActions.Fly, gamepad: false);
        // G is down when the capture starts, so holding it on does not bind it.
        capture.Feed(Frame(new[] { "g" }));
        Assert.Equal(CaptureState.Listening, capture.Feed(Frame(new[] { "g" })));
        var again = Frame(new[] { "g" });
        // The held keys are the same as in the frame before. Only the recorded press tells that G
        // was let go and pressed again in between.
        again.PressKey("g");
        Assert.Equal(CaptureState.Bound, capture.Feed(again));
        Assert.Equal(new[] { "g" }, b.KeysOf(InputActions.Fly));
    }

    /// <summary>
    /// A key or stick pressed on one side (driving or flying) and still held once the other side is live:
    /// what each axis then reads. Pressed on the side that is live, it works that side's actions only.
    /// </summary>
    [Theory]
    [InlineData("up", ActionGroup.Driving, ActionGroup.Flying, "Vertical", 0f)]
    [InlineData("up", ActionGroup.Driving, ActionGroup.Flying, "Throttle", 1f)]
    [InlineData("up", ActionGroup.Flying, ActionGroup.Flying, "Vertical", 1f)]
    [InlineData("up", ActionGroup.Flying, ActionGroup.Driving, "Throttle", 0f)]
    [InlineData("left", ActionGroup.Driving, ActionGroup.Flying, "Horizontal", 0f)]
    [InlineData("down", ActionGroup.Flying, ActionGroup.Driving, "Brake", 0f)]
    [InlineData("down", ActionGroup.Flying, ActionGroup.Flying, "AirBrake", 1f)]
    [InlineData("down", ActionGroup.Driving, ActionGroup.Flying, "AirBrake", 0f)]
    [InlineData("pad leftx", ActionGroup.Driving, ActionGroup.Flying, "Horizontal", 0f)]
    [InlineData("pad leftx", ActionGroup.Driving, ActionGroup.Flying, "Steer", -1f)]
    [InlineData("pad lt", ActionGroup.Flying, ActionGroup.Flying, "AirBrake", 1f)]
    [InlineData("pad lt", ActionGroup.Flying, ActionGroup.Driving, "Brake", 0f)]
    public void A_held_input_works_only_the_side_it_was_pressed_on(string input, ActionGroup pressedOn, ActionGroup liveNow, string axis, float expected)
    {
        var devices = new ScriptedInputSource();
        var source = new BoundInputSource(devices, new InputBindings());
        var frame = new InputFrame();
        devices.State.Keys.Add(PadInputs.Connected);
        devices.State.Axes["pad lt"] = -1f;
        devices.State.Axes["pad rt"] = -1f;
        // A first sample with nothing pressed and the triggers at rest, so the input added next is
        // seen as a new press.
        source.Sample(frame);

        // The side is set before the input appears, because the source ties a press to the side
        // that is live when it first samples it.
        source.Live = pressedOn;
        // The stick is pushed left, to -1, and the trigger is pulled to 1; other inputs are held
        // keys.
        if (PadInputs.IsAxis(input))
            devices.State.Axes[input] = 1f * (input == "pad leftx" ? -1 : 1);
        else
            devices.State.Keys.Add(input);
        source.Sample(frame);
        // The side changes while the input stays held. For Up pressed while driving, Throttle
        // still reads 1 and Vertical stays 0 in flight.
        source.Live = liveNow;
        frame.Clear();
        source.Sample(frame);

        Assert.Equal(expected, frame.Axes[axis], 3);
    }

    [Fact]
    public void Let_go_and_pressed_again_a_key_works_the_side_now_live_and_menu_keys_work_on_both()
    {
        var devices = new ScriptedInputSource();
        var source = new BoundInputSource(devices, new InputBindings());
        var frame = new InputFrame();
        void Sample()
        {
            frame.Clear();
            source.Sample(frame);
        }

        // All three keys are pressed before Live is set, so on the side the source starts with.
        // The zero on Vertical below shows that this side is not flying.
        devices.State.Keys.UnionWith(new[] { "up", "enter", "f" });
        Sample();
        source.Live = ActionGroup.Flying;
        Sample();
        Assert.Equal(0f, frame.Axes["Vertical"]);
        // Confirm and Jump are not tied to one side, so they go on working after the switch while
        // Up does not.
        Assert.Contains("enter", frame.Keys);
        Assert.Contains("Jump", frame.Buttons);

        devices.State.Keys.Remove("up");
        // The source must sample once with Up released; only then does adding it again count as a
        // press made in flight.
        Sample();
        devices.State.Keys.Add("up");
        Sample();
        Assert.Equal(1f, frame.Axes["Vertical"]);
        Assert.Equal(0f, frame.Axes["Throttle"]);

        // Back on the road the Up pressed in the air still does not drive; the other throttle key, pressed now, does.
        source.Live = ActionGroup.Driving;
        Sample();
        Assert.Equal(0f, frame.Axes["Throttle"]);
        devices.State.Keys.Add("w");
        Sample();
        Assert.Equal(1f, frame.Axes["Throttle"]);

        // Up let go and pressed again between two frames is a new press too
        devices.State.Keys.Remove("w");
        Sample();
        Assert.Equal(0f, frame.Axes["Throttle"]);
        // Up is still in the held keys from the flight. The tap alone marks a new press, which now
        // belongs to driving and brings Throttle back to 1.
        devices.TapKey("up");
        Sample();
        Assert.Equal(1f, frame.Axes["Throttle"]);
    }
}
