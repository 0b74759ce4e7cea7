using Raylib_cs;
using Roadwing.Engine.Input;
using Roadwing.Engine.UI;

namespace Roadwing.Desktop.Input;

/// <summary>
/// Keyboard, mouse (or touch) and the first gamepad as the engine's input. Keys keep lower-case names;
/// the driving axes and virtual buttons are derived here so the game never sees a device.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private const float StickDeadZone = 0.15f;

    internal static readonly (KeyboardKey key, string name)[] NamedKeys = BuildKeyTable();

    public void Sample(InputFrame frame)
    {
        foreach (var (key, name) in NamedKeys)
        {
            if (Raylib.IsKeyDown(key))
                frame.Keys.Add(name);
        }

        var keys = frame.Keys;
        float steer = (Held(keys, "right", "d") ? 1f : 0f) - (Held(keys, "left", "a") ? 1f : 0f);
        float throttle = Held(keys, "up", "w") ? 1f : 0f;
        float brake = Held(keys, "down", "s") ? 1f : 0f;
        bool jump = keys.Contains("f");
        bool boost = keys.Contains("left shift");

        if (Raylib.IsGamepadAvailable(0))
        {
            float stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (MathF.Abs(stick) > StickDeadZone)
                steer = Math.Abs(stick) > Math.Abs(steer) ? stick : steer;
            throttle = Math.Max(throttle, Trigger(GamepadAxis.RightTrigger));
            brake = Math.Max(brake, Trigger(GamepadAxis.LeftTrigger));
            jump |= Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
            boost |= Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft);
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight))
                keys.Add("escape");
        }

        frame.Axes["Steer"] = Math.Clamp(steer, -1f, 1f);
        frame.Axes["Throttle"] = throttle;
        frame.Axes["Brake"] = brake;
        frame.Axes["Horizontal"] = Math.Clamp(steer, -1f, 1f);
        frame.Axes["Vertical"] = throttle - brake;
        if (jump)
            frame.Buttons.Add("Jump");
        if (boost)
            frame.Buttons.Add("Boost");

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
    }

    private static bool Held(HashSet<string> keys, string a, string b) => keys.Contains(a) || keys.Contains(b);

    /// <summary>Triggers rest at -1 and read 1 fully pulled.</summary>
    private static float Trigger(GamepadAxis axis)
    {
        float v = (Raylib.GetGamepadAxisMovement(0, axis) + 1f) * 0.5f;
        return v < 0.05f ? 0f : Math.Clamp(v, 0f, 1f);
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
