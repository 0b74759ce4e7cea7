/*
 * Produces random player input one action at a time, each action being a lazy sequence of
 * per-frame delegates. Step moves the current sequence on by one and applies its delegate to the
 * input state, and when the sequence runs out Next draws the kind and settings of another. Input
 * stays set between frames, so every sequence that holds something ends with a step that lets it
 * go. Which control gets clicked depends on what the game shows, so a replay needs the same game
 * behaviour as well as the same seed.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Input;
using Roadwing.Engine.UI;

namespace Roadwing.Reliability.Tests.Monkey;

/// <summary>
/// A player who knows nothing: each action is a click (on a control or anywhere), a drag, a key held, an axis
/// pushed, the fly button held, or a pause, in window pixels of the 1280 × 720 screen. Everything comes from one
/// seeded generator, so the same seed gives the same actions.
/// </summary>
internal sealed class Monkey
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>
    /// Names are picked by index, so reordering, adding or removing one changes what an existing
    /// seed plays.
    /// </summary>
    private static readonly string[] KeyNames = ["escape", "enter", "space", "f", "up", "down", "left", "right", "w", "a", "s", "d", "p", "m", "tab"];
    private static readonly string[] AxisNames = ["Throttle", "Brake", "AirBrake", "Steer", "Horizontal", "Vertical", EventSystem.ScrollAxis];
    private static readonly string[] ButtonNames = ["Jump"];

    private readonly Random _random;
    /// <summary>
    /// Null until the first Step. The delegates are handed the engine and input on each call and
    /// capture neither, so an action begun before a relaunch can finish on the new engine.
    /// </summary>
    private IEnumerator<Action<InputFrame, GameEngine>>? _action;

    public Monkey(int seed) => _random = new Random(seed);

    public Dictionary<string, int> Actions { get; } = new();

    /// <summary>Sets this frame's input, starting a new action when the last one is done.</summary>
    public void Step(GameEngine engine, InputFrame input)
    {
        if (_action == null || !_action.MoveNext())
        {
            _action = Next(engine).GetEnumerator();
            // The result can be ignored because every sequence yields at least one step, even the
            // shortest pause.
            _action.MoveNext();
        }
        _action.Current(input, engine);
    }

    /// <summary>
    /// An ordinary method, not an iterator: all random draws happen here, when the action is
    /// chosen, and the sequences it returns draw nothing.
    /// </summary>
    private IEnumerable<Action<InputFrame, GameEngine>> Next(GameEngine engine)
    {
        double roll = _random.NextDouble();
        // The bounds are cumulative, so each kind's share is the gap to the bound before it: a
        // roll of 0.72 misses 0.70, falls under 0.83 and becomes a key, which has 13 in 100.
        string kind = roll switch
        {
            < 0.40 => "click a control",
            < 0.60 => "click anywhere",
            < 0.70 => "drag",
            < 0.83 => "key",
            < 0.89 => "axis",
            < 0.94 => "fly button",
            _ => "pause",
        };
        Actions[kind] = Actions.GetValueOrDefault(kind) + 1;
        // Upper bounds of Next are exclusive, so a drag moves over 3 to 24 frames. With no control
        // to click the point falls back to anywhere, though the action stays counted as a control
        // click.
        return kind switch
        {
            "click a control" => Click(ControlPoint(engine) ?? AnyPoint()),
            "click anywhere" => Click(AnyPoint()),
            "drag" => Drag(AnyPoint(), AnyPoint(), _random.Next(3, 25)),
            "key" => HoldKey(KeyNames[_random.Next(KeyNames.Length)], _random.Next(1, 40)),
            "axis" => HoldAxis(AxisNames[_random.Next(AxisNames.Length)], (float)(_random.NextDouble() * 2 - 1), _random.Next(5, 150)),
            "fly button" => HoldButton(ButtonNames[_random.Next(ButtonNames.Length)], _random.Next(1, 120)),
            _ => Pause(_random.Next(5, 250)),
        };
    }

    private Vector2 AnyPoint() => new(_random.Next(0, Width), _random.Next(0, Height));

    /// <summary>A point inside a control that is interactable now, picked at random; null when there is none.</summary>
    private Vector2? ControlPoint(GameEngine engine)
    {
        var controls = Interactables(engine).ToList();
        if (controls.Count == 0)
            return null;
        // One draw picks the control and two more the point within it; with no control none of the
        // three is made.
        var r = controls[_random.Next(controls.Count)].rect;
        return new Vector2(r.X + (float)_random.NextDouble() * r.Width, r.Y + (float)_random.NextDouble() * r.Height);
    }

    /// <summary>The active, interactable controls and pointer triggers, with their screen rectangles.</summary>
    public static IEnumerable<(GameObject control, Rect rect)> Interactables(GameEngine engine)
    {
        foreach (var s in engine.Objects.FindObjectsOfType<Selectable>())
        {
            // Only the control's own state is tested. One that is covered by another is still
            // returned, so a caller that needs it reachable must raycast.
            if (s.IsInteractable() && s.GetComponent<RectTransform>() is { } rt)
                yield return (s.GameObject, rt.GetScreenRect());
        }
        foreach (var t in engine.Objects.FindObjectsOfType<EventTrigger>())
        {
            if (t.IsActiveAndEnabled && t.GetComponent<RectTransform>() is { } rt)
                yield return (t.GameObject, rt.GetScreenRect());
        }
    }

    /// <summary>
    /// Press and release take a frame each, since within one frame only the last value set would be
    /// seen.
    /// </summary>
    private static IEnumerable<Action<InputFrame, GameEngine>> Click(Vector2 at)
    {
        yield return (i, _) => { i.PointerPosition = at; i.PointerHeld = true; };
        yield return (i, _) => { i.PointerPosition = at; i.PointerHeld = false; };
    }

    private static IEnumerable<Action<InputFrame, GameEngine>> Drag(Vector2 from, Vector2 to, int frames)
    {
        for (int f = 0; f <= frames; f++)
        {
            // With 3 frames the pointer is held at 0, 1/3, 2/3 and 1 of the way, then released at
            // the end point, five steps in all. Zero frames would divide zero by zero here; the
            // caller passes at least 3.
            var at = Vector2.Lerp(from, to, f / (float)frames);
            yield return (i, _) => { i.PointerPosition = at; i.PointerHeld = true; };
        }
        yield return (i, _) => { i.PointerPosition = to; i.PointerHeld = false; };
    }

    private static IEnumerable<Action<InputFrame, GameEngine>> HoldKey(string key, int frames)
    {
        // The key is added again on each frame, so a hold that spans a relaunch carries on in the
        // new input state.
        for (int f = 0; f < frames; f++)
            yield return (i, _) => i.Keys.Add(key);
        yield return (i, _) => i.Keys.Remove(key);
    }

    private static IEnumerable<Action<InputFrame, GameEngine>> HoldAxis(string axis, float value, int frames)
    {
        for (int f = 0; f < frames; f++)
            yield return (i, _) => i.Axes[axis] = value;
        // Removes the entry instead of writing zero, so the axis is left with no value from the
        // monkey.
        yield return (i, _) => i.Axes.Remove(axis);
    }

    private static IEnumerable<Action<InputFrame, GameEngine>> HoldButton(string button, int frames)
    {
        // Virtual buttons live in the engine's input, not in the InputFrame, hence the other
        // delegate argument.
        for (int f = 0; f < frames; f++)
            yield return (_, e) => e.Input.PressVirtualButton(button);
        yield return (_, e) => e.Input.ReleaseVirtualButton(button);
    }

    private static IEnumerable<Action<InputFrame, GameEngine>> Pause(int frames)
    {
        for (int f = 0; f < frames; f++)
            yield return (_, _) => { };
    }
}
