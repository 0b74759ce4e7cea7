namespace Roadwing.Kit.Input;

/// <summary>When an action is live: driving and flying never are at once, menu actions always are.</summary>
public enum ActionGroup
{
    Driving,
    Flying,
    Vehicle,
    Menu,
}

/// <summary>
/// One thing the player can do, with what it produces for the game: an axis contribution, a held virtual
/// button or a held key name. The defaults are what a fresh install and "restore defaults" bind.
/// </summary>
public sealed record InputAction(string Id, string Label, ActionGroup Group, string[] DefaultKeys, string? DefaultPad)
{
    /// <summary>True when both can be live in the same moment, so one key must not do both.</summary>
    public bool OverlapsWith(InputAction other)
    {
        if (Group == ActionGroup.Menu || other.Group == ActionGroup.Menu || Group == ActionGroup.Vehicle || other.Group == ActionGroup.Vehicle)
            return true;
        return Group == other.Group;
    }
}

/// <summary>The game's actions, in the order the controls tab lists them.</summary>
public static class InputActions
{
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string Boost = "Boost";
    public const string Fly = "Fly";
    public const string NoseUp = "NoseUp";
    public const string NoseDown = "NoseDown";
    public const string RollLeft = "RollLeft";
    public const string RollRight = "RollRight";
    public const string Confirm = "Confirm";
    public const string Pause = "Pause";
    public const string Back = "Back";
    public const string Help = "Help";

    public static readonly IReadOnlyList<InputAction> All = new[]
    {
        new InputAction(Throttle, "Accelerate", ActionGroup.Driving, new[] { "up", "w" }, "pad rt+"),
        new InputAction(Brake, "Brake / reverse", ActionGroup.Driving, new[] { "down", "s" }, "pad lt+"),
        new InputAction(SteerLeft, "Steer left", ActionGroup.Driving, new[] { "left", "a" }, "pad leftx-"),
        new InputAction(SteerRight, "Steer right", ActionGroup.Driving, new[] { "right", "d" }, "pad leftx+"),
        new InputAction(Handbrake, "Handbrake", ActionGroup.Driving, new[] { "space" }, "pad b"),
        new InputAction(Boost, "Boost", ActionGroup.Driving, new[] { "left shift" }, "pad x"),
        new InputAction(Fly, "Fly / land", ActionGroup.Vehicle, new[] { "f" }, "pad y"),
        new InputAction(NoseUp, "Nose up", ActionGroup.Flying, new[] { "up", "w" }, "pad lefty-"),
        new InputAction(NoseDown, "Nose down", ActionGroup.Flying, new[] { "down", "s" }, "pad lefty+"),
        new InputAction(RollLeft, "Roll left", ActionGroup.Flying, new[] { "left", "a" }, "pad leftx-"),
        new InputAction(RollRight, "Roll right", ActionGroup.Flying, new[] { "right", "d" }, "pad leftx+"),
        new InputAction(Confirm, "Confirm", ActionGroup.Menu, new[] { "enter" }, "pad a"),
        new InputAction(Pause, "Pause", ActionGroup.Menu, new[] { "p" }, "pad start"),
        new InputAction(Back, "Exit dialog (Esc always)", ActionGroup.Menu, Array.Empty<string>(), "pad back"),
        new InputAction(Help, "Help", ActionGroup.Menu, new[] { "f1" }, null),
    };

    public static InputAction? Find(string id) => All.FirstOrDefault(a => a.Id == id);
}
