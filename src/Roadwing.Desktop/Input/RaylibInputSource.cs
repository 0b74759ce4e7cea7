using Raylib_cs;
using Roadwing.Engine.Input;
using Roadwing.Engine.UI;
using Roadwing.Kit.Input;

namespace Roadwing.Desktop.Input;

/// <summary>
/// Keyboard, mouse (or touch) and the first gamepad as raw device input. Keys keep lower-case names; the
/// gamepad is reported as <see cref="PadInputs"/> describes, and the player's bindings turn all of it into
/// the game's axes, buttons and keys. Key and mouse presses since the last frame are reported even when they
/// were let go before it: keys from raylib's queue of pressed keys, the mouse through <see cref="MousePressWatch"/>.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    internal static readonly (KeyboardKey key, string name)[] NamedKeys = BuildKeyTable();

    private static readonly (GamepadButton button, string name)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, "pad a"), (GamepadButton.RightFaceRight, "pad b"),
        (GamepadButton.RightFaceLeft, "pad x"), (GamepadButton.RightFaceUp, "pad y"),
        (GamepadButton.LeftTrigger1, "pad lb"), (GamepadButton.RightTrigger1, "pad rb"),
        (GamepadButton.MiddleLeft, "pad back"), (GamepadButton.MiddleRight, "pad start"),
        (GamepadButton.LeftFaceUp, "pad up"), (GamepadButton.LeftFaceDown, "pad down"),
        (GamepadButton.LeftFaceLeft, "pad left"), (GamepadButton.LeftFaceRight, "pad right"),
        (GamepadButton.LeftThumb, "pad ls"), (GamepadButton.RightThumb, "pad rs"),
    };

    private static readonly (GamepadAxis axis, string name)[] PadAxes =
    {
        (GamepadAxis.LeftX, "pad leftx"), (GamepadAxis.LeftY, "pad lefty"),
        (GamepadAxis.RightX, "pad rightx"), (GamepadAxis.RightY, "pad righty"),
        (GamepadAxis.LeftTrigger, "pad lt"), (GamepadAxis.RightTrigger, "pad rt"),
    };

    private static readonly Dictionary<KeyboardKey, string> NameOfKey = NamedKeys.ToDictionary(k => k.key, k => k.name);

    private readonly MousePressWatch? _mouse;
    private readonly HashSet<KeyboardKey> _pressed = new();
    private readonly float[] _axesBefore = new float[PadAxes.Length];

    /// <param name="mouse">Null where the mouse cannot be watched: a click then counts only if it is still down when the frame starts.</param>
    public RaylibInputSource(MousePressWatch? mouse) => _mouse = mouse;

    /// <summary>The key went down since the last frame, even if it is up again (the host's own keys read this).</summary>
    /// <summary>The last sample held something the player did: a key or button held or pressed, the pointer pressed, a wheel or stick moved. A pointer only passing over is not counted: what it hovers changes the UI, which is seen anyway.</summary>
    public bool SawInput { get; private set; }

    public bool WentDown(KeyboardKey key)
    {
        TakeKeyPresses();
        return _pressed.Contains(key);
    }

    /// <summary>The devices as they are: held keys by name, the first gamepad's buttons and raw axes; the player's bindings make game input of them.</summary>
    public void Sample(InputFrame frame)
    {
        foreach (var (key, name) in NamedKeys)
        {
            if (Raylib.IsKeyDown(key))
                frame.Keys.Add(name);
        }
        TakeKeyPresses();
        foreach (var key in _pressed)
        {
            if (NameOfKey.TryGetValue(key, out var name))
                frame.PressKey(name);
        }
        bool saw = _pressed.Count > 0 || frame.Keys.Count > 0;
        _pressed.Clear();

        // Checked every frame, so a gamepad plugged in or out during play is picked up or dropped at once.
        if (Raylib.IsGamepadAvailable(0))
        {
            frame.Keys.Add(PadInputs.Connected);
            foreach (var (button, name) in PadButtons)
            {
                if (Raylib.IsGamepadButtonDown(0, button))
                    frame.Keys.Add(name);
            }
            saw |= frame.Keys.Count > 1;
            for (int i = 0; i < PadAxes.Length; i++)
            {
                var (axis, name) = PadAxes[i];
                float v = Raylib.GetGamepadAxisMovement(0, axis);
                frame.Axes[name] = v;
                // triggers rest at -1, so a stick counts as moved by its change, not its value
                saw |= MathF.Abs(v - _axesBefore[i]) > 0.05f;
                _axesBefore[i] = v;
            }
        }

        frame.Axes[EventSystem.ScrollAxis] = Raylib.GetMouseWheelMove();
        if (Raylib.GetTouchPointCount() > 0)
        {
            frame.PointerPosition = Raylib.GetTouchPosition(0);
            frame.PointerHeld = true;
        }
        else
        {
            frame.PointerPosition = Raylib.GetMousePosition();
            frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        if (_mouse != null && _mouse.TakePress(out var pressedAt))
        {
            // a click already let go belongs where it was pressed, wherever the pointer has gone since
            if (!frame.PointerHeld)
                frame.PointerPosition = pressedAt;
            frame.PressPointer();
        }
        saw |= frame.PointerHeld || frame.PointerPressed || frame.Axes[EventSystem.ScrollAxis] != 0;
        SawInput = saw;
    }

    // raylib's queue holds the presses since its last poll and is emptied by the next one
    private void TakeKeyPresses()
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            _pressed.Add((KeyboardKey)key);
    }

    private static (KeyboardKey, string)[] BuildKeyTable()
    {
        var list = new List<(KeyboardKey, string)>
        {
            (KeyboardKey.Escape, "escape"), (KeyboardKey.Enter, "enter"), (KeyboardKey.KpEnter, "enter"),
            (KeyboardKey.Space, "space"), (KeyboardKey.Tab, "tab"), (KeyboardKey.Backspace, "backspace"),
            (KeyboardKey.Left, "left"), (KeyboardKey.Right, "right"), (KeyboardKey.Up, "up"), (KeyboardKey.Down, "down"),
            (KeyboardKey.LeftShift, "left shift"), (KeyboardKey.RightShift, "right shift"),
            (KeyboardKey.LeftControl, "left ctrl"), (KeyboardKey.RightControl, "right ctrl"),
            (KeyboardKey.LeftAlt, "left alt"), (KeyboardKey.RightAlt, "right alt"),
        };
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++)
            list.Add((k, ((char)('a' + (k - KeyboardKey.A))).ToString()));
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++)
            list.Add((k, ((char)('0' + (k - KeyboardKey.Zero))).ToString()));
        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++)
            list.Add((k, "f" + (1 + (k - KeyboardKey.F1))));
        return list.ToArray();
    }
}
