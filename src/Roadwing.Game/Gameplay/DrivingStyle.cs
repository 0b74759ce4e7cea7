namespace Roadwing.Game.Gameplay;

/// <summary>
/// How the autopilot drives. <see cref="Steady"/> is the careful driver every level is proven finishable with:
/// fixed, modest figures whatever the car. <see cref="Expert"/> is the best a player can do with the same
/// controls: it plans bends and braking from the car's own grip and brakes (so a retuned car is driven at its
/// new limit), boosts where the road ahead is straight, flies faster and takes the way it expects to be fastest
/// wherever the road forks (a flying shortcut is such a way).
/// </summary>
public sealed record DrivingStyle
{
    /// <summary>Fixed sideways grip the bends are planned with (units/s²); null reads it from the car's tyres.</summary>
    public float? BendGrip { get; init; }

    /// <summary>Fixed braking the bends are planned with (units/s²); null reads it from the car's brakes and tyres.</summary>
    public float? Braking { get; init; }

    /// <summary>Share of the car's measured grip and braking the plan counts on, when it reads the car.</summary>
    public float Margin { get; init; } = 1f;

    /// <summary>
    /// Share of the car's measured braking the plan counts on, when it reads the car; null takes <see cref="Margin"/>.
    /// Less than the grip's share brakes sooner: the pedal comes on by degrees, and a car still braking as it turns
    /// in lets its tail go.
    /// </summary>
    public float? BrakeMargin { get; init; }

    /// <summary>Speed on a clear road; null drives as fast as the plan lets.</summary>
    public float? CruiseSpeed { get; init; }

    /// <summary>The slowest bend speed it plans for.</summary>
    public float MinSpeed { get; init; } = 9f;

    /// <summary>Speed it flies at: faster only wastes the landing zone unless the landing is planned for it.</summary>
    public float FlySpeed { get; init; } = 26f;

    /// <summary>Speed it holds the run-up to a gap at, both ends.</summary>
    public float RunUpMin { get; init; } = 18f;

    public float RunUpMax { get; init; } = 22f;

    /// <summary>Steepest bank it turns with in the air, degrees; the turn rate grows with it, the lift shrinks.</summary>
    public float FlyBank { get; init; } = 20f;

    /// <summary>Seconds of flight ahead (beyond a fixed 12 units) it steers for: longer is calmer, shorter cuts less.</summary>
    public float FlyReach { get; init; } = 0.9f;

    /// <summary>Most it flies at where the flight turns: the path follows the nose a moment late, and less so when slower.</summary>
    public float FlyTurnSpeed { get; init; } = 32f;

    /// <summary>Holds the height of the whole flight still ahead (a flight the level draws in pieces is one flight), rather than of the piece under it.</summary>
    public bool ClimbsToLanding { get; init; }

    /// <summary>Fastest climb it asks for in the air, units/s.</summary>
    public float FlyClimb { get; init; } = 3f;

    /// <summary>Holds the boost where the road ahead is straight and the plan asks for more speed.</summary>
    public bool Boosts { get; init; }

    /// <summary>Drives its own line through the bends (wide in, across the inside, wide out) rather than down the middle.</summary>
    public bool TakesRacingLine { get; init; }

    /// <summary>Flies straight across a bend where that is faster than the road and the tank allows it.</summary>
    public bool FliesAcrossBends { get; init; }

    /// <summary>Where the road forks, takes the way it expects to be fastest (otherwise the first, the main road).</summary>
    public bool ChoosesBranches { get; init; }

    public static DrivingStyle Steady { get; } = new()
    {
        BendGrip = 8f,
        Braking = 6f,
        CruiseSpeed = 30f,
    };

    public static DrivingStyle Expert { get; } = new()
    {
        Margin = 0.9f,
        BrakeMargin = 0.68f,
        CruiseSpeed = 60f,
        FlySpeed = 44f,
        FlyBank = 40f,
        FlyClimb = 7f,
        ClimbsToLanding = true,
        RunUpMin = 28f,
        RunUpMax = 44f,
        Boosts = true,
        TakesRacingLine = true,
        FliesAcrossBends = true,
        ChoosesBranches = true,
    };
}
