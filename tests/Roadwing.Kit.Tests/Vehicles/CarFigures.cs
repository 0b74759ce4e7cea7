/*
 * Gathers the handling figures of each car into one record, so that tests can read them without
 * repeating the runs. Measure drives a car's ground and air sheets through the runs in
 * HandlingRuns and picks the numbers out of their results. MeasuredCars does this for the whole
 * catalogue in its constructor and then only hands out the list.
 */
using Roadwing.Game.Content;
using static Roadwing.Kit.Tests.Vehicles.HandlingRuns;

namespace Roadwing.Kit.Tests.Vehicles;

/// <summary>What one car's handling sheet measured on the test road and in the air.</summary>
public sealed record CarFigures(
    CarInfo Car,
    double ZeroToHundred,
    double TopSpeed,
    double Stop,
    double TurnMiss,
    double TurnSlowest,
    double Grip,
    double LiftOffSlide,
    double HandbrakeSlide,
    double FullLockSlide,
    double SlideAfter,
    double SteeringResponse,
    double RampAir,
    double RampLowestUp,
    double Climb,
    double HalfCircle,
    double FlyingTop,
    double TankSeconds)
{
    public static CarFigures Measure(CarInfo car)
    {
        var ground = car.Sheet.Ground;
        var air = car.Sheet.Air;
        var turn = Circle(ground, 60);
        var ramp = Ramp(ground);
        var lift = Slide(ground, 80, Into.LiftOff);
        var handbrake = Slide(ground, 60, Into.Handbrake);
        var fullLock = Slide(ground, 100, Into.FullLock);
        // Arguments go by position and nearly all are doubles, so a swapped pair would still
        // compile: keep them in the record's order. Names that are also properties of the record
        // need the HandlingRuns prefix, as the property hides the static import.
        return new CarFigures(
            car,
            HandlingRuns.ZeroToHundred(ground),
            HandlingRuns.TopSpeed(ground),
            StoppingDistance(ground),
            turn.miss,
            turn.slowest,
            CorneringGrip(ground),
            lift.widest,
            handbrake.widest,
            fullLock.widest,
            Math.Max(lift.after, Math.Max(handbrake.after, fullLock.after)),
            HandlingRuns.SteeringResponse(ground),
            ramp.airTime,
            ramp.lowestUp,
            FlyingClimb(ground, air),
            FlyingHalfCircle(ground, air),
            FlyingTopSpeed(ground, air),
            car.MaxFlyingTime / car.Sheet.FlyingBurn);
    }
}

/// <summary>The seven cars measured once for all the tests that read the figures; the cars run side by side.</summary>
public sealed class MeasuredCars
{
    public MeasuredCars()
    {
        var figures = new CarFigures[CarCatalog.All.Count];
        // Each pass writes only its own slot, so no lock is needed and the figures keep the
        // catalogue's order. Runs must not share changing state between cars. The call returns
        // once all passes are done, so All never shows a half-filled array.
        Parallel.For(0, figures.Length, i => figures[i] = CarFigures.Measure(CarCatalog.All[i]));
        All = figures;
    }

    public IReadOnlyList<CarFigures> All { get; }
}
