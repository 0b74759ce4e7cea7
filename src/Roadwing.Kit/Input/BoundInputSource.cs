using Roadwing.Engine.Input;

namespace Roadwing.Kit.Input;

/// <summary>
/// Turns raw device input into what the game reads, through the player's bindings: the driving axes
/// ("Steer", "Throttle", "Brake"), the flying axes ("Horizontal" roll, "Vertical" pitch), the "Jump" (fly)
/// button, and the key names the game's panels listen to ("enter" confirm, "space" handbrake, "leftshift" boost,
/// "pause", "f1" help, "escape" the Esc dialog). Raw keys of those names are dropped first, so a rebound action
/// leaves its old key free; Esc itself always stays the Esc dialog. The raw frame of the last sample is kept
/// for the settings screen's capture.
/// A key or stick belongs to whichever of driving and flying was <see cref="Live"/> when it went down, and
/// works only that side's actions for as long as it is held: the throttle held through a take-off does not
/// pull the nose up, and a nose-down held through a landing does not brake. Let go and pressed again, it
/// works for the other side. The air brakes are the brake's inputs taken as a flying control ("AirBrake").
/// The menus are moved through with fixed inputs, whatever the bindings: the arrow keys, the d-pad and the
/// left stick hold "ui up", "ui down", "ui left" and "ui right". While a menu has the focus
/// (<see cref="MenuHasFocus"/>) those inputs are the menu's alone: they neither drive nor fly.
/// Keys still held when a capture ends are ignored until let go, so the Esc that cancelled it does not go on
/// to open the Esc dialog.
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

    private static readonly Dictionary<string, ActionGroup> GroupOf = InputActions.All.ToDictionary(a => a.Id, a => a.Group);

    private readonly IInputSource _devices;

    /// <summary>Each held key and each stick or trigger away from rest, with the side that was live when it went down.</summary>
    private readonly Dictionary<string, ActionGroup> _pressedIn = new(StringComparer.Ordinal);
    private readonly List<string> _letGo = new();
    private readonly HashSet<string> _swallowed = new(StringComparer.Ordinal);
    private bool _wasCapturing;
    private bool _menuFocus;

    /// <summary>What moves through a menu, and so does nothing else while a menu has the focus.</summary>
    private static readonly HashSet<string> MenuInputs = new(StringComparer.Ordinal)
    {
        "up", "down", "left", "right", "pad up", "pad down", "pad left", "pad right", "pad leftx", "pad lefty",
    };

    /// <summary>The menu directions and the keys and gamepad inputs that hold them.</summary>
    private static readonly (string name, string key, string padButton, string stick, float towards)[] MenuDirections =
    {
        ("ui up", "up", "pad up", "pad lefty", -1f),
        ("ui down", "down", "pad down", "pad lefty", 1f),
        ("ui left", "left", "pad left", "pad leftx", -1f),
        ("ui right", "right", "pad right", "pad leftx", 1f),
    };

    /// <summary>How far the left stick must lean to move through a menu.</summary>
    public const float MenuStickThreshold = 0.5f;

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

    /// <summary>Driving or flying: the side that keys and sticks pressed from now on belong to.</summary>
    public ActionGroup Live { get; set; } = ActionGroup.Driving;

    /// <summary>Asked once a sample: whether a menu on screen has the focus and so takes the presses.</summary>
    public Func<bool>? MenuHasFocus { get; set; }

    public void Sample(InputFrame frame)
    {
        _devices.Sample(frame);
        _menuFocus = MenuHasFocus?.Invoke() == true;
        Swallow(frame);
        LastRaw.CopyFrom(frame);
        TrackPresses();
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
        bool pad = GamepadConnected;
        foreach (var (name, key, padButton, stick, towards) in MenuDirections)
        {
            bool stickLeans = pad && LastRaw.Axes.TryGetValue(stick, out var v) && v * towards > MenuStickThreshold;
            if (LastRaw.Keys.Contains(key) || (pad && LastRaw.Keys.Contains(padButton)) || stickLeans)
                frame.Keys.Add(name);
            if (LastRaw.KeysPressed.Contains(key))
                frame.PressKey(name);
        }

        float steer = (Amount(InputActions.SteerRight) - Amount(InputActions.SteerLeft)) * Math.Clamp(SteeringSensitivity, 0.5f, 2f);
        frame.Axes["Steer"] = Math.Clamp(steer, -1f, 1f);
        frame.Axes["Throttle"] = Amount(InputActions.Throttle);
        frame.Axes["Brake"] = Amount(InputActions.Brake);
        frame.Axes["AirBrake"] = Amount(InputActions.Brake, ActionGroup.Flying);
        frame.Axes["Horizontal"] = Math.Clamp(Amount(InputActions.RollRight) - Amount(InputActions.RollLeft), -1f, 1f);
        frame.Axes["Vertical"] = Math.Clamp(Amount(InputActions.NoseUp) - Amount(InputActions.NoseDown), -1f, 1f);
    }

    /// <summary>How far an action is pressed in the last raw frame, 0..1: the most of its keys and its gamepad input.</summary>
    public float Amount(string action) => Amount(action, GroupOf.GetValueOrDefault(action, ActionGroup.Menu));

    /// <summary>
    /// How far an action is pressed when its inputs work <paramref name="side"/>'s controls: on the driving and
    /// flying sides only the inputs that went down while that side was live count.
    /// </summary>
    private float Amount(string action, ActionGroup side)
    {
        bool bySide = side is ActionGroup.Driving or ActionGroup.Flying;
        // by index: a foreach over the list's interface would box an enumerator for every action, every frame
        var keys = Bindings.KeysOf(action);
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (LastRaw.Keys.Contains(key) && (!bySide || (BelongsTo(key, side) && !(_menuFocus && MenuInputs.Contains(key)))))
                return 1f;
        }
        if (Bindings.PadOf(action) is not { } pad || !GamepadConnected)
            return 0f;
        var input = PadInputs.ParseAxis(pad)?.axis ?? pad;
        if (bySide && (!BelongsTo(input, side) || (_menuFocus && MenuInputs.Contains(input))))
            return 0f;
        return PadInputs.Amount(pad, LastRaw);
    }

    private bool BelongsTo(string input, ActionGroup side) => !_pressedIn.TryGetValue(input, out var g) || g == side;

    /// <summary>Leaves out the keys that were held when a capture ended, until they are let go.</summary>
    private void Swallow(InputFrame frame)
    {
        if (_wasCapturing && !Capturing)
            _swallowed.UnionWith(frame.Keys.Where(k => !k.StartsWith(PadInputs.Prefix, StringComparison.Ordinal) || Array.IndexOf(PadInputs.Buttons, k) >= 0));
        _wasCapturing = Capturing;
        if (_swallowed.Count == 0)
            return;
        // a loop, not a filter: a closure over the frame would be made every frame
        _letGo.Clear();
        foreach (var key in _swallowed)
        {
            if (!frame.Keys.Contains(key) || frame.KeysPressed.Contains(key))
                _letGo.Add(key);
        }
        foreach (var key in _letGo)
            _swallowed.Remove(key);
        foreach (var key in _swallowed)
            frame.Keys.Remove(key);
    }

    /// <summary>Forgets what was let go and gives what went down to the side now live.</summary>
    private void TrackPresses()
    {
        _letGo.Clear();
        foreach (var input in _pressedIn.Keys)
        {
            if (PadInputs.IsAxis(input) ? !PadInputs.IsAway(input, LastRaw) : !LastRaw.Keys.Contains(input))
                _letGo.Add(input);
        }
        foreach (var input in _letGo)
            _pressedIn.Remove(input);
        foreach (var key in LastRaw.Keys)
            _pressedIn.TryAdd(key, Live);
        // let go and pressed again between two frames: a new press, for the side live now
        foreach (var key in LastRaw.KeysPressed)
            _pressedIn[key] = Live;
        foreach (var axis in PadInputs.AllAxes)
        {
            if (PadInputs.IsAway(axis, LastRaw))
                _pressedIn.TryAdd(axis, Live);
        }
    }

    /// <summary>One of the action's keys went down since the last frame (gamepads report only what they hold).</summary>
    private bool Pressed(string action)
    {
        var keys = Bindings.KeysOf(action);
        for (int i = 0; i < keys.Count; i++)
        {
            if (LastRaw.KeysPressed.Contains(keys[i]))
                return true;
        }
        return false;
    }
}
