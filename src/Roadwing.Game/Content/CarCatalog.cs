using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Content;

/// <summary>The body shapes the car builder knows.</summary>
public enum CarStyle { Coupe, Hatch, Sports, Supercar, Limousine, Hyper, Suv }

/// <summary>
/// One of the seven cars: its showroom texts, price, driving figures and look. Power and torque drive the
/// car controller; the flying tank (litres) sets how much flying time the car can hold.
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
    bool PoliceLights = false)
{
    public string PowerLine => $"POWER : {PowerHp} HP";

    public string FlyingTankLine => $"Flying Tank : {FlyingTankLitres.ToString("0.0#", System.Globalization.CultureInfo.InvariantCulture)}L";

    public string TorqueLine => $"TORQUE : {TorqueNm} NM";

    /// <summary>Seconds of flying time the tank holds: 60 s for the smallest tank, 30 s more per tenth of a litre.</summary>
    public float MaxFlyingTime => 60f + (FlyingTankLitres - 0.2f) * 300f;
}

/// <summary>The seven cars, numbered 1..7 as "CarNo" stores them.</summary>
public static class CarCatalog
{
    public static IReadOnlyList<CarInfo> All { get; } = new[]
    {
        new CarInfo(1, "DRIFT XTR", 190, 0.2f, 280, 0, CarStyle.Coupe, Color.FromHex("#d8342c"), Color.FromHex("#1d1d22")),
        new CarInfo(2, "BUMBLE 210", 230, 0.4f, 500, 5000, CarStyle.Hatch, Color.FromHex("#f2c21b"), Color.FromHex("#222222")),
        new CarInfo(3, "SPORTY 927", 245, 0.5f, 450, 10000, CarStyle.Sports, Color.FromHex("#2a7de1"), Color.FromHex("#e8e8ea")),
        new CarInfo(4, "MCLAR 930", 235, 0.6f, 270, 15000, CarStyle.Supercar, Color.FromHex("#ff7a1a"), Color.FromHex("#202024")),
        new CarInfo(5, "LIMO 550", 180, 0.7f, 360, 17000, CarStyle.Limousine, Color.FromHex("#e9e9ee"), Color.FromHex("#1b2a4a"), PoliceLights: true),
        new CarInfo(6, "VEYRO 350", 360, 0.8f, 450, 20000, CarStyle.Hyper, Color.FromHex("#6b2bd9"), Color.FromHex("#111114")),
        new CarInfo(7, "4X4 SUV", 400, 1.0f, 470, 22000, CarStyle.Suv, Color.FromHex("#3f6b35"), Color.FromHex("#2b2b2b")),
    };

    /// <summary>The car of that number, or null outside 1..7.</summary>
    public static CarInfo? Get(int number) => number >= 1 && number <= All.Count ? All[number - 1] : null;
}
