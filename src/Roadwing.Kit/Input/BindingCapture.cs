using Roadwing.Engine.Input;

namespace Roadwing.Kit.Input;

/// <summary>What a capture has come to after a frame.</summary>
public enum CaptureState
{
    Listening,
    Bound,
    Cancelled,
}

/// <summary>
/// Waits for the next key (or gamepad input) to bind to one action, fed the raw device frames. A key or
/// button counts when it goes down during the capture, not when it was already held at its start. An axis
/// counts only once it has moved well away from where it rests (triggers rest at −1) and from where it stood
/// when the capture began, so a resting trigger, or one a driver reports at 0 until first touched, never binds
/// itself. Esc cancels.
/// </summary>
public sealed class BindingCapture
{
    /// <summary>How far an axis must travel before it counts as the player's choice.</summary>
    public const float AxisThreshold = 0.5f;

    private readonly InputBindings _bindings;
    private readonly HashSet<string> _heldBefore = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axesAtStart = new(StringComparer.Ordinal);
    private bool _started;

    public BindingCapture(InputBindings bindings, string action, bool gamepad, int slot = 0)
    {
        _bindings = bindings;
        Action = action;
        Gamepad = gamepad;
        Slot = slot;
    }

    public string Action { get; }

    public bool Gamepad { get; }

    public int Slot { get; }

    public CaptureState State { get; private set; } = CaptureState.Listening;

    /// <summary>What was bound, once <see cref="State"/> is <see cref="CaptureState.Bound"/>.</summary>
    public string? Result { get; private set; }

    /// <summary>Looks at one raw device frame; the first frame only records what is already held.</summary>
    public CaptureState Feed(InputFrame raw)
    {
        if (State != CaptureState.Listening)
            return State;
        if (!_started)
        {
            _started = true;
            _heldBefore.UnionWith(raw.Keys);
            foreach (var axis in PadInputs.Sticks.Concat(PadInputs.Triggers))
                _axesAtStart[axis] = raw.Axes.TryGetValue(axis, out var v) ? v : PadInputs.RestOf(axis);
            return State;
        }

        if (WentDown(raw, InputBindings.ReservedKey))
            return Finish(CaptureState.Cancelled, null);

        if (!Gamepad)
        {
            foreach (var key in raw.Keys)
            {
                if (!key.StartsWith(PadInputs.Prefix, StringComparison.Ordinal) && WentDown(raw, key))
                    return _bindings.BindKey(Action, key, Slot) ? Finish(CaptureState.Bound, key) : Remember(raw);
            }
            return Remember(raw);
        }

        foreach (var button in PadInputs.Buttons)
        {
            if (WentDown(raw, button))
                return _bindings.BindPad(Action, button) ? Finish(CaptureState.Bound, button) : Remember(raw);
        }
        foreach (var axis in PadInputs.Sticks.Concat(PadInputs.Triggers))
        {
            if (!raw.Axes.TryGetValue(axis, out var v))
                continue;
            float rest = PadInputs.RestOf(axis);
            if (MathF.Abs(v - rest) < AxisThreshold || MathF.Abs(v - _axesAtStart[axis]) < AxisThreshold)
                continue;
            string binding = axis + (PadInputs.IsTrigger(axis) || v > rest ? "+" : "-");
            return _bindings.BindPad(Action, binding) ? Finish(CaptureState.Bound, binding) : Remember(raw);
        }
        return Remember(raw);
    }

    public void Cancel() => Finish(CaptureState.Cancelled, null);

    private bool WentDown(InputFrame raw, string key) =>
        raw.Keys.Contains(key) && (!_heldBefore.Contains(key) || raw.KeysPressed.Contains(key));

    private CaptureState Remember(InputFrame raw)
    {
        _heldBefore.Clear();
        _heldBefore.UnionWith(raw.Keys);
        return State;
    }

    private CaptureState Finish(CaptureState state, string? result)
    {
        State = state;
        Result = result;
        return state;
    }
}
