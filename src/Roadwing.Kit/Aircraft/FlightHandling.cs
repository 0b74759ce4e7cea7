namespace Roadwing.Kit.Aircraft;

/// <summary>How one car flies: the figures a handling sheet gives its <see cref="AircraftController"/>. The defaults are the kit's own.</summary>
public sealed record FlightHandling
{
    /// <summary>Thrust at full throttle, newtons.</summary>
    public float Thrust { get; init; } = 14000f;

    public float TopSpeedKmh { get; init; } = 170f;

    /// <summary>Degrees per second at full stick.</summary>
    public float PitchRate { get; init; } = 55f;

    public float RollRate { get; init; } = 110f;

    /// <summary>Turn rate when banked at 90 degrees, degrees per second.</summary>
    public float BankedTurnRate { get; init; } = 60f;

    /// <summary>How quickly the body follows the stick, per second: higher is twitchier.</summary>
    public float Responsiveness { get; init; } = 5f;

    public void ApplyTo(AircraftController plane)
    {
        plane.MaxEnginePower = Thrust;
        plane.TopSpeedKmh = TopSpeedKmh;
        plane.PitchRate = PitchRate;
        plane.RollRate = RollRate;
        plane.BankedTurnRate = BankedTurnRate;
        plane.Responsiveness = Responsiveness;
    }
}
