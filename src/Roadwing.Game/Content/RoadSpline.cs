using System.Numerics;

namespace Roadwing.Game.Content;

/// <summary>
/// One control point of a road's centre line: where it runs, how wide it is there, how far it leans (degrees,
/// positive with the right edge down) and what the stretch from here to the next node is: road with or without
/// rails, or air to be flown (<see cref="Gap"/>).
/// </summary>
public readonly record struct RoadNode(Vector3 Position, float Width, float Bank, bool Rails, bool Gap);

/// <summary>The road the level is driven on, or a second road that leaves it and comes back to it.</summary>
public enum RoadKind
{
    Main,
    Branch,
}

/// <summary>
/// A road as a smooth line through its nodes, meshed as one surface with its rails and shoulders. The main
/// roads, in file order, are the way through the level; a branch offers another way between two of its places
/// (over its own road, or through the air where its nodes say so).
/// </summary>
public sealed record RoadSpline(IReadOnlyList<RoadNode> Nodes, RoadKind Kind = RoadKind.Main, float Shoulder = 1.5f)
{
    /// <summary>Width of the shoulders when the file names none (the constructor's default).</summary>
    public const float DefaultShoulder = 1.5f;

    /// <summary>True when some stretch of it is flown.</summary>
    public bool Flies => Nodes.Take(Nodes.Count - 1).Any(n => n.Gap);
}
