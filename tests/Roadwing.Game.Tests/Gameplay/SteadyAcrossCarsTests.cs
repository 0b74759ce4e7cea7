using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Xunit.Abstractions;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>The steady driver drives every car at the same share of its limits, so the dearer car is the quicker one.</summary>
[Trait("Category", "Autopilot")]
public class SteadyAcrossCarsTests
{
    private readonly ITestOutputHelper _out;

    public SteadyAcrossCarsTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_top_car_finishes_the_last_level_well_ahead_of_the_free_car()
    {
        int last = LevelFile.Count;
        var free = AutopilotRuns.Drive(last, 0.02);
        var top = AutopilotRuns.Drive(last, 0.02, car: 7);
        float gap = (top.TimeLeft - free.TimeLeft) / free.TimeLimit;
        _out.WriteLine($"level {last}: car 1 {free.TimeLeft:F1} s left, car 7 {top.TimeLeft:F1} s left of {free.TimeLimit:F0} ({gap:P1} of the clock)");
        Assert.Equal(LevelOutcome.Completed, top.Outcome);
        Assert.True(gap > 0.05f, $"car 7 only {gap:P1} of the clock ahead");
    }

    /// <summary>
    /// Faster planes on the flights that ask most of them: a flight rising piece by piece to a landing on a block's
    /// top, and a turning one with its checkpoint in the air. Flown at a faster plane's share with the free car's
    /// climb and bank, the first meets the block's face and the second runs wide of the checkpoint.
    /// </summary>
    [Theory]
    [InlineData(16, 2)]
    [InlineData(16, 7)]
    [InlineData(4, 5)]
    public void A_faster_plane_flies_the_flights_the_free_car_flies(int level, int car)
    {
        var run = AutopilotRuns.Drive(level, 0.02, car: car);
        Assert.True(run.Outcome == LevelOutcome.Completed, $"level {level}, car {car}: {run.Outcome} with {run.TimeLeft:F1} s left");
    }
}
