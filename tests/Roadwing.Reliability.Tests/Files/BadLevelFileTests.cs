/*
 * Plays the game from a copy of the level folder in which level 4's file has been spoilt in one of
 * several ways. Each case breaks the file, opens the gameplay scene on level 4, and checks the
 * single logged error, the notice to the player and that play goes on. It then opens level 5 in
 * the same running game to show that the refusal does not spread. xunit makes a new instance per
 * case, so each starts from a fresh copy and deletes it in Dispose.
 */
using Roadwing.Engine.Tests.Storage;
using Roadwing.Engine.UI;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;
using Roadwing.Reliability.Tests.Game;
using Xunit.Abstractions;

namespace Roadwing.Reliability.Tests.Files;

/// <summary>
/// The gameplay scene built from a level folder with one bad file: that level is refused with one error line naming
/// its file and field, the player is told, the scene still runs, and every other level is built as usual.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class BadLevelFileTests : IDisposable
{
    /// <summary>
    /// A private copy, so breaking a file never touches the default folder that it was copied from.
    /// </summary>
    private readonly TempFolder _levels = new();
    private readonly Figures _figures;

    public BadLevelFileTests(ITestOutputHelper output)
    {
        _figures = new Figures(output);
        foreach (var file in Directory.GetFiles(LevelFile.DefaultFolder, "*.json"))
            File.Copy(file, Path.Combine(_levels.Path, Path.GetFileName(file)));
    }

    public void Dispose()
    {
        _levels.Dispose();
    }

    /// <summary>
    /// Pairs each kind of damage with the field the error must name: (file) when the file can't be
    /// taken in, (json) when its text can't be parsed, and otherwise the path of the offending
    /// value.
    /// </summary>
    public static TheoryData<string, string> BadLevels => new()
    {
        { "truncated", "(json)" },
        { "binary", "(json)" },
        { "missing", "(file)" },
        { "huge", "(file)" },
        { "a folder", "(file)" },
        { "wrong type", "timeLimit" },
        { "out of range", "spawn.position[0]" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_file_is_refused_by_name_and_field_and_the_rest_of_the_game_plays_on(string kind, string field)
    {
        var path = Path.Combine(_levels.Path, LevelFile.FileName(4));
        // Read before the damage, since some kinds cut or alter this text and others delete the
        // file.
        var good = File.ReadAllText(path);
        Break(kind, path, good);

        using var bed = new GameBed(levelFolder: _levels.Path);
        // The level number must be set before the scene opens, as the scene picks its level from
        // it.
        bed.Engine.Settings.SetInt(Keys.LevelNo, 4);
        bed.Open(SceneNames.GamePlay);
        bed.Host.RunFrames(100);

        var error = Assert.Single(bed.Log.Errors);
        Assert.True(error.StartsWith($"Level refused: level04.json: {field}: ", StringComparison.Ordinal), error);
        Assert.Equal("This level's file could not be read. Pick another level from the menu.", bed.Engine.Objects.Find("Notice")!.GetComponent<Text>()!.Content);
        // A refused level must count as neither won nor lost, even after 100 frames.
        Assert.Equal(LevelOutcome.Playing, LevelOutcome.Read(bed.Engine).Outcome);

        // The next level, from the same folder, is whole.
        bed.Engine.Settings.SetInt(Keys.LevelNo, 5);
        bed.Open(SceneNames.GamePlay);
        bed.Host.RunFrames(100);
        Assert.Single(bed.Log.Errors); // level 4's file is read only when level 4 is shown
        // More than three children under the level object shows that level 5 was really built.
        Assert.True(bed.Engine.Objects.FindWithTag(Tags.Level)!.Transform.ChildCount > 3);
        _figures.Line($"files: level file {kind}: refused as '{error}'");
    }

    private static void Break(string kind, string path, string good)
    {
        switch (kind)
        {
            case "truncated": File.WriteAllText(path, good[..(good.Length / 2)]); break;
            case "binary": File.WriteAllBytes(path, [0x00, 0xFF, 0x13, 0x37, 0x89, 0x50]); break;
            case "missing": File.Delete(path); break;
            // SetLength makes a file of 104,857,600 bytes without writing any content. The using
            // block closes it before the game tries to open it.
            case "huge":
                using (var f = File.Create(path))
                    f.SetLength(100L << 20);
                break;
            case "a folder": File.Delete(path); Directory.CreateDirectory(path); break;
            // The text stays valid JSON; only the type of the value is wrong, so the error must
            // name the field and not the syntax.
            case "wrong type": File.WriteAllText(path, System.Text.RegularExpressions.Regex.Replace(good, "\"timeLimit\": *[0-9.]+", "\"timeLimit\": \"soon\"")); break;
            // 1e39 is a valid JSON number but beyond a float's largest value, about 3.4e38. The
            // case relies on the first "0.0," in the file being the spawn's x.
            case "out of range": File.WriteAllText(path, ReplaceFirst(good, "0.0,", "1e39,")); break;
            default: throw new ArgumentException(kind);
        }
    }

    private static string ReplaceFirst(string text, string what, string with)
    {
        // Fails at once when the text is absent; otherwise the file would stay whole and the case
        // would test nothing.
        int at = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{what}' not in the level file");
        return text[..at] + with + text[(at + what.Length)..];
    }
}
