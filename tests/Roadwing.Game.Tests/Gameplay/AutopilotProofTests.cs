using System.Collections.Concurrent;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Xunit.Abstractions;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>Each level driven once by the autopilot with car 1, shared by the tests of the class.</summary>
public sealed class AutopilotRuns
{
    private readonly ConcurrentDictionary<int, LevelOutcome> _runs = new();

    public LevelOutcome Of(int level) => _runs.GetOrAdd(level, n => Drive(n, 0.02));

    /// <summary>
    /// Drives a level with frames of <paramref name="frameSeconds"/>, as the steady driver unless given a style, in car 1 unless given one. With
    /// <paramref name="playerBindings"/> the player's bindings sit on the input first, as in the window, so the fixed "f"-for-fly binding is gone.
    /// </summary>
    public static LevelOutcome Drive(int level, double frameSeconds, bool playerBindings = false, DrivingStyle? style = null, int car = 1)
    {
        var run = new GameRun((Keys.LevelNo, level), (Keys.CarNo, car));
        run.Host.FrameSeconds = frameSeconds;
        if (playerBindings)
            PlayerSettings.For(run.Engine).InstallInput(run.Input);
        run.Open(SceneNames.GamePlay);
        Assert.True(AutopilotRun.Start(run.Engine, style));
        var limit = LevelFile.Load(LevelFile.DefaultFolder, level).TimeLimit;
        // The limit, the countdown and the panels: a run that is still going then has lost.
        int frames = (int)((limit + 30) / frameSeconds);
        run.Host.RunUntil(() => LevelOutcome.Read(run.Engine).IsOver, frames);
        return LevelOutcome.Read(run.Engine);
    }
}

/// <summary>The proof that every level can be finished in time with the player's controls.</summary>
[Trait("Category", "Autopilot")]
public class AutopilotProofTests : IClassFixture<AutopilotRuns>
{
    private readonly AutopilotRuns _runs;
    private readonly ITestOutputHelper _out;

    public AutopilotProofTests(AutopilotRuns runs, ITestOutputHelper output)
    {
        _runs = runs;
        _out = output;
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelFile.Count; n++)
            data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_finishes_the_level_inside_its_time_limit(int level)
    {
        var result = _runs.Of(level);
        _out.WriteLine($"level {level}: {result.Outcome}, {result.TimeLeft:F2} s left of {result.TimeLimit:F0}, {result.Stars} stars");
        Assert.Equal(LevelOutcome.Completed, result.Outcome);
        Assert.InRange(result.TimeLeft, 0.01f, result.TimeLimit);
        Assert.InRange(result.Stars, 1, 3);
    }

    /// <summary>At 60 frames a second a sixth of the frames run no physics step, and the input is the window's.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_finishes_the_level_at_60_frames_a_second(int level) => AssertCompleted(level, 1.0 / 60);

    /// <summary>At 30 frames a second most frames run two physics steps on one decision.</summary>
    [Theory]
    [InlineData(9)]
    public void The_autopilot_finishes_the_level_at_30_frames_a_second(int level) => AssertCompleted(level, 1.0 / 30);

    private void AssertCompleted(int level, double frameSeconds)
    {
        var result = AutopilotRuns.Drive(level, frameSeconds, playerBindings: true);
        _out.WriteLine($"level {level} at {1 / frameSeconds:F0} fps: {result.Outcome}, {result.TimeLeft:F2} s left of {result.TimeLimit:F0}");
        Assert.Equal(LevelOutcome.Completed, result.Outcome);
    }

    [Fact]
    public void The_late_levels_ask_for_more_than_a_steady_run_gives()
    {
        var results = Enumerable.Range(1, LevelFile.Count).Select(n => (n, r: _runs.Of(n))).ToList();
        foreach (var (n, r) in results)
            _out.WriteLine($"| {n} | {r.Outcome} | {r.TimeLeft:F1} | {r.TimeLimit:F0} | {r.Stars} |");
        var short3 = results.Where(x => x.r.Outcome == LevelOutcome.Completed && x.r.Stars < 3).Select(x => x.n).ToList();
        Assert.True(short3.Count >= 5, $"only levels {string.Join(", ", short3)} give the autopilot fewer than 3 stars");
        // The teaching levels are the easy ones.
        Assert.All(results.Take(3), x => Assert.Equal(3, x.r.Stars));
    }
}
