using Roadwing.Engine.Rendering;
using Roadwing.Kit.Vehicles;
using Roadwing.Game.Content;

namespace Roadwing.Game.Vehicle;

/// <summary>
/// The proportions of one body style, in the car's local space (origin at the chassis centre, +Z forward,
/// +X left, the road at -<see cref="CarRig.RideHeight"/>). The wheels stay where the suspension puts them;
/// a style changes their drawn size, and everything else is drawn round them.
/// </summary>
internal sealed record CarShape(
    float Length,
    float Width,
    float Bottom,
    (float z, float y)[] Profile,
    float CabinRear,
    float CabinFront,
    float Roof,
    float RearWindowRun,
    float WindshieldRun,
    float CabinInset,
    float Tumblehome,
    int SideWindows,
    float WheelRadius,
    float TyreWidth,
    Color Rim,
    bool CabinInTrim = false)
{
    private static readonly StockWheels Stock = StockWheels.Measure();

    /// <summary>Wheel centres (front left, front right, rear left, rear right) at rest on flat road with the stock suspension.</summary>
    public static IReadOnlyList<System.Numerics.Vector3> RestCentres => Stock.RestCentres;

    public static float RestWheelY => Stock.RestCentres[0].Y;

    public static float WheelZ => Stock.RestCentres[0].Z;

    public static float WheelX => Stock.RestCentres[0].X;

    public static float PhysicsWheelRadius => Stock.Radius;

    /// <summary>Height of the wheel centres above the suspension's, so a bigger tyre still touches the road.</summary>
    public float WheelLift => WheelRadius - PhysicsWheelRadius;

    /// <summary>Half the length of a wheel arch, front to back.</summary>
    public float ArchHalf => WheelRadius + 0.07f;

    /// <summary>Height of the underside of the arches, over the wheel's middle.</summary>
    public float ArchTop => WheelCentreY + ArchRadius;

    public float WheelCentreY => RestWheelY + WheelLift;

    private float ArchRadius => WheelRadius + 0.05f;

    /// <summary>Height of the round arch's underside <paramref name="dz"/> ahead of or behind the wheel's middle.</summary>
    public float ArchUnderside(float dz) => WheelCentreY + MathF.Sqrt(MathF.Max(0, ArchRadius * ArchRadius - dz * dz));

    /// <summary>Half width of the body between the tyres' inner faces.</summary>
    public float TubHalf => WheelX - TyreWidth / 2 - 0.03f;

    /// <summary>Height of the body's top line at <paramref name="z"/>, straight between the profile points.</summary>
    public float TopAt(float z)
    {
        var p = Profile;
        if (z <= p[0].z)
            return p[0].y;
        for (int i = 1; i < p.Length; i++)
        {
            if (z <= p[i].z)
            {
                float t = (z - p[i - 1].z) / (p[i].z - p[i - 1].z);
                return p[i - 1].y + (p[i].y - p[i - 1].y) * t;
            }
        }
        return p[^1].y;
    }

    public static CarShape Of(CarStyle style) => style switch
    {
        CarStyle.Coupe => new(4.1f, 1.86f, -0.36f,
            new[] { (-2.05f, 0.02f), (-1.95f, 0.12f), (-1.3f, 0.16f), (0.45f, 0.16f), (1.85f, 0.04f), (2.05f, -0.06f) },
            CabinRear: -1.25f, CabinFront: 0.45f, Roof: 0.62f, RearWindowRun: 0.6f, WindshieldRun: 0.55f,
            CabinInset: 0.08f, Tumblehome: 0.14f, SideWindows: 1, WheelRadius: 0.34f, TyreWidth: 0.28f, Rim: new Color(0.78f, 0.78f, 0.8f)),
        CarStyle.Hatch => new(3.7f, 1.84f, -0.34f,
            new[] { (-1.85f, 0.1f), (-1.78f, 0.2f), (0.6f, 0.2f), (1.7f, 0.1f), (1.85f, 0f) },
            CabinRear: -1.78f, CabinFront: 0.6f, Roof: 0.9f, RearWindowRun: 0.14f, WindshieldRun: 0.6f,
            CabinInset: 0.06f, Tumblehome: 0.12f, SideWindows: 2, WheelRadius: 0.34f, TyreWidth: 0.24f, Rim: new Color(0.9f, 0.9f, 0.9f)),
        CarStyle.Sports => new(4.15f, 1.86f, -0.37f,
            new[] { (-2.07f, 0f), (-1.95f, 0.1f), (-1.1f, 0.12f), (0.35f, 0.12f), (1.9f, -0.02f), (2.07f, -0.1f) },
            CabinRear: -1.1f, CabinFront: 0.35f, Roof: 0.52f, RearWindowRun: 0.5f, WindshieldRun: 0.6f,
            CabinInset: 0.1f, Tumblehome: 0.16f, SideWindows: 1, WheelRadius: 0.36f, TyreWidth: 0.28f, Rim: new Color(0.7f, 0.72f, 0.75f)),
        CarStyle.Supercar => new(4.25f, 1.96f, -0.42f,
            new[] { (-2.12f, 0.02f), (-2f, 0.08f), (-0.75f, 0.06f), (0.55f, 0.04f), (2f, -0.16f), (2.12f, -0.22f) },
            CabinRear: -0.75f, CabinFront: 0.55f, Roof: 0.36f, RearWindowRun: 0.55f, WindshieldRun: 0.7f,
            CabinInset: 0.14f, Tumblehome: 0.18f, SideWindows: 1, WheelRadius: 0.36f, TyreWidth: 0.32f, Rim: new Color(0.14f, 0.14f, 0.15f)),
        CarStyle.Limousine => new(4.7f, 1.86f, -0.34f,
            new[] { (-2.35f, 0.08f), (-2.25f, 0.18f), (-1.5f, 0.2f), (1f, 0.2f), (2.15f, 0.12f), (2.35f, 0.04f) },
            CabinRear: -1.5f, CabinFront: 1f, Roof: 0.68f, RearWindowRun: 0.3f, WindshieldRun: 0.5f,
            CabinInset: 0.07f, Tumblehome: 0.1f, SideWindows: 3, WheelRadius: 0.34f, TyreWidth: 0.28f, Rim: new Color(0.82f, 0.82f, 0.85f)),
        CarStyle.Hyper => new(4.35f, 1.98f, -0.4f,
            new[] { (-2.17f, 0.04f), (-2.05f, 0.12f), (-0.95f, 0.1f), (0.3f, 0.08f), (2f, -0.12f), (2.17f, -0.2f) },
            CabinRear: -0.95f, CabinFront: 0.3f, Roof: 0.42f, RearWindowRun: 0.5f, WindshieldRun: 0.65f,
            CabinInset: 0.18f, Tumblehome: 0.2f, SideWindows: 1, WheelRadius: 0.37f, TyreWidth: 0.32f, Rim: new Color(0.5f, 0.5f, 0.54f),
            CabinInTrim: true),
        CarStyle.Suv => new(4.3f, 1.98f, -0.16f,
            new[] { (-2.15f, 0.4f), (1.3f, 0.42f), (1.95f, 0.36f), (2.15f, 0.28f) },
            CabinRear: -2.05f, CabinFront: 0.8f, Roof: 1.05f, RearWindowRun: 0.08f, WindshieldRun: 0.45f,
            CabinInset: 0.06f, Tumblehome: 0.08f, SideWindows: 3, WheelRadius: 0.46f, TyreWidth: 0.34f, Rim: new Color(0.32f, 0.33f, 0.35f)),
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, "No shape for this style."),
    };
}

/// <summary>Where a car on the stock suspension and <see cref="CarRig"/>'s mass holds its wheels at rest.</summary>
internal sealed record StockWheels(IReadOnlyList<System.Numerics.Vector3> RestCentres, float Radius)
{
    public static StockWheels Measure(float mass = 1350f)
    {
        var s = new CarSuspension();
        // Each spring carries a quarter of the weight.
        float compression = mass * 9.81f / 4f / s.SpringRate;
        var centres = s.Wheels.Select(w => w.LocalMount - new System.Numerics.Vector3(0, s.SuspensionTravel - compression, 0)).ToArray();
        return new StockWheels(centres, s.WheelRadius);
    }
}
