using System.Numerics;

namespace Roadwing.Engine.Input;

/// <summary>What an input source reports for one frame: held keys and buttons, axis values, the pointer.</summary>
public sealed class InputFrame
{
    /// <summary>Held keys by name ("escape", "space", "f", "left", "w", "enter", "f11", ...).</summary>
    public HashSet<string> Keys { get; } = new(StringComparer.Ordinal);

    /// <summary>Held virtual buttons by name ("Jump").</summary>
    public HashSet<string> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>Axis values by name ("Steer" -1..1, "Throttle" 0..1, "Brake" 0..1, "AirBrake" 0..1, "Horizontal", "Vertical").</summary>
    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public void Clear()
    {
        Keys.Clear();
        Buttons.Clear();
        Axes.Clear();
        PointerHeld = false;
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

/// <summary>A source set by hand, frame by frame: tests and the autopilot hold keys and move axes through it.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    public InputFrame State { get; } = new();

    public void Sample(InputFrame frame)
    {
        frame.Keys.UnionWith(State.Keys);
        frame.Buttons.UnionWith(State.Buttons);
        foreach (var (k, v) in State.Axes)
            frame.Axes[k] = v;
        frame.PointerPosition = State.PointerPosition;
        frame.PointerHeld = State.PointerHeld;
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
            frame.Keys.UnionWith(_part.Keys);
            frame.Buttons.UnionWith(_part.Buttons);
            foreach (var (k, v) in _part.Axes)
            {
                if (!frame.Axes.TryGetValue(k, out var old) || MathF.Abs(v) > MathF.Abs(old))
                    frame.Axes[k] = v;
            }
            if (_part.PointerHeld || _part.PointerPosition != Vector2.Zero)
            {
                frame.PointerPosition = _part.PointerPosition;
                frame.PointerHeld |= _part.PointerHeld;
            }
        }
    }
}
