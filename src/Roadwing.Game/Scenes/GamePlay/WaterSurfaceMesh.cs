using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Kit.Terrain;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>
/// A water volume's surface: one quad over its outline in the water's colour, then a band of foam along every
/// place the ground comes up through it. Both lie in one mesh drawn with blending, quad first, so the foam
/// always lies over the water; the renderer's colour stays white and the vertex colours carry the look.
/// </summary>
internal static class WaterSurfaceMesh
{
    public const float Alpha = 0.78f;

    /// <summary>How far the foam reaches out over the water, and up the beach under the ground's edge.</summary>
    private const float FoamOut = 3.2f, FoamUp = 0.8f;

    private const float FoamAlpha = 0.8f;

    /// <summary>The surface in the local frame of an object at <paramref name="origin"/> turned by the water's heading.</summary>
    public static Mesh Build(Volume water, Vector3 origin, Color colour, Mesh? ground)
    {
        var toWorld = EulerMath.FromEuler(0, water.Yaw, 0);
        var toLocal = EulerMath.FromEuler(0, -water.Yaw, 0);
        var vertices = new List<Vector3>();
        var colours = new List<Color>();
        var triangles = new List<int>();
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
        {
            int i = vertices.Count;
            vertices.AddRange([a, b, c, d]);
            colours.AddRange([ca, cb, cc, cd]);
            // counter-clockwise seen from above
            if (Vector3.Cross(b - a, c - a).Y < 0)
                triangles.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
            else
                triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }
        float hx = water.Size.X / 2, hz = water.Size.Z / 2;
        var sea = colour with { A = Alpha };
        Quad(new(-hx, 0, -hz), new(hx, 0, -hz), new(hx, 0, hz), new(-hx, 0, hz), sea, sea, sea, sea);

        if (ground != null)
        {
            float level = origin.Y;
            var foam = Color.FromHex("#f4f8fa") with { A = FoamAlpha };
            var clear = foam with { A = 0 };
            Vector3 Local(Vector3 world) => Vector3.Transform(world - origin, toLocal) with { Y = 0.02f };
            bool InOutline(Vector3 p)
            {
                var l = Vector3.Transform(p - origin, toLocal);
                return MathF.Abs(l.X) <= hx && MathF.Abs(l.Z) <= hz;
            }
            foreach (var s in Shoreline.Find(ground, level, InOutline))
            {
                var outward = new Vector3(s.Seaward.X, 0, s.Seaward.Y);
                Vector3 a = Local(s.From), b = Local(s.To);
                var o = Vector3.Transform(outward, toLocal);
                Quad(a, b, b + o * FoamOut, a + o * FoamOut, foam, foam, clear, clear);
                Quad(a - o * FoamUp, b - o * FoamUp, b, a, foam, foam, foam, foam);
            }
        }

        var mesh = new Mesh("Water surface")
        {
            Vertices = vertices.ToArray(),
            Colors = colours.ToArray(),
            Triangles = triangles.ToArray(),
            Normals = vertices.Select(_ => Vector3.UnitY).ToArray(),
            Uvs = vertices.Select(v => WorldUv(origin + Vector3.Transform(v, toWorld))).ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    private static Vector2 WorldUv(Vector3 world) => new Vector2(world.X, world.Z) / TerrainBuilder.MetresPerRepeat;
}
