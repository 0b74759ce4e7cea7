using System.Numerics;
using Roadwing.Game.Content;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>
/// How a straight road piece meets the pieces before and after it. Where the road turns at a joint, two
/// straight slabs that simply end there leave a wedge open on the outside of the turn, and the rails on the
/// inside run on into the next slab's lane: a notch a wheel drops into and an edge the car catches. Cut like a
/// picture frame instead (each slab runs on to the line that halves the turn, the outside rails meet there and
/// the inside rails stop where the two road edges cross), the surfaces meet flush. A joint that both turns and
/// changes slope cannot meet flush this way: the level files put a short level piece between the turn and the slope.
/// </summary>
internal readonly record struct RoadEnds(float StartTurn, int StartInside, float EndTurn, int EndInside)
{
    /// <summary>Ends closer than this are one joint; the level files round to hundredths.</summary>
    public const float JoinTolerance = 0.05f;

    /// <summary>Turns beyond this are not mitred (the slab would run on further than it is wide).</summary>
    private const float MaxTurn = 135f * MathF.PI / 180f;

    private const float MinTurn = 0.05f * MathF.PI / 180f;

    /// <summary>For each piece, the turn (radians, 0 where none) at each end and the side inside it (+1 is the piece's local +X).</summary>
    public static RoadEnds[] Of(IReadOnlyList<RoadPiece> roads)
    {
        var ends = new RoadEnds[roads.Count];
        for (int i = 0; i < roads.Count; i++)
        {
            var side = SideOf(roads[i]);
            float startTurn = 0, endTurn = 0;
            int startInside = 0, endInside = 0;
            if (i > 0 && Joined(roads[i - 1], roads[i]))
                (startTurn, startInside) = Turn(Flat(roads[i - 1]), Flat(roads[i]), -Vector3.Dot(Flat(roads[i - 1]), side));
            if (i + 1 < roads.Count && Joined(roads[i], roads[i + 1]))
                (endTurn, endInside) = Turn(Flat(roads[i]), Flat(roads[i + 1]), Vector3.Dot(Flat(roads[i + 1]), side));
            ends[i] = new RoadEnds(startTurn, startInside, endTurn, endInside);
        }
        return ends;
    }

    /// <summary>How far the slab runs on past this end of the piece, measured on the level.</summary>
    public static float SlabRunOn(float turn, float width) => width / 2 * MathF.Tan(turn / 2);

    /// <summary>How far a rail runs on past this end (negative: stops short of it).</summary>
    public static float RailRunOn(float turn, int inside, int side, float width, float railThickness) =>
        side == inside ? -width / 2 * MathF.Tan(turn / 2) : (width / 2 + railThickness) * MathF.Tan(turn / 2);

    private static bool Joined(RoadPiece a, RoadPiece b) => Vector3.Distance(a.To, b.From) <= JoinTolerance;

    private static (float turn, int inside) Turn(Vector3 from, Vector3 to, float towards)
    {
        if (from == Vector3.Zero || to == Vector3.Zero)
            return (0, 0);
        float turn = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        if (turn < MinTurn || turn > MaxTurn)
            return (0, 0);
        return (turn, towards >= 0 ? 1 : -1);
    }

    /// <summary>The piece's heading on the level (zero for a piece that only rises).</summary>
    private static Vector3 Flat(RoadPiece p)
    {
        var d = p.To - p.From;
        d.Y = 0;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    private static Vector3 SideOf(RoadPiece p) =>
        Vector3.Transform(Vector3.UnitX, Engine.Core.EulerMath.LookRotation(p.To - p.From, Vector3.UnitY));
}
