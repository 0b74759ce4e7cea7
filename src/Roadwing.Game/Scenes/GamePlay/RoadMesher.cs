using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>
/// Builds a road from its smooth centre line: each stretch between two gaps is one continuous surface with its
/// rails (or sloping shoulders where it has none) and one static triangle-mesh collider of the same shape, so no
/// joint, step or notch is left for a wheel to catch. Rails open where another road meets this one. The drawn
/// parts are cut into short runs so the renderer can leave out what the camera does not see.
/// </summary>
internal static class RoadMesher
{
    public const float Thickness = 0.8f;
    public const float RailHeight = 0.85f;
    public const float RailThickness = 0.3f;
    private const float ShoulderDrop = 0.35f;
    private const int ChunkSamples = 30;
    private static readonly Color RailColor = Color.FromHex("#c9ccd1");

    public static void Build(GameEngine engine, Transform root, RoadSpline road, IReadOnlyList<RoadSpline> others, LevelLook look)
    {
        var samples = RoadCurve.Sample(road);
        var nearby = new RoadFootprint(others.Where(o => !ReferenceEquals(o, road)));
        var drawn = road.Kind == RoadKind.Branch ? SunkWhereCovered(samples, nearby) : samples;
        int start = 0;
        for (int i = 0; i < samples.Count; i++)
        {
            bool ends = i == samples.Count - 1 || samples[i].GapAfter;
            if (!ends)
                continue;
            if (i > start)
                BuildStretch(engine, root, samples.GetRange(start, i - start + 1), drawn.GetRange(start, i - start + 1), road.Shoulder, nearby, look);
            start = i + 1;
        }
    }

    /// <summary>
    /// A branch leaves and joins the main road lying in its plane, where the two surfaces would fight for the
    /// same pixels: drawn, it lies <see cref="BranchSink"/> lower wherever it is on another road, easing back up
    /// over <see cref="BranchSinkEase"/> once clear. Only the drawing moves; the collider keeps the true line,
    /// so the drive over the join is unchanged.
    /// </summary>
    internal static List<RoadSample> SunkWhereCovered(List<RoadSample> samples, RoadFootprint nearby)
    {
        // how far each sample lies along the branch from the nearest covered one, looking both ways
        var clear = new float[samples.Count];
        for (int pass = 0; pass < 2; pass++)
        {
            float since = float.PositiveInfinity;
            for (int k = 0; k < samples.Count; k++)
            {
                int i = pass == 0 ? k : samples.Count - 1 - k;
                var s = samples[i];
                if (k > 0)
                    since += MathF.Abs(s.Distance - samples[pass == 0 ? i - 1 : i + 1].Distance);
                if (nearby.Covers(s.Centre) || nearby.Covers(s.Across(-1)) || nearby.Covers(s.Across(1)))
                    since = 0;
                clear[i] = pass == 0 ? since : MathF.Min(clear[i], since);
            }
        }
        return samples.Select((s, i) =>
            s with { Centre = s.Centre - Vector3.UnitY * (BranchSink * Math.Clamp(1 - clear[i] / BranchSinkEase, 0, 1)) }).ToList();
    }

    /// <summary>How far a branch is drawn below the road it lies on, and over what length it eases back.</summary>
    public const float BranchSink = 0.06f, BranchSinkEase = 12f;

    private static void BuildStretch(GameEngine engine, Transform root, List<RoadSample> s, List<RoadSample> drawn, float shoulder, RoadFootprint nearby, LevelLook look)
    {
        var go = new GameObject(engine, "Road", root) { Tag = Tags.Road };
        var rails = new bool[s.Count - 1];
        for (int i = 0; i + 1 < s.Count; i++)
            rails[i] = s[i].RailsAfter;

        var collider = new GeometryBuilder();
        Surface(collider, s, 0, s.Count - 1);
        Sides(collider, s, 0, s.Count - 1, rails, shoulder, nearby, withUnderside: false);
        go.AddComponent<MeshCollider>(c => c.SharedMesh = collider.Finish("Road collider"));

        var groundish = Color.Lerp(look.Road, look.Ground, 0.55f);
        for (int from = 0; from < s.Count - 1; from += ChunkSamples)
        {
            int to = Math.Min(from + ChunkSamples, s.Count - 1);
            var surface = new GeometryBuilder();
            Surface(surface, drawn, from, to);
            Part(go.Transform, "Surface", surface, look.Road, Engine.Rendering.Surface.Asphalt);
            var sides = new GeometryBuilder();
            var rail = new GeometryBuilder();
            Sides(sides, drawn, from, to, rails, shoulder, nearby, withUnderside: true, railsInto: rail);
            Part(go.Transform, "Shoulder", sides, groundish, Engine.Rendering.Surface.Concrete);
            Part(go.Transform, "Rail", rail, RailColor, Engine.Rendering.Surface.None);
        }
        // The cut faces where the stretch ends at a gap.
        var caps = new GeometryBuilder();
        Cap(caps, drawn[0], -1);
        Cap(caps, drawn[^1], 1);
        Part(go.Transform, "RoadEnd", caps, groundish, Engine.Rendering.Surface.Concrete);
    }

