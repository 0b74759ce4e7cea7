/*
 * Pins two pure functions of the level clock: the text for a number of seconds, and the prize for
 * the time left within a limit.
 */
using Roadwing.Game.Gameplay;

namespace Roadwing.Game.Tests;

public class TimerReduceTests
{
    /// <summary>
    /// Minutes are cut and seconds rounded separately, with no carry between them: 59.6 s gives 0
    /// minutes and 60 seconds.
    /// </summary>
    [Theory]
    [InlineData(125.4f, "2:05")]
    [InlineData(59.6f, "0:60")]
    [InlineData(-3.2f, "0:-03")]
    [InlineData(-0.3f, "0:-00")]
    [InlineData(119.6f, "1:60")]
    [InlineData(120f, "2:00")]
    [InlineData(0f, "0:00")]
    [InlineData(61.5f, "1:02")]
    public void The_clock_shows_truncated_minutes_and_rounded_seconds(float seconds, string shown) =>
        Assert.Equal(shown, TimerReduce.Display(seconds));

    /// <summary>
    /// Both ends of the range still pay; just outside 0 to 120 the prize is 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 2000)]
    [InlineData(110f, 4000)]
    [InlineData(24f, 2000)] // exactly 20 % pays the later band
    [InlineData(48f, 2500)] // 40 %
    [InlineData(72f, 3000)] // 60 %
    [InlineData(96f, 4000)] // 80 %
    [InlineData(0f, 1800)]
    [InlineData(120f, 4000)]
    [InlineData(10f, 1800)]
    [InlineData(-1f, 0)]
    [InlineData(121f, 0)]
    public void The_prize_follows_the_band_of_the_time_left(float left, int prize) =>
        Assert.Equal(prize, TimerReduce.Prize(left, 120f));
}
