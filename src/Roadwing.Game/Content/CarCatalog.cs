using Roadwing.Engine.Rendering;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Content;

/// <summary>The body shapes the car builder knows.</summary>
public enum CarStyle { Coupe, Hatch, Sports, Supercar, Limousine, Hyper, Suv }

/// <summary>
/// One of the seven cars: its showroom texts, price, look and handling sheet. The sheet, not the showroom's
/// power and torque lines, is what drives: the lines are the brochure, the sheet makes a dearer car the better
/// one. The flying tank (litres) sets how much flying time the car can hold.
/// </summary>
public sealed record CarInfo(
    int Number,
    string Name,
    int PowerHp,
    float FlyingTankLitres,
    int TorqueNm,
    int Price,
    CarStyle Style,
    Color Body,
    Color Trim,
    CarSheet Sheet,
    bool PoliceLights = false)
{
    public string PowerLine => $"POWER : {PowerHp} HP";

    public string FlyingTankLine => $"Flying Tank : {FlyingTankLitres.ToString("0.0#", System.Globalization.CultureInfo.InvariantCulture)}L";

    public string TorqueLine => $"TORQUE : {TorqueNm} NM";

    /// <summary>Seconds of flying time the tank holds: 60 s for the smallest tank, 30 s more per tenth of a litre.</summary>
    public float MaxFlyingTime => 60f + (FlyingTankLitres - 0.2f) * 300f;

    /// <summary>The garage's bars for this car.</summary>
    public CarRatings Ratings => CarRatings.Of(Sheet, MaxFlyingTime);
}

