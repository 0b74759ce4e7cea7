using System.Numerics;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>
/// The expert's choice at a fork, on a small level: a road that goes out 150 m to one side and back, and between
/// its two ends a short straight road, a flying shortcut across, or a long way round.
/// </summary>
public class RoutePlannerTests
{
    private static readonly DrivingLimits Limits = new(40f, 10f, 8f);
    private const float FlySpeed = 30f;

    private static readonly Vector3 Fork = new(0, 0, 100);
    private static readonly Vector3 Rejoin = new(0, 0, 160);

    /// <summary>Straight to the fork, out and back in a loop, straight on to the finish.</summary>
    private static LevelRoute Detour()
    {
        var route = new LevelRoute();
        route.Fill(new[]
        {
            Road(new(0, 0, 0), Fork),
            Road(Fork, new(150, 0, 100)),
            Road(new(150, 0, 100), new(150, 0, 160)),
            Road(new(150, 0, 160), Rejoin),
            Road(Rejoin, new(0, 0, 300)),
        });
        return route;
    }

    private static RoadPiece Road(Vector3 from, Vector3 to) => new(from, to, 12, true);

    private static RouteLine Plan(LevelRoute route, float flyingTime, float tank = 60f, params Vector3[] pickups) =>
        RoutePlanner.Plan(route, Limits, FlySpeed, flyingTime, tank, pickups);

    private static bool Passes(RouteLine line, Vector3 p) => line.Points.Any(q => Vector3.Distance(q, p) < 1f);

    [Fact]
    public void A_short_road_between_the_ends_of_a_detour_is_taken()
    {
        var route = Detour();
        route.AddWay(Fork, Rejoin, new[] { Road(Fork, Rejoin) });
        var line = Plan(route, 10f);
        Assert.False(Passes(line, new(150, 0, 100)));
        Assert.Equal(300f, line.Length, 1f);
        Assert.DoesNotContain(true, line.GapBefore);
    }

    [Fact]
    public void A_way_longer_than_the_main_road_is_left_alone()
    {
        var route = Detour();
        route.AddWay(Fork, Rejoin, new[] { Road(Fork, new(-300, 0, 100)), Road(new(-300, 0, 100), new(-300, 0, 160)), Road(new(-300, 0, 160), Rejoin) });
        Assert.Same(route.Line, Plan(route, 10f));
    }

    /// <summary>
    /// Flying the 60 m across takes 2 s, and the planner keeps 4.5 s for it (a margin for the climb and the landing): with less flying time
    /// the car keeps to the road, unless a fuel pickup on the way to the fork fills the tank first.
    /// </summary>
    [Theory]
    [InlineData(10f, false, true)]
    [InlineData(4f, false, false)]
    [InlineData(0f, false, false)]
    [InlineData(0f, true, true)]
    public void A_flying_shortcut_is_taken_only_with_the_flying_time_for_it(float flyingTime, bool pickupOnTheWay, bool flies)
    {
        var route = Detour();
        route.AddWay(Fork, Rejoin, Array.Empty<RoadPiece>());
        var pickups = pickupOnTheWay ? new[] { new Vector3(0, 2, 50) } : Array.Empty<Vector3>();
        var line = Plan(route, flyingTime, 60f, pickups);
        Assert.Equal(flies, line.GapBefore.Contains(true));
        Assert.Equal(!flies, Passes(line, new(150, 0, 100)));
    }

    [Fact]
    public void Of_several_ways_through_one_fork_the_fastest_is_taken()
    {
        var route = Detour();
        // a dog-leg 20 m out and back, then a straight road: both beat the loop, the straight one more
        var bend = new Vector3(20, 0, 130);
        route.AddWay(Fork, Rejoin, new[] { Road(Fork, bend), Road(bend, Rejoin) });
        var branch = route.AddWay(Fork, Rejoin, new[] { Road(Fork, Rejoin) });
        Assert.Equal(2, branch.Ways.Count);
        Assert.Single(route.Branches);
        var line = Plan(route, 10f);
        Assert.False(Passes(line, bend));
        Assert.False(Passes(line, new(150, 0, 100)));
    }

    /// <summary>
    /// A flight that jinks 8 m aside and back within a few metres asks for a turn far tighter than a car can fly at
    /// speed, however much time it saves: the car keeps to the road. The same flight drawn straight is taken.
    /// </summary>
    [Theory]
    [InlineData(8f, false)]
    [InlineData(0f, true)]
    public void A_flight_too_tight_to_fly_is_not_taken(float jink, bool flies)
    {
        var main = Detour().Line;
        int from = main.Points.ToList().FindIndex(p => Vector3.Distance(p, Fork) < 0.5f);
        int to = main.Points.ToList().FindLastIndex(p => Vector3.Distance(p, Rejoin) < 0.5f);
        var points = new[] { Fork, new(jink, 0, 108), new(jink, 0, 152), Rejoin };
        var way = new RouteLine(points, new[] { false, true, true, true }, new[] { 12f, 12f, 12f, 12f });
        var line = RoutePlanner.Plan(main, new[] { new RouteBranch(from, to, new[] { way }) }, Limits, FlySpeed, 10f, 60f, Array.Empty<Vector3>());
        Assert.Equal(flies, line.GapBefore.Contains(true));
        Assert.Equal(!flies, Passes(line, new(150, 0, 100)));
    }

    [Fact]
    public void Each_fork_is_chosen_on_its_own_and_the_later_one_still_lands_in_place()
    {
        var route = new LevelRoute();
        var a = new Vector3(0, 0, 100);
        var b = new Vector3(0, 0, 160);
        var c = new Vector3(0, 0, 300);
        var d = new Vector3(0, 0, 360);
        route.Fill(new[]
        {
            Road(new(0, 0, 0), a), Road(a, new(100, 0, 100)), Road(new(100, 0, 100), new(100, 0, 160)), Road(new(100, 0, 160), b),
            Road(b, c), Road(c, new(100, 0, 300)), Road(new(100, 0, 300), new(100, 0, 360)), Road(new(100, 0, 360), d),
            Road(d, new(0, 0, 400)),
        });
        route.AddWay(c, d, new[] { Road(c, d) });
        route.AddWay(a, b, new[] { Road(a, b) });
        var line = Plan(route, 10f);
        Assert.Equal(400f, line.Length, 1f);
        Assert.True(Passes(line, c) && Passes(line, d));
    }

    [Fact]
    public void A_way_that_would_run_backwards_is_refused()
    {
        var route = Detour();
        Assert.Throws<ArgumentException>(() => route.AddWay(new(0, 0, 300), new(0, 0, 0), Array.Empty<RoadPiece>()));
    }
}
