namespace Roadwing.Game.Content;

/// <summary>
/// The garage's four bars for one car, each 0..1, worked out from its handling sheet with the same sums the
/// car's physics does (power against mass and the car-mode drag), so a longer bar is a quicker car in play.
/// </summary>
public readonly record struct CarRatings(float Speed, float Acceleration, float Handling, float Flight)
{
    // The car-mode drag (per second) and rolling resistance that every car drives against.
    private const float Drag = 0.05f;
    private const float Rolling = 0.012f * 9.81f;

    public static CarRatings Of(CarSheet sheet, float maxFlyingTime)
    {
        var g = sheet.Ground;
        float top = TopSpeedKmh(g.PowerHp, g.MassKg, g.TopSpeedKmh);
        float zeroToHundred = ZeroToHundred(g.PowerHp, g.PeakTorqueNm, g.LaunchRatio, g.MassKg);
        float grip = (g.FrontGrip + g.RearGrip) / 2;
        float endurance = maxFlyingTime / MathF.Max(sheet.FlyingBurn, 0.05f);
        return new CarRatings(
            Scale(top, 100, 240),
            Scale(8f - zeroToHundred, 0, 5),
            Scale(grip, 1, 2.1f),
            0.5f * Scale(sheet.Air.TopSpeedKmh, 110, 220) + 0.5f * Scale(endurance, 0, 500));
    }

    /// <summary>Where the drive against drag and rolling levels off, or the car's limit if that comes first.</summary>
    internal static float TopSpeedKmh(float powerHp, float massKg, float limitKmh)
    {
        // Power = mass x (drag x v + rolling) x v, solved for v.
        float perKg = powerHp * 745.7f / massKg;
        float v = (-Rolling + MathF.Sqrt(Rolling * Rolling + 4 * Drag * perKg)) / (2 * Drag);
        return MathF.Min(v * 3.6f, limitKmh);
    }

    /// <summary>0-100 km/h in seconds, pulling with the torque until the power takes over, as the controller does.</summary>
    internal static float ZeroToHundred(float powerHp, float torqueNm, float launchRatio, float massKg)
    {
        const float dt = 0.02f, wheelRadius = 0.34f, target = 100 / 3.6f;
        float watts = powerHp * 745.7f, v = 0, t = 0;
        while (v < target && t < 30)
        {
            float pull = MathF.Min(torqueNm * launchRatio / wheelRadius, watts / MathF.Max(v, 0.5f));
            v += (pull / massKg - Drag * v - Rolling) * dt;
            t += dt;
        }
        return t;
    }

    private static float Scale(float value, float low, float high) => Math.Clamp((value - low) / (high - low), 0.05f, 1f);
}
