using System.Numerics;

namespace Roadwing.Engine.Input;

/// <summary>
/// What an input source reports for one frame: held keys and buttons, axis values, the pointer, and the presses
/// since the last frame. A press let go before the frame was sampled (a touchpad tap, a quick key stroke) still
/// counts: it reads as held for this one frame, so the game sees it go down now and up in the next frame.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Held keys by name ("escape", "space", "f", "left", "w", "enter", "f11", ...), pressed ones included.</summary>
    public HashSet<string> Keys { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Keys that went down since the last frame, held now or already let go; each is in <see cref="Keys"/> too
    /// (<see cref="PressKey"/> keeps it so). A key held before and pressed again in between is a new press.
    /// </summary>
    public HashSet<string> KeysPressed { get; } = new(StringComparer.Ordinal);

    /// <summary>Held virtual buttons by name ("Jump").</summary>
    public HashSet<string> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>Axis values by name ("Steer" -1..1, "Throttle" 0..1, "Brake" 0..1, "AirBrake" 0..1, "Horizontal", "Vertical").</summary>
    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The pointer is down, or went down since the last frame.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The pointer went down since the last frame, held now or already let go.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>A key that went down since the last frame: held for this frame whether or not it is still down.</summary>
    public void PressKey(string name)
    {
        Keys.Add(name);
        KeysPressed.Add(name);
    }

    /// <summary>The pointer went down since the last frame: held for this frame whether or not it is still down.</summary>
    public void PressPointer()
    {
        PointerHeld = true;
        PointerPressed = true;
    }

    /// <summary>Makes this frame a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(InputFrame other)
    {
        Clear();
        Keys.AddAll(other.Keys);
        KeysPressed.AddAll(other.KeysPressed);
        Buttons.AddAll(other.Buttons);
        foreach (var (k, v) in other.Axes)
            Axes[k] = v;
        PointerPosition = other.PointerPosition;
        PointerHeld = other.PointerHeld;
        PointerPressed = other.PointerPressed;
    }

    public void Clear()
    {
        Keys.Clear();
        KeysPressed.Clear();
        Buttons.Clear();
        Axes.Clear();
        PointerHeld = false;
        PointerPressed = false;
    }
}

/// <summary>Where input comes from: the desktop devices, a test script or the autopilot.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (already cleared) with the state of this frame.</summary>
    void Sample(InputFrame frame);
}

/// <summary>A source with no input at all.</summary>
public sealed class NullInputSource : IInputSource
{
    public void Sample(InputFrame frame) { }
}

/// <summary>
/// A source set by hand, frame by frame: tests and the autopilot hold keys and move axes through it. The presses
/// in <see cref="State"/> (<see cref="InputFrame.KeysPressed"/>, <see cref="InputFrame.PointerPressed"/>) reach
/// the next frame only, as a player's quick taps between two frames would.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    public InputFrame State { get; } = new();

    /// <summary>A key pressed and let go before the next frame (it stays held if <see cref="State"/> holds it).</summary>
    public void TapKey(string name) => State.KeysPressed.Add(name);

    /// <summary>The pointer pressed and let go at <paramref name="at"/> before the next frame, and left there.</summary>
    public void TapPointer(Vector2 at)
    {
        State.PointerPosition = at;
        State.PointerPressed = true;
    }

    public void Sample(InputFrame frame)
    {
        frame.Keys.AddAll(State.Keys);
        foreach (var key in State.KeysPressed)
            frame.PressKey(key);
        frame.Buttons.AddAll(State.Buttons);
        foreach (var (k, v) in State.Axes)
            frame.Axes[k] = v;
        frame.PointerPosition = State.PointerPosition;
        frame.PointerHeld = State.PointerHeld;
        if (State.PointerPressed)
            frame.PressPointer();
        State.KeysPressed.Clear();
        State.PointerPressed = false;
    }
}

/// <summary>Several sources read as one: keys and buttons are held if any holds them, the largest axis value wins.</summary>
public sealed class CombinedInputSource : IInputSource
{
    private readonly IInputSource[] _sources;
    private readonly InputFrame _part = new();

    public CombinedInputSource(params IInputSource[] sources) => _sources = sources;

    public void Sample(InputFrame frame)
    {
        foreach (var source in _sources)
        {
            _part.Clear();
            source.Sample(_part);
            frame.Keys.AddAll(_part.Keys);
            frame.KeysPressed.AddAll(_part.KeysPressed);
            frame.Buttons.AddAll(_part.Buttons);
            foreach (var (k, v) in _part.Axes)
            {
                if (!frame.Axes.TryGetValue(k, out var old) || MathF.Abs(v) > MathF.Abs(old))
                    frame.Axes[k] = v;
            }
            if (_part.PointerHeld || _part.PointerPosition != Vector2.Zero)
            {
                frame.PointerPosition = _part.PointerPosition;
                frame.PointerHeld |= _part.PointerHeld;
                frame.PointerPressed |= _part.PointerPressed;
            }
        }
    }
}
