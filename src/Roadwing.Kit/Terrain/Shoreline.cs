using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Kit.Terrain;

/// <summary>Where a ground mesh crosses a water level: the line foam is drawn along.</summary>
public static class Shoreline
{
    /// <summary>A stretch of the waterline, at the water's height, and the level direction (x, z) into deeper water.</summary>
    public readonly record struct Stretch(Vector3 From, Vector3 To, Vector2 Seaward);

    /// <summary>Every triangle of <paramref name="ground"/> with corners both above and below <paramref name="level"/> gives one stretch.</summary>
    public static List<Stretch> Find(Mesh ground, float level, Func<Vector3, bool>? keep = null)
    {
        var found = new List<Stretch>();
        var v = ground.Vertices;
        var t = ground.Triangles;
        Span<Vector3> cut = stackalloc Vector3[3];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            int n = 0;
            Cross(a, b, level, cut, ref n);
            Cross(b, c, level, cut, ref n);
            Cross(c, a, level, cut, ref n);
            if (n != 2)
                continue;
            var mid = (cut[0] + cut[1]) / 2;
            if (keep != null && !keep(mid))
                continue;
            // a slope's upward normal leans downhill: towards the water
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.Y < 0)
                normal = -normal;
            var seaward = new Vector2(normal.X, normal.Z);
            if (seaward.LengthSquared() < 1e-8f)
                continue;
            found.Add(new Stretch(cut[0], cut[1], Vector2.Normalize(seaward)));
        }
        return found;
    }

    private static void Cross(Vector3 p, Vector3 q, float level, Span<Vector3> cut, ref int n)
    {
        if ((p.Y < level) == (q.Y < level) || n >= 2)
            return;
        float s = (level - p.Y) / (q.Y - p.Y);
        var at = Vector3.Lerp(p, q, s);
        cut[n++] = at with { Y = level };
    }
}
