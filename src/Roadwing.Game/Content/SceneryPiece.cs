using System.Numerics;

namespace Roadwing.Game.Content;

/// <summary>The pieces of the scenery kit; each is built by the game from primitives.</summary>
public enum SceneryKind
{
    Pine,
    Oak,
    Palm,
    Birch,
    Bush,
    Cactus,
    Rock,
    Cliff,
    House,
    Tower,
    Lamp,
    Fence,
    Sign,
    Pier,
    Tunnel,
    Lighthouse,
    Crane,
    Arch,
    Dam,
    SkiJump,
    Volcano,
    Waterfall,
    Skyline,
    SuspensionBridge,
}

/// <summary>
/// One piece of scenery where the level puts it: its kind, position (its foot), heading in degrees and size
/// (1 is the kit's own). A tunnel, a fence, a pier and a bridge stretch only along their length with the scale.
/// </summary>
public readonly record struct SceneryPiece(SceneryKind Kind, Vector3 Position, float Yaw, float Scale);
