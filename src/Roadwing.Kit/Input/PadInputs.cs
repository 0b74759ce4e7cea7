namespace Roadwing.Kit.Input;

/// <summary>
/// How a device source reports the first gamepad in an input frame: its buttons as held keys named
/// "pad a", "pad start", ... and its axes raw under "pad leftx", "pad rt", ... (sticks rest at 0, triggers at −1,
/// as the drivers give them). "pad connected" is held while a gamepad is there. A gamepad binding names a
/// button ("pad a") or an axis with a direction ("pad leftx-", "pad rt+").
/// </summary>
public static class PadInputs
{
    public const string Prefix = "pad ";
    public const string Connected = "pad connected";

    public static readonly string[] Buttons =
    {
        "pad a", "pad b", "pad x", "pad y", "pad lb", "pad rb", "pad back", "pad start",
        "pad up", "pad down", "pad left", "pad right", "pad ls", "pad rs",
    };

    public static readonly string[] Sticks = { "pad leftx", "pad lefty", "pad rightx", "pad righty" };

    public static readonly string[] Triggers = { "pad lt", "pad rt" };

    public static readonly string[] AllAxes = Sticks.Concat(Triggers).ToArray();

    public const float StickDeadZone = 0.15f;
    public const float TriggerDeadZone = 0.05f;

    public static bool IsTrigger(string axis) => Array.IndexOf(Triggers, axis) >= 0;

    public static bool IsAxis(string axis) => IsTrigger(axis) || Array.IndexOf(Sticks, axis) >= 0;

    /// <summary>The value an axis shows untouched.</summary>
    public static float RestOf(string axis) => IsTrigger(axis) ? -1f : 0f;

    /// <summary>A binding's axis and direction, or null when it names a button.</summary>
    public static (string axis, int direction)? ParseAxis(string binding)
    {
        if (binding.Length < 2)
            return null;
        char last = binding[^1];
        if (last != '+' && last != '-')
            return null;
        var axis = binding[..^1];
        return IsAxis(axis) ? (axis, last == '+' ? 1 : -1) : null;
    }

    public static bool IsValid(string binding) => ParseAxis(binding) != null || Array.IndexOf(Buttons, binding) >= 0;

    /// <summary>How far a binding is pressed, 0..1, in a frame; a missing axis is at rest.</summary>
    public static float Amount(string binding, Roadwing.Engine.Input.InputFrame frame)
    {
        if (ParseAxis(binding) is not { } a)
            return frame.Keys.Contains(binding) ? 1f : 0f;
        if (!frame.Axes.TryGetValue(a.axis, out var v))
            return 0f;
        if (IsTrigger(a.axis))
        {
            float pulled = (v + 1f) * 0.5f;
            return pulled < TriggerDeadZone ? 0f : Math.Clamp(pulled, 0f, 1f);
        }
        float along = v * a.direction;
        return along <= StickDeadZone ? 0f : Math.Clamp((along - StickDeadZone) / (1f - StickDeadZone), 0f, 1f);
    }

    /// <summary>Whether a stick or trigger has left its dead zone round the rest.</summary>
    public static bool IsAway(string axis, Roadwing.Engine.Input.InputFrame frame)
    {
        if (!frame.Axes.TryGetValue(axis, out var v))
            return false;
        return IsTrigger(axis) ? (v + 1f) * 0.5f >= TriggerDeadZone : MathF.Abs(v) > StickDeadZone;
    }

    /// <summary>What the controls tab shows for a binding ("A", "Left stick ←", "RT").</summary>
    public static string Describe(string binding)
    {
        if (ParseAxis(binding) is { } a)
        {
            return a.axis switch
            {
                "pad lt" => "LT",
                "pad rt" => "RT",
                "pad leftx" => a.direction < 0 ? "Left stick ←" : "Left stick →",
                "pad lefty" => a.direction < 0 ? "Left stick ↑" : "Left stick ↓",
                "pad rightx" => a.direction < 0 ? "Right stick ←" : "Right stick →",
                _ => a.direction < 0 ? "Right stick ↑" : "Right stick ↓",
            };
        }
        return binding switch
        {
            "pad lb" => "LB",
            "pad rb" => "RB",
            "pad ls" => "Left stick press",
            "pad rs" => "Right stick press",
            "pad back" => "Back",
            "pad start" => "Start",
            "pad up" => "D-pad ↑",
            "pad down" => "D-pad ↓",
            "pad left" => "D-pad ←",
            "pad right" => "D-pad →",
            _ when binding.StartsWith(Prefix, StringComparison.Ordinal) => binding[Prefix.Length..].ToUpperInvariant(),
            _ => binding,
        };
    }

    /// <summary>A key name as the player reads it ("Left shift", "F", "Enter").</summary>
    public static string DescribeKey(string key) => key switch
    {
        "up" => "↑",
        "down" => "↓",
        "left" => "←",
        "right" => "→",
        "left shift" => "Shift",
        "right shift" => "R-Shift",
        "left ctrl" => "Ctrl",
        "right ctrl" => "R-Ctrl",
        _ when key.Length == 1 => key.ToUpperInvariant(),
        _ when key.Length <= 3 && key[0] == 'f' => key.ToUpperInvariant(),
        _ => char.ToUpperInvariant(key[0]) + key[1..],
    };
}
