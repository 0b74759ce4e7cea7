using System.Numerics;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// The line an expert drives through the bends: in from the outside, across the inside, out wide again, on one
/// arc far wider than the road's own, so the bend is taken much faster on the same grip. The straights in between
/// drift gently from one bend's side to the next's. Each stretch of road between two gaps is drawn on its own,
/// and its ends stay on the centre line, where the take-offs and landings are.
/// </summary>
public static class RacingLine
{
    /// <summary>How far from the road's edge the car's centre keeps.</summary>
    public const float EdgeMargin = 2.5f;

    /// <summary>Spacing of the line's points.</summary>
    private const float Step = 3f;

    /// <summary>Below this a corner of the centre line is no bend.</summary>
    private const float MinTurn = 0.01f;

    /// <summary>Corners closer than this, turning the same way, are one bend.</summary>
    private const float BendJoin = 15f;

    /// <summary>The centre line kept next to a gap, so the car takes off straight and settled and lands straight.</summary>
    private const float EdgeStraight = 40f;

    /// <summary>Road length a drift needs per unit it moves sideways: about a twentieth of a radian at most.</summary>
    private const float SwerveLength = 14f;

    /// <summary>Share of a straight between two bends that each may take for its arc.</summary>
    private const float StraightShare = 0.45f;

    public static RouteLine Of(RouteLine centre)
    {
        var points = new List<Vector3>();
        var gaps = new List<bool>();
        var widths = new List<float>();
        int start = 0;
        int n = centre.Points.Count;
        for (int i = 1; i <= n; i++)
        {
            if (i < n && !centre.GapBefore[i])
                continue;
            int first = points.Count;
            Stretch(centre, start, i - 1, points, widths);
            gaps.AddRange(Enumerable.Repeat(false, points.Count - first));
            if (first > 0)
                gaps[first] = true;
            start = i;
        }
        return points.Count >= 2 ? new RouteLine(points, gaps, widths) : centre;
    }

    private readonly record struct Bend(int First, int Last, float Sign);

    /// <summary>Adds the line along the road from point <paramref name="a"/> to point <paramref name="b"/> of the centre line.</summary>
    private static void Stretch(RouteLine centre, int a, int b, List<Vector3> points, List<float> widths)
    {
        var p = centre.Points;
        float width = float.MaxValue;
        for (int i = a + 1; i <= b; i++)
            width = MathF.Min(width, centre.WidthBefore[i]);
        if (b - a < 2)
        {
            for (int i = a; i <= b; i++)
                Put(points, widths, p[i], centre.WidthBefore[i]);
            return;
        }
        float room = MathF.Max(0, width / 2 - EdgeMargin);
        var bends = Bends(centre, a, b);

        // where each bend's arc starts and ends along the centre line, and on which side of it
        float sStart = centre.StartOf(a), sEnd = centre.StartOf(b);
        float edgeStart = MathF.Min(sStart + EdgeStraight, (sStart + sEnd) / 2);
        float edgeEnd = MathF.Max(edgeStart, sEnd - EdgeStraight);
        // Each bend's arc as wide as its straights allow; then, wherever the drift from one arc's side of the road to
        // the next one's would be too quick a swerve, both arcs are narrowed until it is gentle.
        var rooms = Enumerable.Repeat(room, bends.Count).ToArray();
        var arcs = new ArcPath?[bends.Count];
        for (int round = 0; round < 12; round++)
        {
            for (int k = 0; k < bends.Count; k++)
            {
                var bend = bends[k];
                float before = k == 0 ? centre.StartOf(bend.First) - edgeStart : StraightShare * (centre.StartOf(bend.First) - centre.StartOf(bends[k - 1].Last));
                float after = k == bends.Count - 1
                    ? edgeEnd - centre.StartOf(bend.Last)
                    : StraightShare * (centre.StartOf(bends[k + 1].First) - centre.StartOf(bend.Last));
                arcs[k] = Arc(centre, bend, rooms[k], MathF.Max(0, before), MathF.Max(0, after));
            }
            bool gentle = true;
            var last = (s: edgeStart, offset: 0f, bend: -1);
            for (int k = 0; k <= bends.Count; k++)
            {
                var next = k < bends.Count ? arcs[k] : new ArcPath(edgeEnd, 0, edgeEnd, 0, new List<Vector3>());
                if (next == null)
                    continue;
                float sideways = MathF.Abs(next.Value.StartOffset - last.offset);
                if (next.Value.StartAt - last.s < SwerveLength * sideways)
                {
                    gentle = false;
                    if (last.bend >= 0)
                        rooms[last.bend] *= 0.7f;
                    if (k < bends.Count)
                        rooms[k] *= 0.7f;
                }
                last = (next.Value.EndAt, next.Value.EndOffset, k);
            }
            if (gentle)
                break;
        }

        Drift(centre, sStart, 0, edgeStart, 0, points, widths);
        var cursor = (s: edgeStart, offset: 0f);
        foreach (var arc in arcs)
        {
            if (arc == null)
                continue;
            Drift(centre, cursor.s, cursor.offset, arc.Value.StartAt, arc.Value.StartOffset, points, widths);
            foreach (var q in arc.Value.Points)
                Put(points, widths, q, width);
            cursor = (arc.Value.EndAt, arc.Value.EndOffset);
        }
        Drift(centre, cursor.s, cursor.offset, MathF.Max(cursor.s, edgeEnd), 0, points, widths);
        Drift(centre, MathF.Max(cursor.s, edgeEnd), 0, sEnd, 0, points, widths);
        Put(points, widths, p[b], centre.WidthBefore[b]);
    }