    private static void Part(Transform parent, string name, GeometryBuilder geometry, Color colour, Surface surface)
    {
        if (geometry.IsEmpty)
            return;
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = geometry.Finish(name);
            r.Color = colour;
            r.Surface = surface;
            r.Static = true;
            // a road raised over the ground throws its shadow on it
            r.CastShadow = true;
        });
    }

    /// <summary>The driven surface: u 0 at the left edge to 1 at the right, v the distance along / 10.</summary>
    private static void Surface(GeometryBuilder b, List<RoadSample> s, int from, int to)
    {
        int first = b.VertexCount;
        for (int i = from; i <= to; i++)
        {
            float v = s[i].Distance / 10f;
            b.Vertex(s[i].Across(-1), new Vector2(0, v));
            b.Vertex(s[i].Across(1), new Vector2(1, v));
        }
        for (int i = 0; i < to - from; i++)
        {
            int l0 = first + i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            b.Quad(l0, l1, r1, r0);
        }
    }

    /// <summary>
    /// Along each edge: a rail where the stretch has one, else a shoulder sloping down to the ground; under both
    /// the road's side and (when drawn) its underside. A rail is left out where it would stand on another road.
    /// </summary>
    private static void Sides(GeometryBuilder b, List<RoadSample> s, int from, int to, bool[] rails, float shoulder,
        RoadFootprint nearby, bool withUnderside, GeometryBuilder? railsInto = null)
    {
        for (int i = from; i < to; i++)
        {
            var a = s[i];
            var c = s[i + 1];
            foreach (int side in new[] { -1, 1 })
            {
                var e0 = a.Across(side);
                var e1 = c.Across(side);
                var out0 = a.Right * side;
                var out1 = c.Right * side;
                bool rail = rails[i] && !nearby.Covers(e0) && !nearby.Covers(e1);
                if (rail)
                {
                    // The rail stands just outside the edge, so the whole width stays drivable.
                    var target = railsInto ?? b;
                    var in0 = e0;
                    var in1 = e1;
                    e0 += out0 * RailThickness;
                    e1 += out1 * RailThickness;
                    var up0 = a.Up * RailHeight;
                    var up1 = c.Up * RailHeight;
                    // Inner face, top and outer face, each turned outward from the rail.
                    Strip(target, in0, in1, in1 + up1, in0 + up0, side);
                    Strip(target, in0 + up0, in1 + up1, e1 + up1, e0 + up0, side);
                    Strip(target, e0 + up0, e1 + up1, e1, e0, side);
                }
                else if (shoulder > 0)
                {
                    var o0 = e0 + out0 * shoulder - Vector3.UnitY * ShoulderDrop;
                    var o1 = e1 + out1 * shoulder - Vector3.UnitY * ShoulderDrop;
                    Strip(b, e0, e1, o1, o0, side);
                    e0 = o0;
                    e1 = o1;
                }
                if (withUnderside)
                {
                    var down = Vector3.UnitY * Thickness;
                    Strip(b, e0, e1, e1 - down, e0 - down, side);
                }
            }
            if (withUnderside)
            {
                var down = Vector3.UnitY * Thickness;
                float reach = 1 + (rails[i] ? RailThickness : shoulder) * 2 / MathF.Max(a.Width, 1);
                Strip(b, a.Across(-reach) - down, c.Across(-reach) - down, c.Across(reach) - down, a.Across(reach) - down, -1);
            }
        }
    }

    /// <summary>A quad from a-b (along) to d-c; <paramref name="side"/> picks the winding so the left and right faces both look outward.</summary>
    private static void Strip(GeometryBuilder b, Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, int side)
    {
        if (side > 0)
            b.Face(a0, a1, b1, b0);
        else
            b.Face(b0, b1, a1, a0);
    }

    private static void Cap(GeometryBuilder b, RoadSample s, int facing)
    {
        var down = Vector3.UnitY * Thickness;
        var l = s.Across(-1);
        var r = s.Across(1);
        if (facing > 0)
            b.Face(l, l - down, r - down, r);
        else
            b.Face(r, r - down, l - down, l);
    }
}

/// <summary>Where other roads lie, on a coarse grid, to ask whether a point stands on one of them.</summary>
internal sealed class RoadFootprint
{
    private const float Cell = 16f;
    private readonly Dictionary<(int, int), List<RoadSample>> _cells = new();

    public RoadFootprint(IEnumerable<RoadSpline> roads)
    {
        foreach (var road in roads)
        {
            var samples = RoadCurve.Sample(road);
            for (int i = 0; i < samples.Count; i++)
            {
                if (i > 0 && samples[i - 1].GapAfter && samples[i].GapAfter)
                    continue;
                var key = Key(samples[i].Centre);
                if (!_cells.TryGetValue(key, out var list))
                    _cells[key] = list = new List<RoadSample>();
                list.Add(samples[i]);
            }
        }
    }

    /// <summary>True when <paramref name="p"/> lies on (or just beside) another road's surface at about its height.</summary>
    public bool Covers(Vector3 p)
    {
        var (cx, cz) = Key(p);
        for (int x = cx - 1; x <= cx + 1; x++)
        {
            for (int z = cz - 1; z <= cz + 1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list))
                    continue;
                foreach (var s in list)
                {
                    var d = p - s.Centre;
                    if (MathF.Abs(d.Y) > 3f || MathF.Abs(Vector3.Dot(d, s.Forward)) > 2.5f)
                        continue;
                    if (MathF.Abs(Vector3.Dot(d, s.Right)) <= s.Width / 2 + 1f)
                        return true;
                }
            }
        }
        return false;
    }

    private static (int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));
}