/// <summary>The seven cars, numbered 1..7 as "CarNo" stores them.</summary>
public static class CarCatalog
{
    public static IReadOnlyList<CarInfo> All { get; } = new[]
    {
        // Rear drive and a loose tail: the free car teaches the drift.
        new CarInfo(1, "DRIFT XTR", 190, 0.2f, 280, 0, CarStyle.Coupe, Color.FromHex("#d8342c"), Color.FromHex("#1d1d22"),
            new CarSheet(
                new CarHandling
                {
                    MassKg = 1350, PowerHp = 200, PeakTorqueNm = 350, TopSpeedKmh = 185, BrakeForce = 15500, FrontDriveShare = 0.2f,
                    FrontGrip = 1.3f, RearGrip = 1.28f, HandbrakeGrip = 0.5f, LiftOffSlide = 0.2f,
                    SteerLock = 36, SteerHalvingKmh = 34, SteerSpeed = 150,
                },
                new FlightHandling { Thrust = 13000, TopSpeedKmh = 150, PitchRate = 50, RollRate = 100, BankedTurnRate = 55 },
                FlyingBurn: 1f)),
        // The taxi: front drive, planted, calm steering.
        new CarInfo(2, "BUMBLE 210", 230, 0.4f, 500, 5000, CarStyle.Hatch, Color.FromHex("#f2c21b"), Color.FromHex("#222222"),
            new CarSheet(
                new CarHandling
                {
                    MassKg = 1400, PowerHp = 225, PeakTorqueNm = 385, TopSpeedKmh = 190, BrakeForce = 17500, FrontDriveShare = 0.8f,
                    FrontGrip = 1.42f, RearGrip = 1.42f, HandbrakeGrip = 0.45f, LiftOffSlide = 0.12f,
                    SteerLock = 34, SteerHalvingKmh = 36, SteerSpeed = 120,
                },
                new FlightHandling { Thrust = 14000, TopSpeedKmh = 160, PitchRate = 50, RollRate = 95, BankedTurnRate = 55, Responsiveness = 4.5f },
                FlyingBurn: 0.9f)),
        // Light, rear drive, quick hands: a sports car that wants watching.
        new CarInfo(3, "SPORTY 927", 245, 0.5f, 450, 10000, CarStyle.Sports, Color.FromHex("#2a7de1"), Color.FromHex("#e8e8ea"),
            new CarSheet(
                new CarHandling
                {
                    MassKg = 1250, PowerHp = 224, PeakTorqueNm = 370, TopSpeedKmh = 200, BrakeForce = 18500, FrontDriveShare = 0.15f,
                    FrontGrip = 1.55f, RearGrip = 1.52f, HandbrakeGrip = 0.48f, LiftOffSlide = 0.2f,
                    SteerLock = 38, SteerHalvingKmh = 36, SteerSpeed = 190,
                },
                new FlightHandling { Thrust = 15000, TopSpeedKmh = 170, PitchRate = 62, RollRate = 130, BankedTurnRate = 62, Responsiveness = 6.5f },
                FlyingBurn: 0.85f)),
        new CarInfo(4, "MCLAR 930", 235, 0.6f, 270, 15000, CarStyle.Supercar, Color.FromHex("#ff7a1a"), Color.FromHex("#202024"),
            new CarSheet(
                new CarHandling
                {
                    MassKg = 1200, PowerHp = 240, PeakTorqueNm = 385, TopSpeedKmh = 210, BrakeForce = 20000, FrontDriveShare = 0.1f,
                    FrontGrip = 1.68f, RearGrip = 1.64f, HandbrakeGrip = 0.5f, LiftOffSlide = 0.17f,
                    SteerLock = 38, SteerHalvingKmh = 37, SteerSpeed = 200,
                },
                new FlightHandling { Thrust = 16000, TopSpeedKmh = 180, PitchRate = 65, RollRate = 140, BankedTurnRate = 65, Responsiveness = 7f },
                FlyingBurn: 0.8f)),
        // The police car: heavy, with brakes to match, and steady.
        new CarInfo(5, "LIMO 550", 180, 0.7f, 360, 17000, CarStyle.Limousine, Color.FromHex("#e9e9ee"), Color.FromHex("#1b2a4a"),
            new CarSheet(
                new CarHandling
                {
                    MassKg = 1850, PowerHp = 385, PeakTorqueNm = 620, TopSpeedKmh = 215, BrakeForce = 32000, FrontDriveShare = 0.3f,
                    FrontGrip = 1.62f, RearGrip = 1.62f, HandbrakeGrip = 0.55f, LiftOffSlide = 0.15f,
                    SteerLock = 34, SteerHalvingKmh = 36, SteerSpeed = 130,
                },
                new FlightHandling { Thrust = 17000, TopSpeedKmh = 180, PitchRate = 52, RollRate = 100, BankedTurnRate = 58, Responsiveness = 4.5f },
                FlyingBurn: 0.75f),
            PoliceLights: true),
        new CarInfo(6, "VEYRO 350", 360, 0.8f, 450, 20000, CarStyle.Hyper, Color.FromHex("#6b2bd9"), Color.FromHex("#111114"),
            new CarSheet(
                new CarHandling
                {
                    MassKg = 1450, PowerHp = 340, PeakTorqueNm = 530, TopSpeedKmh = 225, BrakeForce = 26000, FrontDriveShare = 0.4f,
                    FrontGrip = 1.82f, RearGrip = 1.8f, HandbrakeGrip = 0.55f, LiftOffSlide = 0.18f,
                    SteerLock = 37, SteerHalvingKmh = 37, SteerSpeed = 190,
                },
                new FlightHandling { Thrust = 19000, TopSpeedKmh = 195, PitchRate = 62, RollRate = 130, BankedTurnRate = 66, Responsiveness = 6.5f },
                FlyingBurn: 0.7f)),
        // The top car: four-wheel drive and the most power, fastest on the ground and in the air.
        new CarInfo(7, "4X4 SUV", 400, 1.0f, 470, 22000, CarStyle.Suv, Color.FromHex("#3f6b35"), Color.FromHex("#2b2b2b"),
            new CarSheet(
                new CarHandling
                {
                    MassKg = 1600, PowerHp = 480, PeakTorqueNm = 630, TopSpeedKmh = 250, BrakeForce = 34000, FrontDriveShare = 0.5f,
                    FrontGrip = 2.35f, RearGrip = 2.32f, HandbrakeGrip = 0.56f, LiftOffSlide = 0.13f,
                    SteerLock = 36, SteerHalvingKmh = 40, SteerSpeed = 170,
                },
                new FlightHandling { Thrust = 24000, TopSpeedKmh = 228, PitchRate = 62, RollRate = 125, BankedTurnRate = 68, Responsiveness = 6f },
                FlyingBurn: 0.6f)),
    };

    /// <summary>The car of that number, or null outside 1..7.</summary>
    public static CarInfo? Get(int number) => number >= 1 && number <= All.Count ? All[number - 1] : null;
}
