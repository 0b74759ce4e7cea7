using Roadwing.Game.Gameplay;
using Xunit.Abstractions;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>The expert drives with the same controls as the steady driver, and beats it.</summary>
[Trait("Category", "Autopilot")]
public class ExpertAutopilotTests : IClassFixture<AutopilotRuns>
{
    private readonly AutopilotRuns _steady;
    private readonly ITestOutputHelper _out;

    public ExpertAutopilotTests(AutopilotRuns steady, ITestOutputHelper output)
    {
        _steady = steady;
        _out = output;
    }

    /// <summary>A level with a bridge gap, one of islands, one with two gaps and a mesa, a long one of high bridges.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(9)]
    public void The_expert_finishes_faster_than_the_steady_driver_with_three_stars(int level)
    {
        var steady = _steady.Of(level);
        var expert = AutopilotRuns.Drive(level, 0.02, style: DrivingStyle.Expert);
        _out.WriteLine($"level {level}: steady {steady.TimeLeft:F1} s left, expert {expert.TimeLeft:F1} s left of {expert.TimeLimit:F0}");
        Assert.Equal(LevelOutcome.Completed, expert.Outcome);
        Assert.Equal(3, expert.Stars);
        // a tenth of the steady driver's time at least, so a lucky bounce cannot pass for skill
        float steadyDrive = steady.TimeLimit - steady.TimeLeft;
        float expertDrive = expert.TimeLimit - expert.TimeLeft;
        Assert.True(expertDrive < steadyDrive * 0.9f, $"expert drove {expertDrive:F1} s, the steady driver {steadyDrive:F1} s");
    }

    /// <summary>
    /// Cars the expert once lost: over a bridge's crest at a speed that left the road, into a bend it flew across with
    /// the tail loosened by a lift, and off a landing at more than the road after it could take.
    /// </summary>
    [Theory]
    [InlineData(2, 7)]
    [InlineData(7, 1)]
    [InlineData(12, 2)]
    [InlineData(20, 6)]
    public void The_expert_finishes_in_any_car(int level, int car)
    {
        var expert = AutopilotRuns.Drive(level, 0.02, style: DrivingStyle.Expert, car: car);
        _out.WriteLine($"level {level}, car {car}: {expert.Outcome}, {expert.TimeLeft:F1} s left of {expert.TimeLimit:F0}, {expert.Stars} stars");
        Assert.Equal(LevelOutcome.Completed, expert.Outcome);
    }

    /// <summary>Through the window's input, with the player's bindings on it: the boost key must still reach the car.</summary>
    [Fact]
    public void The_expert_keeps_its_pace_at_60_frames_a_second_through_the_player_bindings()
    {
        var fixedStep = AutopilotRuns.Drive(1, 0.02, style: DrivingStyle.Expert);
        var window = AutopilotRuns.Drive(1, 1.0 / 60, playerBindings: true, style: DrivingStyle.Expert);
        Assert.Equal(LevelOutcome.Completed, window.Outcome);
        Assert.InRange(window.TimeLeft, fixedStep.TimeLeft - 2f, fixedStep.TimeLeft + 2f);
    }
}
