/*
 * Runs CommandLineParser.Parse in process on argument arrays and checks either the options object
 * it returns or the exception it throws. The accepted cases compare parsed fields with the values
 * given and pin what stays unset when no arguments are given. The refused cases go through one
 * theory, so a new rule for bad input needs just another data row.
 */
using Roadwing.Desktop.CommandLine;

namespace Roadwing.Desktop.Tests;

public class CommandLineParserTests
{
    [Fact]
    public void Every_option_lands_in_its_field()
    {
        // The file has to exist before parsing, because the parser refuses a --config path that
        // leads nowhere, as a row of the theory below shows.
        var config = Path.GetTempFileName();
        try
        {
            var o = CommandLineParser.Parse(new[]
            {
                "--data-dir", "/tmp/rw", "--scene=GamePlay", "--level", "7", "--car", "3", "--autopilot", "--expert",
                "--frames", "600", "--fixed-dt", "--screenshot", "out.png", "--summary",
                "--set", "TotalMoneySaved=500", "--set", "TotalFlyingTime=12.5", "--set", "Neg=-3",
                "--config", config, "--log", "run.log", "--fps", "0",
            });
            Assert.Equal("/tmp/rw", o.DataDir);
            Assert.Equal("GamePlay", o.Scene);
            Assert.Equal(7, o.Level);
            Assert.Equal(3, o.Car);
            Assert.True(o.Autopilot && o.Expert && o.FixedDt && o.Summary);
            Assert.False(o.Headless);
            Assert.Equal(600, o.Frames);
            Assert.Equal("out.png", o.Screenshot);
            Assert.Equal(config, o.ConfigFile);
            Assert.Equal("run.log", o.LogFile);
            Assert.Equal(0, o.Fps);
            // The text after the equals sign picks the slot: 500 and -3 fill the whole-number one,
            // 12.5 the float one, and the other stays null. The order of the --set options is
            // kept.
            Assert.Equal(
                new[] { new SeededSetting("TotalMoneySaved", 500, null), new SeededSetting("TotalFlyingTime", null, 12.5f), new SeededSetting("Neg", -3, null) },
                o.Settings);
        }
        finally
        {
            File.Delete(config);
        }
    }

    [Fact]
    public void No_arguments_is_a_plain_windowed_run()
    {
        var o = CommandLineParser.Parse(Array.Empty<string>());
        Assert.False(o.Headless);
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
        Assert.Empty(o.Settings);
    }

    /// <summary>
    /// Rows sit just outside the limits where there is one: level 0 and 21, car 8, frames 0, fps
    /// -1. An option name does not count as a value, so --frames followed by --fixed-dt is refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("level")]
    [InlineData("--level")]
    [InlineData("--level", "0")]
    [InlineData("--level", "21")]
    [InlineData("--level", "two")]
    [InlineData("--car", "8")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "--fixed-dt")]
    [InlineData("--fps", "-1")]
    [InlineData("--set", "NoEquals")]
    [InlineData("--set", "=5")]
    [InlineData("--set", "Key=abc")]
    [InlineData("--set", "Key=1.2.3")]
    [InlineData("--set", "Key=1e99999.0")]
    [InlineData("--config", "/no/such/config.json")]
    [InlineData("--headless=yes")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--scene", "")]
    [InlineData("--expert")]
    [InlineData("--autopilot", "--expert=yes")]
    public void Bad_arguments_are_refused_with_a_reason(params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
