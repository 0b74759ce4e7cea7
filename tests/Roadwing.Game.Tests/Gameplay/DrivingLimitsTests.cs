using Roadwing.Game.Gameplay;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>The braking the expert plans with comes from the car's brakes, up to what its tyres hold.</summary>
public class DrivingLimitsTests
{
    [Theory]
    // the front brakes reach the tyres' hold first; the rear still has brake to spare
    [InlineData(14000f, 1.25f, 1350f, 10.28f)]
    // half the brakes, half the stopping: no tyre is at its limit
    [InlineData(7000f, 1.25f, 1350f, 5.19f)]
    // brakes far stronger than the tyres: the grip is all there is
    [InlineData(1e6f, 1.25f, 1350f, 12.26f)]
    // a heavier car on the same brakes stops more slowly
    [InlineData(7000f, 1.25f, 2700f, 2.59f)]
    public void Braking_follows_the_brakes_until_the_tyres_hold_no_more(float brakeForce, float grip, float mass, float expected)
    {
        Assert.Equal(expected, DrivingLimits.BrakingOf(brakeForce, grip, mass), 2);
    }

    [Fact]
    public void The_steady_driver_plans_with_its_own_figures_whatever_the_car()
    {
        var limits = DrivingLimits.For(DrivingStyle.Steady, null, null);
        Assert.Equal(new DrivingLimits(30f, 8f, 6f), limits);
    }
}
