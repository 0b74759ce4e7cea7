using System.Numerics;

namespace Roadwing.Game.Content;

/// <summary>
/// A place on a road's centre line: where, which way along and which way across (banked), how wide, how far from
/// the road's start, and what the stretch to the next sample is.
/// </summary>
public readonly record struct RoadSample(Vector3 Centre, Vector3 Forward, Vector3 Right, float Width, float Distance, bool GapAfter, bool RailsAfter)
{
    /// <summary>The surface's up direction, leaning with the bank.</summary>
    public Vector3 Up => Vector3.Normalize(Vector3.Cross(Forward, Right));

    /// <summary>A point across the road: -1 the left edge, +1 the right edge.</summary>
    public Vector3 Across(float share) => Centre + Right * (Width / 2 * share);
}

/// <summary>
/// Turns a road's nodes into a smooth line (a centripetal Catmull-Rom spline, which never loops or overshoots
/// between unevenly spaced nodes) and samples it at a nearly even spacing. Width and bank ease between nodes,
/// so neither the surface nor its edges ever kink.
/// </summary>
public static class RoadCurve
{
    public const float DefaultStep = 2f;

    public static List<RoadSample> Sample(RoadSpline road, float step = DefaultStep)
    {
        var nodes = road.Nodes;
        var samples = new List<RoadSample>();
        if (nodes.Count < 2)
            return samples;
        var positions = new List<Vector3>();
        var widths = new List<float>();
        var banks = new List<float>();
        var gaps = new List<bool>();
        var rails = new List<bool>();
        for (int i = 0; i + 1 < nodes.Count; i++)
        {
            var p0 = i > 0 ? nodes[i - 1].Position : 2 * nodes[0].Position - nodes[1].Position;
            var p1 = nodes[i].Position;
            var p2 = nodes[i + 1].Position;
            var p3 = i + 2 < nodes.Count ? nodes[i + 2].Position : 2 * p2 - p1;
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / step));
            for (int k = 0; k < steps; k++)
            {
                float t = k / (float)steps;
                float ease = t * t * (3 - 2 * t);
                positions.Add(CatmullRom(p0, p1, p2, p3, t));
                widths.Add(nodes[i].Width + (nodes[i + 1].Width - nodes[i].Width) * ease);
                banks.Add(nodes[i].Bank + (nodes[i + 1].Bank - nodes[i].Bank) * ease);
                gaps.Add(nodes[i].Gap);
                rails.Add(nodes[i].Rails);
            }
        }
        var last = nodes[^1];
        positions.Add(last.Position);
        widths.Add(last.Width);
        banks.Add(last.Bank);
        gaps.Add(false);
        rails.Add(nodes[^2].Rails);

        float distance = 0;
        for (int i = 0; i < positions.Count; i++)
        {
            if (i > 0)
                distance += Vector3.Distance(positions[i - 1], positions[i]);
            var ahead = positions[Math.Min(i + 1, positions.Count - 1)] - positions[Math.Max(i - 1, 0)];
            var forward = ahead.LengthSquared() > 1e-8f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
            var flat = new Vector3(forward.Z, 0, -forward.X);
            var level = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
            float bank = banks[i] * MathF.PI / 180f;
            var right = Vector3.Normalize(level * MathF.Cos(bank) - Vector3.UnitY * MathF.Sin(bank));
            samples.Add(new RoadSample(positions[i], forward, right, widths[i], distance, gaps[i], rails[i]));
        }
        return samples;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float t0 = 0;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-3f);

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) => a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));
}
