using Roadwing.Engine.Input;

namespace Roadwing.Kit.Input;

/// <summary>
/// Turns raw device input into what the game reads, through the player's bindings: the driving axes
/// ("Steer", "Throttle", "Brake"), the flying axes ("Horizontal" roll, "Vertical" pitch), the "Jump" (fly)
/// button, and the key names the game's panels listen to ("enter" confirm, "space" handbrake, "leftshift" boost,
/// "pause", "f1" help, "escape" the Esc dialog). Raw keys of those names are dropped first, so a rebound action
/// leaves its old key free; Esc itself always stays the Esc dialog. The raw frame of the last sample is kept
/// for the settings screen's capture.
/// </summary>
public sealed class BoundInputSource : IInputSource
{
    private static readonly (string action, string key)[] KeyOutputs =
    {
        (InputActions.Confirm, "enter"),
        (InputActions.Handbrake, "space"),
        (InputActions.Boost, "leftshift"),
        (InputActions.Pause, "pause"),
        (InputActions.Help, "f1"),
        (InputActions.Back, "escape"),
    };

    private readonly IInputSource _devices;

    public BoundInputSource(IInputSource devices, InputBindings bindings)
    {
        _devices = devices;
        Bindings = bindings;
    }

    public InputBindings Bindings { get; }

    /// <summary>Multiplies the steering, 0.5..2; the result is still at most full lock.</summary>
    public float SteeringSensitivity { get; set; } = 1f;

    /// <summary>The devices as they were in the last sample, before any binding.</summary>
    public InputFrame LastRaw { get; } = new();

    public bool GamepadConnected => LastRaw.Keys.Contains(PadInputs.Connected);

    /// <summary>While a binding is being captured the game sees no keys, buttons or axes (the pointer still works).</summary>
    public bool Capturing { get; set; }

    public void Sample(InputFrame frame)
    {
        _devices.Sample(frame);
        LastRaw.CopyFrom(frame);
        if (Capturing)
        {
            frame.Keys.Clear();
            frame.KeysPressed.Clear();
            frame.Buttons.Clear();
            frame.Axes.Clear();
            return;
        }

        foreach (var (_, key) in KeyOutputs)
        {
            if (key != InputBindings.ReservedKey)
            {
                frame.Keys.Remove(key);
                frame.KeysPressed.Remove(key);
            }
        }
        foreach (var (action, key) in KeyOutputs)
        {
            if (Amount(action) > 0.5f)
                frame.Keys.Add(key);
            if (Pressed(action))
                frame.PressKey(key);
        }
        if (Amount(InputActions.Fly) > 0.5f)
            frame.Buttons.Add("Jump");

        float steer = (Amount(InputActions.SteerRight) - Amount(InputActions.SteerLeft)) * Math.Clamp(SteeringSensitivity, 0.5f, 2f);
        frame.Axes["Steer"] = Math.Clamp(steer, -1f, 1f);
        frame.Axes["Throttle"] = Amount(InputActions.Throttle);
        frame.Axes["Brake"] = Amount(InputActions.Brake);
        frame.Axes["Horizontal"] = Math.Clamp(Amount(InputActions.RollRight) - Amount(InputActions.RollLeft), -1f, 1f);
        frame.Axes["Vertical"] = Math.Clamp(Amount(InputActions.NoseUp) - Amount(InputActions.NoseDown), -1f, 1f);
    }

    /// <summary>How far an action is pressed in the last raw frame, 0..1: the most of its keys and its gamepad input.</summary>
    public float Amount(string action)
    {
        float most = 0f;
        foreach (var key in Bindings.KeysOf(action))
        {
            if (LastRaw.Keys.Contains(key))
                return 1f;
        }
        if (Bindings.PadOf(action) is { } pad && GamepadConnected)
            most = Math.Max(most, PadInputs.Amount(pad, LastRaw));
        return most;
    }

    /// <summary>One of the action's keys went down since the last frame (gamepads report only what they hold).</summary>
    private bool Pressed(string action)
    {
        foreach (var key in Bindings.KeysOf(action))
        {
            if (LastRaw.KeysPressed.Contains(key))
                return true;
        }
        return false;
    }
}
