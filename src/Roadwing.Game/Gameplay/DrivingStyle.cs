namespace Roadwing.Game.Gameplay;

/// <summary>
/// How the autopilot drives. Both plan bends and braking from the car's own grip and brakes, so a retuned car is
/// driven at its new limits. <see cref="Steady"/> is the careful driver every level is proven finishable with: the
/// same modest share of each car's limits, so a dearer car finishes sooner. <see cref="Expert"/> is the best a
/// player can do with the same controls: near the car's limits, it boosts where the road ahead is straight, flies
/// faster and takes the way it expects to be fastest wherever the road forks (a flying shortcut is such a way).
/// </summary>
public sealed record DrivingStyle
{
    /// <summary>Fixed sideways grip the bends are planned with (units/s²); null reads it from the car's tyres.</summary>
    public float? BendGrip { get; init; }

    /// <summary>Fixed braking the bends are planned with (units/s²); null reads it from the car's brakes and tyres.</summary>
    public float? Braking { get; init; }

    /// <summary>Share of the car's measured grip the plan counts on, when it reads the car.</summary>
    public float Margin { get; init; } = 1f;

    /// <summary>
    /// Share of the car's measured braking the plan counts on, when it reads the car; null takes <see cref="Margin"/>.
    /// Less than the grip's share brakes sooner: the pedal comes on by degrees, and a car still braking as it turns
    /// in lets its tail go.
    /// </summary>
    public float? BrakeMargin { get; init; }

    /// <summary>Speed on a clear road; null takes <see cref="CruiseShare"/> of the car's top speed.</summary>
    public float? CruiseSpeed { get; init; }

    /// <summary>Share of the car's top speed it keeps to on a clear road when no fixed speed is set; null drives as fast as the plan lets.</summary>
    public float? CruiseShare { get; init; }

    /// <summary>The slowest bend speed it plans for.</summary>
    public float MinSpeed { get; init; } = 9f;

    /// <summary>Speed it flies at: faster only wastes the landing zone unless the landing is planned for it.</summary>
    public float FlySpeed { get; init; } = 26f;

    /// <summary>When set, it flies at this share of the car's top flying speed instead of <see cref="FlySpeed"/>.</summary>
    public float? FlyShare { get; init; }

    /// <summary>Speed it holds the run-up to a gap at, both ends.</summary>
    public float RunUpMin { get; init; } = 18f;

    public float RunUpMax { get; init; } = 22f;

    /// <summary>When set, the run-up speeds are these shares of the car's top speed instead.</summary>
    public (float Min, float Max)? RunUpShare { get; init; }

    /// <summary>
    /// Steepest bank it turns with in the air, degrees; the turn rate grows with it, the lift shrinks. Set for
    /// <see cref="FlySpeed"/>: a plane its <see cref="FlyShare"/> flies faster banks and climbs more (see <see cref="DrivingLimits"/>).
    /// </summary>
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

    /// <summary>How far over the speed it wants (units/s) it brakes with the pedal down; less over, less pedal.</summary>
    public float BrakeResponse { get; init; } = 6f;

    /// <summary>Keeps its foot down through a bend it is not too fast for, so the tail stays planted.</summary>
    public bool HoldsThrottleInBends { get; init; }

    /// <summary>Slows for a crest where the car would leave the road over it.</summary>
    public bool MindsCrests { get; init; }

    /// <summary>Where the road forks, takes the way it expects to be fastest (otherwise the first, the main road).</summary>
    public bool ChoosesBranches { get; init; }

    /// <summary>
    /// The shares give the free car the figures the levels were first proven with: 30 units/s, bends at 8 and braking
    /// at 6 units/s², run-ups at 18 to 22 and flights at 26. The top speed they are shares of is the one the car can
    /// hold on the flat, and the grip is what the tyres keep with the tail loosened by a lift (see <see cref="DrivingLimits"/>).
    /// </summary>
    public static DrivingStyle Steady { get; } = new()
    {
        CruiseShare = 0.6544f,
        Margin = 0.7963f,
        BrakeMargin = 0.5520f,
        FlyShare = 0.624f,
        RunUpShare = (0.3926f, 0.4799f),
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
        MindsCrests = true,
        BrakeResponse = 2f,
        HoldsThrottleInBends = true,
    };
}
