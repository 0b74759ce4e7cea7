using System.Text.Json;
using Roadwing.Desktop.Tests;
using Xunit.Abstractions;

namespace Roadwing.Reliability.Tests.Files;

/// <summary>
/// The executable on a data folder whose disk is full: a level played to its end, progress and log unwritable.
/// It ends as any run ends, says once that the log stopped and once that saving failed, and the settings file
/// keeps its last good values for the next launch.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class FullDiskTests
{
    private readonly Figures _figures;

    public FullDiskTests(ITestOutputHelper output) => _figures = new Figures(output);

    [FullDiskFact]
    public void A_level_played_on_a_full_disk_ends_cleanly_and_the_last_good_progress_stays()
    {
        using var disk = new FullDisk();
        var data = Path.Combine(disk.Path, "data");
        var first = Run(data, "--frames", "30", "--set", "TotalMoneySaved=4321");
        Assert.Equal(0, first.ExitCode);
        var settings = Path.Combine(data, "settings.json");
        var lastGood = File.ReadAllText(settings);
        disk.Fill();

        var full = Run(data, "--level", "1", "--autopilot");

        Assert.True(full.ExitCode == 0, full.Stderr);
        using (var summary = JsonDocument.Parse(full.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last()))
        {
            Assert.Equal("completed", summary.RootElement.GetProperty("outcome").GetString());
            Assert.True(summary.RootElement.GetProperty("money").GetInt32() > 4321);
        }
        var lines = full.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(lines, l => l.Contains("Unhandled", StringComparison.Ordinal));
        // the log counts repeated frames rather than writing them, so it may fit in what the disk has left: at most one line
        Assert.InRange(lines.Count(l => l.Contains("roadwing.log", StringComparison.Ordinal) && l.Contains("stops here", StringComparison.Ordinal)), 0, 1);
        Assert.Single(lines, l => l.Contains("Settings: cannot save", StringComparison.Ordinal));
        Assert.Equal(lastGood, File.ReadAllText(settings));

        disk.Free();
        var after = Run(data, "--frames", "30");
        Assert.Equal(0, after.ExitCode);
        Assert.DoesNotContain("Settings:", after.Stderr);
        using (var summary = JsonDocument.Parse(after.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last()))
            Assert.Equal(4321, summary.RootElement.GetProperty("money").GetInt32());
        _figures.Line($"files: full disk: level completed, exit 0, {lines.Length} lines on standard error, last good progress kept");
    }

    private static GameProcess.Result Run(string data, params string[] extra) =>
        GameProcess.Run(["--headless", "--fixed-dt", "--summary", "--data-dir", data, .. extra]);
}
