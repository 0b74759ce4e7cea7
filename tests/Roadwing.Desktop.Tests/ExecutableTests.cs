using System.Globalization;
using System.Text.Json;

namespace Roadwing.Desktop.Tests;

/// <summary>The executable's contract with scripts: exit codes, the usage text and the summary line.</summary>
public class ExecutableTests
{
    /// <summary>
    /// The order counts too: the test compares this list with the JSON properties in sequence, so
    /// adding, renaming or moving a summary field means changing it here.
    /// </summary>
    private static readonly string[] SummaryFields =
        { "scene", "level", "car", "outcome", "stars", "time_left", "time_limit", "money", "frames", "wall_seconds" };

    [Fact]
    public void Headless_fixed_step_run_prints_one_summary_line()
    {
        var data = GameProcess.DataDir();
        var r = GameProcess.Run(new[]
        {
            "--headless", "--frames", "600", "--fixed-dt", "--summary", "--data-dir", data,
            "--level", "4", "--car", "2", "--set", "TotalMoneySaved=1800",
        });
        // Passing stderr as the message puts the game's own error text in the test report when the
        // run fails.
        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Anything else written to standard output, even one log line, fails here, because scripts
        // parse that stream as JSON.
        var line = Assert.Single(lines);
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(SummaryFields, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("GamePlay", root.GetProperty("scene").GetString());
        Assert.Equal(4, root.GetProperty("level").GetInt32());
        Assert.Equal(2, root.GetProperty("car").GetInt32());
        Assert.Equal("playing", root.GetProperty("outcome").GetString());
        Assert.Equal(1800, root.GetProperty("money").GetInt32());
        Assert.Equal(600, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("wall_seconds").GetDouble() > 0);
        // seeds and the chosen level reach the data folder's settings file
        var saved = File.ReadAllText(Path.Combine(data, "settings.json"));
        Assert.Contains("TotalMoneySaved", saved);
        Assert.Contains("LevelNo", saved);
    }

    /// <summary>
    /// Scripts compare runs of one case across processes (the level matrices, a bug report's replay), so each
    /// process must play it the same. These cases land on several road pieces at once, where the order the
    /// physics met them in used to follow a hash seeded anew in every process and moved the finish by a few frames.
    /// </summary>
    [Theory]
    [InlineData(19, 2)]
    [InlineData(9, 6)]
    public void The_same_case_in_separate_processes_finishes_on_the_same_frame(int level, int car)
    {
        var runs = Enumerable.Range(0, 4).Select(_ => Task.Run(() => GameProcess.Run(new[]
        {
            "--headless", "--autopilot", "--expert", "--fixed-dt", "--summary", "--data-dir", GameProcess.DataDir(),
            "--level", level.ToString(CultureInfo.InvariantCulture), "--car", car.ToString(CultureInfo.InvariantCulture),
        }))).ToArray();
        var finishes = runs.Select(t =>
        {
            var r = t.Result;
            Assert.True(r.ExitCode == 0, r.Stderr);
            using var doc = JsonDocument.Parse(r.Stdout.Trim());
            var root = doc.RootElement;
            Assert.Equal("completed", root.GetProperty("outcome").GetString());
            return (Frames: root.GetProperty("frames").GetInt32(), TimeLeft: root.GetProperty("time_left").GetDouble());
        }).ToList();
        Assert.True(finishes.Distinct().Count() == 1, "finishes differ: " + string.Join(", ", finishes));
    }

    [Fact]
    public void The_start_up_compile_record_lives_outside_the_banner_cache_and_a_damaged_one_costs_nothing()
    {
        // Both runs share this folder, so the second one starts with the record that the first one
        // left and the test then damaged.
        var data = GameProcess.DataDir();
        string[] args = { "--headless", "--frames", "120", "--fixed-dt", "--summary", "--data-dir", data, "--level", "2" };
        var clean = GameProcess.Run(args);
        Assert.True(clean.ExitCode == 0, clean.Stderr);
        var record = Path.Combine(data, "startup-headless.jitprofile");
        // The search covers the whole tree, so a second record in any subfolder, such as a cache,
        // would fail the comparison.
        Assert.Equal(new[] { record }, Directory.GetFiles(data, "*.jitprofile", SearchOption.AllDirectories));

        var garbage = new byte[4096];
        // The fixed seed gives the same garbage bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(record, garbage);
        var damaged = GameProcess.Run(args);
        Assert.True(damaged.ExitCode == 0, damaged.Stderr);
        Assert.Equal(Summary(clean.Stdout), Summary(damaged.Stdout));
        // The damaged run must also have replaced the garbage, not merely have ignored it.
        Assert.NotEqual(garbage, File.ReadAllBytes(record));
    }

    /// <summary>The summary without its wall time, which differs from run to run.</summary>
    private static string Summary(string stdout)
    {
        using var doc = JsonDocument.Parse(stdout.Trim());
        return string.Join(",", doc.RootElement.EnumerateObject().Where(p => p.Name != "wall_seconds").Select(p => $"{p.Name}={p.Value}"));
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "many")]
    [InlineData("--level", "99")]
    [InlineData("--set", "Key=notanumber")]
    [InlineData("--scene", "NoSuchScene", "--headless")]
    public void Bad_options_exit_with_2_and_the_usage(params string[] args)
    {
        var r = GameProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Usage: Roadwing", r.Stderr);
        // Standard output stays empty on a refusal, so a script reading the summary never mistakes
        // the usage text for one.
        Assert.Equal("", r.Stdout.Trim());
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var r = GameProcess.Run(new[] { "--help" });
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--fixed-dt", r.Stdout);
    }
}
