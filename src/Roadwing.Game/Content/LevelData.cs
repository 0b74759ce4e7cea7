using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Content;

/// <summary>A pose on the ground: a position and a heading in degrees about the up axis.</summary>
public readonly record struct Placement(Vector3 Position, float Yaw);

/// <summary>An axis-aligned volume turned by a heading: failure zones, water, camera-loop triggers, the flight hint.</summary>
public readonly record struct Volume(Vector3 Position, Vector3 Size, float Yaw);

/// <summary>A straight stretch of road as older level files give it (from, to); read into <see cref="RoadSpline"/> nodes.</summary>
public readonly record struct RoadPiece(Vector3 From, Vector3 To, float Width, bool Rails);

/// <summary>A box of scenery or road: size is the full extent, angles in degrees. Road blocks carry the "Road" tag.</summary>
public readonly record struct Block(Vector3 Position, Vector3 Size, Vector3 Angles, Color Color, bool Road);

/// <summary>
/// The colours, light and air of a level: sky, fog, ground, road and scenery, the sun, the ambient light from
/// sky and ground, the time of day and the weather. Every field a file leaves out keeps its default, so older
/// files look as they did.
/// </summary>
public sealed record LevelLook(Color SkyTop, Color SkyHorizon, Color Ground, Color Road, Color Scenery, Color Water)
{
    public static LevelLook Default { get; } = new(
        Color.FromHex("#5d8fd6"), Color.FromHex("#cfe3f5"), Color.FromHex("#5f8f4e"),
        Color.FromHex("#3b3d42"), Color.FromHex("#b9a27a"), Color.FromHex("#2f6fa8"));

    /// <summary>Direction the sunlight (or moonlight) travels; always pointing down.</summary>
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    public Color SunColor { get; init; } = new(1f, 0.96f, 0.88f);

    public Color AmbientSky { get; init; } = new(0.35f, 0.37f, 0.42f);

    public Color AmbientGround { get; init; } = new(0.2f, 0.19f, 0.17f);

    /// <summary>The fog's colour; the sky's horizon colour when the file names none.</summary>
    public Color? FogColor { get; init; }

    public float FogStart { get; init; } = 180f;

    public float FogEnd { get; init; } = 700f;

    public TimeOfDay TimeOfDay { get; init; }

    public Weather Weather { get; init; }

    /// <summary>What the ground around the route is made of.</summary>
    public Surface GroundSurface { get; init; } = Surface.Grass;

    /// <summary>The far silhouettes the file names; null to let the ground and the time of day choose.</summary>
    public Horizon? Horizon { get; init; }

    public Color Fog => FogColor ?? SkyHorizon;

    /// <summary>The silhouettes drawn: the file's choice, else dunes round sand, mountains round snow and rock, a skyline round concrete, hills elsewhere.</summary>
    public Horizon Silhouettes => Horizon ?? GroundSurface switch
    {
        Surface.Sand => Roadwing.Engine.Rendering.Horizon.Dunes,
        Surface.Snow or Surface.Rock => Roadwing.Engine.Rendering.Horizon.Mountains,
        Surface.Concrete => Roadwing.Engine.Rendering.Horizon.Skyline,
        _ => TimeOfDay == TimeOfDay.Night ? Roadwing.Engine.Rendering.Horizon.Skyline : Roadwing.Engine.Rendering.Horizon.Hills,
    };
}

/// <summary>
/// One level as its file describes it, checked once when read. Defaults: countdown 1 step, no ground
/// (0 size), look <see cref="LevelLook.Default"/>, fall depth 30, empty lists.
/// </summary>
public sealed record LevelData
{
    public required int Number { get; init; }

    public string Title { get; init; } = "";

    /// <summary>Seconds to reach the finish.</summary>
    public required float TimeLimit { get; init; }

    /// <summary>Steps of the start countdown; each lasts 2 s, and 1.5 s follow the last.</summary>
    public int CountdownSteps { get; init; } = 1;

    public LevelLook Look { get; init; } = LevelLook.Default;

    /// <summary>Half the side of the square ground plane under the level; 0 for none (open water or sky).</summary>
    public float GroundSize { get; init; }

    public float GroundHeight { get; init; }

    public required Placement Spawn { get; init; }

    public required Placement Finish { get; init; }

    /// <summary>The main roads in driving order, then the branches.</summary>
    public IReadOnlyList<RoadSpline> Roads { get; init; } = Array.Empty<RoadSpline>();

    public IReadOnlyList<Block> Blocks { get; init; } = Array.Empty<Block>();

    public IReadOnlyList<SceneryPiece> Scenery { get; init; } = Array.Empty<SceneryPiece>();

    /// <summary>The collectible points in the order they are taken.</summary>
    public required IReadOnlyList<Placement> Points { get; init; }

    public IReadOnlyList<Placement> Checkpoints { get; init; } = Array.Empty<Placement>();

    public IReadOnlyList<Vector3> Fuel { get; init; } = Array.Empty<Vector3>();

    public IReadOnlyList<Volume> Water { get; init; } = Array.Empty<Volume>();

    public IReadOnlyList<Volume> FailZones { get; init; } = Array.Empty<Volume>();

    public IReadOnlyList<Volume> CameraLoops { get; init; } = Array.Empty<Volume>();

    public IReadOnlyList<Volume> CameraLoops1 { get; init; } = Array.Empty<Volume>();

    public Volume? FlightHint { get; init; }

    public IReadOnlyList<Placement> RepairStations { get; init; } = Array.Empty<Placement>();

    /// <summary>Where the car comes back after falling into water; five of them when the level has water.</summary>
    public IReadOnlyList<Vector3> WaterRespawns { get; init; } = Array.Empty<Vector3>();

    public const float DefaultFallDepth = 30f;

    /// <summary>
    /// How far below the lowest road surface a falling car counts as lost (file field "fallDepth", 1..1000):
    /// it then ends the level as a failure zone does, wherever the level has none.
    /// </summary>
    public float FallDepth { get; init; } = DefaultFallDepth;

    /// <summary>The lowest road surface: road nodes, road blocks and the ground; the spawn's height when there is none.</summary>
    public float LowestRoad()
    {
        float lowest = float.PositiveInfinity;
        foreach (var road in Roads)
        {
            foreach (var node in road.Nodes)
                lowest = MathF.Min(lowest, node.Position.Y);
        }
        foreach (var block in Blocks)
        {
            if (block.Road)
                lowest = MathF.Min(lowest, block.Position.Y + block.Size.Y / 2);
        }
        if (GroundSize > 0)
            lowest = MathF.Min(lowest, GroundHeight);
        return float.IsPositiveInfinity(lowest) ? Spawn.Position.Y : lowest;
    }

    /// <summary>The height below which a car is lost.</summary>
    public float FallFloor() => LowestRoad() - FallDepth;
}