    /// <summary>Runs of corners turning one way, each far enough from a gap to be drawn.</summary>
    private static List<Bend> Bends(RouteLine centre, int a, int b)
    {
        var bends = new List<Bend>();
        for (int i = a + 1; i < b; i++)
        {
            float turn = Angles.Wrap(centre.Heading(i) - centre.Heading(i - 1));
            if (MathF.Abs(turn) < MinTurn)
                continue;
            float sign = MathF.Sign(turn);
            if (bends.Count > 0 && bends[^1].Sign == sign && centre.StartOf(i) - centre.StartOf(bends[^1].Last) < BendJoin)
                bends[^1] = bends[^1] with { Last = i };
            else
                bends.Add(new Bend(i, i, sign));
        }
        return bends;
    }

    private readonly record struct ArcPath(float StartAt, float StartOffset, float EndAt, float EndOffset, List<Vector3> Points);

    /// <summary>
    /// The widest arc through a bend that touches the outside edge before and after it and the inside at its apex,
    /// shrunk until its ends fit on the straights either side (<paramref name="before"/> and <paramref name="after"/>
    /// units of them); null where the bend is too sharp or its straights too short to gain anything.
    /// </summary>
    private static ArcPath? Arc(RouteLine centre, Bend bend, float room, float before, float after)
    {
        var p = centre.Points;
        var inDir = Flat(p[bend.First] - p[bend.First - 1]);
        var outDir = Flat(p[bend.Last + 1] - p[bend.Last]);
        if (inDir.LengthSquared() < 1e-6f || outDir.LengthSquared() < 1e-6f)
            return null;
        inDir = Vector2.Normalize(inDir);
        outDir = Vector2.Normalize(outDir);
        float theta = MathF.Abs(Angles.Wrap(MathF.Atan2(outDir.X, outDir.Y) - MathF.Atan2(inDir.X, inDir.Y)));
        if (theta < 0.03f || theta > 2.8f)
            return null;
        // towards the inside of the bend
        var inSide = Inside(inDir, bend.Sign);
        var outSide = Inside(outDir, bend.Sign);
        var first = Flat(p[bend.First]);
        var last = Flat(p[bend.Last]);
        var corner = Cross(first, inDir, last, outDir);
        if (corner == null)
            return null;
        var v = corner.Value;
        float tan = MathF.Tan(theta / 2), cos = MathF.Cos(theta / 2);
        float roadRadius = (Vector2.Distance(v, first) + Vector2.Distance(v, last)) / 2 / tan;
        float widest = roadRadius + room * (1 + cos) / (1 - cos);

        for (float radius = widest; radius > roadRadius; radius *= 0.93f)
        {
            // the outer edge lines the arc is tangent to
            float shift = Math.Clamp((radius - roadRadius) * (1 - cos) / (1 + cos), 0, room);
            var vShifted = Cross(first - inSide * shift, inDir, last - outSide * shift, outDir);
            if (vShifted == null)
                return null;
            float reach = radius * tan;
            var tangentIn = vShifted.Value - inDir * reach;
            var tangentOut = vShifted.Value + outDir * reach;
            float usedIn = Vector2.Dot(first - tangentIn, inDir);
            float usedOut = Vector2.Dot(tangentOut - last, outDir);
            if (usedIn > before || usedOut > after)
                continue;
            var centreOfArc = tangentIn + inSide * radius;
            float sIn = centre.StartOf(bend.First) - usedIn;
            float sOut = centre.StartOf(bend.Last) + usedOut;
            var arc = new List<Vector3>();
            int pieces = Math.Max(2, (int)MathF.Ceiling(radius * theta / Step));
            var from = tangentIn - centreOfArc;
            for (int k = 0; k <= pieces; k++)
            {
                float t = k / (float)pieces;
                var q = centreOfArc + Rotate(from, -bend.Sign * theta * t);
                float y = centre.PointAhead(0, 0, sIn + (sOut - sIn) * t).Y;
                arc.Add(new Vector3(q.X, y, q.Y));
            }
            return new ArcPath(sIn, -shift * bend.Sign, sOut, -shift * bend.Sign, arc);
        }
        return null;
    }

