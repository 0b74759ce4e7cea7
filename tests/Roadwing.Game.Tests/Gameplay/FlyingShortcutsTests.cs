using System.Numerics;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>Flights across a bend: offered where they save time and miss nothing the level asks for.</summary>
public class FlyingShortcutsTests
{
    private static readonly DrivingLimits Limits = new(40f, 10f, 8f);
    private const float FlySpeed = 40f;

    /// <summary>North 100 m, a dog-leg 60 m east and back over 200 m, north 150 m: the flight cuts straight up the middle.</summary>
    private static RouteLine DogLeg() => RouteLine.Through(new[]
    {
        Road(new(0, 0, 0), new(0, 0, 100)),
        Road(new(0, 0, 100), new(60, 0, 150)),
        Road(new(60, 0, 150), new(60, 0, 250)),
        Road(new(60, 0, 250), new(0, 0, 300)),
        Road(new(0, 0, 300), new(0, 0, 450)),
    }).Resampled(10f);

    private static RoadPiece Road(Vector3 from, Vector3 to) => new(from, to, 12, true);

    private static bool Clear(Vector3 a, Vector3 b) => true;

    [Fact]
    public void A_flight_is_offered_across_the_bend()
    {
        var flights = FlyingShortcuts.Across(DogLeg(), Array.Empty<Vector3>(), Limits, FlySpeed, Clear);
        Assert.NotEmpty(flights);
        var line = DogLeg();
        Assert.All(flights, f => Assert.True(line.StartOf(f.To) - line.StartOf(f.From) > Vector3.Distance(line.Points[f.From], line.Points[f.To]) + 15f));
    }

    /// <summary>A collectible point out on the dog-leg must be driven through; one on the flight's path is flown through.</summary>
    [Theory]
    [InlineData(60f, 200f, false)]
    [InlineData(0f, 200f, true)]
    public void A_point_on_the_stretch_cut_off_must_lie_on_the_flight(float x, float z, bool offered)
    {
        var points = new[] { new Vector3(x, 1.5f, z) };
        var flights = FlyingShortcuts.Across(DogLeg(), points, Limits, FlySpeed, Clear);
        var line = DogLeg();
        bool across = flights.Any(f => line.Points[f.From].Z < 100 && line.Points[f.To].Z > 300);
        Assert.Equal(offered, across);
    }

    [Fact]
    public void Nothing_is_offered_through_something_in_the_way()
    {
        Assert.Empty(FlyingShortcuts.Across(DogLeg(), Array.Empty<Vector3>(), Limits, FlySpeed, (a, b) => false));
    }

    /// <summary>
    /// The flight straight up the middle (290 m) takes about 7 s and the 200 m gap further on 5 s: with 12.5 s in the
    /// tank either fits on its own, but not both with a second to spare.
    /// </summary>
    [Theory]
    [InlineData(14f, true)]
    [InlineData(12.5f, false)]
    public void A_flight_across_is_only_taken_if_the_gaps_after_it_can_still_be_flown(float flyingTime, bool flies)
    {
        var road = RouteLine.Through(new[]
        {
            Road(new(0, 0, 0), new(0, 0, 100)),
            Road(new(0, 0, 100), new(60, 0, 150)),
            Road(new(60, 0, 150), new(60, 0, 250)),
            Road(new(60, 0, 250), new(0, 0, 300)),
            Road(new(0, 0, 300), new(0, 0, 450)),
            Road(new(0, 0, 650), new(0, 0, 770)),
        }).Resampled(10f);
        var flights = FlyingShortcuts.Across(road, Array.Empty<Vector3>(), Limits, FlySpeed, Clear);
        var line = RoutePlanner.Plan(road, flights, Limits, FlySpeed, flyingTime, 60f, Array.Empty<Vector3>());
        Assert.Equal(flies ? 2 : 1, line.GapBefore.Count(g => g));
    }
}
