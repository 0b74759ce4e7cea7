namespace Roadwing.Kit.Vehicles;

/// <summary>
/// How one car drives: the figures a handling sheet gives a <see cref="CarController"/> and its wheels. The
/// defaults are the kit's own 1350 kg, 190 HP hatchback. Springs and dampers follow the mass, so every car
/// sits at the same ride height whatever it weighs.
/// </summary>
public sealed record CarHandling
{
    public float MassKg { get; init; } = 1350f;

    /// <summary>Power at the wheels, horsepower.</summary>
    public float PowerHp { get; init; } = 190f;

    public float PeakTorqueNm { get; init; } = 320f;

    public float LaunchRatio { get; init; } = 7.5f;

    /// <summary>Where the drive fades out, km/h; the drag may hold the car below it.</summary>
    public float TopSpeedKmh { get; init; } = 190f;

    public float BrakeForce { get; init; } = 14000f;

    /// <summary>Share of the drive on the front axle: 0 rear drive, 1 front drive.</summary>
    public float FrontDriveShare { get; init; } = 0.5f;

    /// <summary>Tyre friction per newton of load, front and rear axle.</summary>
    public float FrontGrip { get; init; } = 1.25f;

    public float RearGrip { get; init; } = 1.25f;

    /// <summary>Rear grip left while the handbrake is held, as a share: how far it drifts.</summary>
    public float HandbrakeGrip { get; init; } = 0.45f;

    /// <summary>Share of the rear's sideways grip lost when lifting off or braking with the wheel turned: the slide into a bend.</summary>
    public float LiftOffSlide { get; init; }

    /// <summary>Steering lock at a standstill, degrees; it halves by <see cref="SteerHalvingKmh"/> and never drops below <see cref="HighSpeedLock"/>.</summary>
    public float SteerLock { get; init; } = 35f;

    public float SteerHalvingKmh { get; init; } = 60f;

    public float HighSpeedLock { get; init; } = 3f;

    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float SteerSpeed { get; init; } = 140f;

    /// <summary>Gives this sheet to the car: its controller, its wheels and its body.</summary>
    public void ApplyTo(CarController car)
    {
        car.PowerHp = PowerHp;
        car.PeakTorque = PeakTorqueNm;
        car.LaunchRatio = LaunchRatio;
        car.TopSpeedKmh = TopSpeedKmh;
        car.BrakeForce = BrakeForce;
        car.FrontDriveShare = FrontDriveShare;
        car.MaxSteerAngle = SteerLock;
        car.SteerHalvingKmh = SteerHalvingKmh;
        car.HighSpeedSteerAngle = HighSpeedLock;
        car.SteerSpeed = SteerSpeed;
        car.LiftOffSlide = LiftOffSlide;

        var wheels = car.Suspension;
        var stock = new CarHandling();
        float perKg = MassKg / stock.MassKg;
        wheels.SpringRate = CarSuspension.StockSpringRate * perKg;
        wheels.DamperRate = CarSuspension.StockDamperRate * perKg;
        wheels.FrontGrip = FrontGrip;
        wheels.RearGrip = RearGrip;
        wheels.HandbrakeGrip = HandbrakeGrip;
        car.Body.Mass = MassKg;
    }
}