    /// <summary>The centre line from <paramref name="s0"/> to <paramref name="s1"/>, easing sideways from one offset (positive to the right) to the other.</summary>
    private static void Drift(RouteLine centre, float s0, float offset0, float s1, float offset1, List<Vector3> points, List<float> widths)
    {
        if (s1 <= s0)
            return;
        int pieces = Math.Max(1, (int)MathF.Ceiling((s1 - s0) / Step));
        for (int k = 0; k < pieces; k++)
        {
            float t = k / (float)pieces;
            float s = s0 + (s1 - s0) * t;
            float ease = t * t * (3 - 2 * t);
            float offset = offset0 + (offset1 - offset0) * ease;
            var (segment, along) = centre.At(s);
            var here = centre.PointAhead(segment, along, 0);
            var dir = Flat(centre.Points[segment + 1] - centre.Points[segment]);
            var right = dir.LengthSquared() > 1e-6f ? Inside(Vector2.Normalize(dir), 1) : Vector2.Zero;
            Put(points, widths, here + new Vector3(right.X, 0, right.Y) * offset, centre.WidthBefore[segment + 1]);
        }
    }

    private static void Put(List<Vector3> points, List<float> widths, Vector3 p, float width)
    {
        if (points.Count > 0 && Vector3.Distance(points[^1], p) < 0.5f)
            return;
        points.Add(p);
        widths.Add(width);
    }

    /// <summary>The side a bend turns to: for a bend to the right (sign 1), the right of the heading.</summary>
    private static Vector2 Inside(Vector2 dir, float sign) => new Vector2(dir.Y, -dir.X) * sign;

    private static Vector2? Cross(Vector2 a, Vector2 da, Vector2 b, Vector2 db)
    {
        float det = da.X * db.Y - da.Y * db.X;
        if (MathF.Abs(det) < 1e-5f)
            return null;
        var d = b - a;
        float t = (d.X * db.Y - d.Y * db.X) / det;
        return a + da * t;
    }

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
