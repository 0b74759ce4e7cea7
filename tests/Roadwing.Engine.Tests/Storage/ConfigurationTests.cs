/*
 * Checks how settings are layered: defaults load first, then an override from text or from a
 * player's file replaces single values. Getters read the merged result, and problems in an
 * override go to the log instead of being thrown. The order matters, since an override is judged
 * by the keys and types the defaults hold.
 */
using Roadwing.Engine.Platform;
using Roadwing.Engine.Storage;

namespace Roadwing.Engine.Tests.Storage;

public class ConfigurationTests
{
    private const string Defaults = """{ "frontURL": "file:///a.json", "frameCap": 60, "testAds": true, "adFillRate": 1.0 }""";

    [Fact]
    public void Overrides_replace_known_keys_of_the_same_type_and_report_the_rest()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var config = new Configuration(log);
        Assert.True(config.LoadDefaults(Defaults, "defaults"));

        // One key per outcome: frontURL is replaced, frameCap has the wrong type and keeps 60,
        // colour is unknown and only reported. The whole number 0 replaces 1.0, so numbers count
        // as one type and zero is not taken for missing. testAds is left out and stays true.
        config.Override("""{ "frontURL": "https://example.test/Main.json", "frameCap": "fast", "colour": 3, "adFillRate": 0 }""", "user.json");

        Assert.Equal("https://example.test/Main.json", config.GetString("frontURL"));
        Assert.Equal(60, config.GetInt("frameCap"));
        Assert.Equal(0f, config.GetFloat("adFillRate"));
        Assert.True(config.GetBool("testAds"));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error && l.Text == "user.json: setting \"frameCap\" must be a number; the default is kept.");
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("unknown setting \"colour\""));
    }

    /// <summary>
    /// Text that is not JSON, valid JSON that is not an object, and empty input must all leave the
    /// defaults readable.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_broken_override_changes_nothing(string json)
    {
        var config = new Configuration();
        config.LoadDefaults(Defaults, "defaults");
        config.Override(json, "bad.json");
        Assert.Equal(60, config.GetInt("frameCap"));
        Assert.Equal("file:///a.json", config.GetString("frontURL"));
    }

    [Fact]
    public void A_players_file_with_a_byte_order_mark_is_read_like_any_other()
    {
        using var dir = new TempFolder();
        var path = dir.File("config.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{ \"frameCap\": 144 }"u8]);
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var config = new Configuration(log);
        config.LoadDefaults(Defaults, "defaults");

        config.OverridePlayerFile(path);

        Assert.Equal(144, config.GetInt("frameCap"));
        Assert.Empty(lines.Lines);
        // The player's file must still be the only one in the folder: reading it neither renames
        // it nor leaves another beside it.
        Assert.Equal(new[] { path }, Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void A_list_of_numbers_reads_back_and_a_list_of_anything_else_reads_as_missing()
    {
        var config = new Configuration();
        config.LoadDefaults("""{ "customBannerSize": [320, 50.5], "mixed": [1, "two"], "flag": true }""", "defaults");
        Assert.Equal(new[] { 320f, 50.5f }, config.GetFloats("customBannerSize"));
        // One wrong element voids the whole list; the 1 before it is not returned.
        Assert.Null(config.GetFloats("mixed"));
        Assert.Null(config.GetFloats("flag"));
        Assert.Null(config.GetFloats("absent"));
    }
}
