/*
 * Holds the window's key table, RaylibInputSource.NamedKeys, to what the game's bindings rely on:
 * lower-case names, one entry per key, and a name for each default key in InputActions.All.
 * Default pad inputs are checked through PadInputs.IsValid instead.
 */
using Roadwing.Desktop.Input;

namespace Roadwing.Desktop.Tests;

public class InputNamesTests
{
    [Fact]
    public void Key_names_are_lower_case_and_cover_the_game_keys()
    {
        var names = RaylibInputSource.NamedKeys.Select(k => k.name).ToList();
        Assert.All(names, n => Assert.Equal(n.ToLowerInvariant(), n));
        foreach (var key in new[] { "escape", "enter", "space", "f", "f11", "left", "right", "up", "down", "w", "a", "s", "d", "left shift" })
            Assert.Contains(key, names);
        // each physical key has one name (Enter and keypad Enter share theirs on purpose)
        Assert.Equal(RaylibInputSource.NamedKeys.Length, RaylibInputSource.NamedKeys.Select(k => k.key).Distinct().Count());
    }

    [Fact]
    public void Every_default_binding_names_a_key_or_gamepad_input_the_window_reports()
    {
        var keys = RaylibInputSource.NamedKeys.Select(k => k.name).ToHashSet();
        foreach (var action in Roadwing.Kit.Input.InputActions.All)
        {
            // Assert.All accepts an empty list, so an action without default keys passes; one
            // whose DefaultPad is null skips the pad check.
            Assert.All(action.DefaultKeys, k => Assert.Contains(k, keys));
            if (action.DefaultPad is { } pad)
                Assert.True(Roadwing.Kit.Input.PadInputs.IsValid(pad), $"{action.Id}: '{pad}'");
        }
    }
}
