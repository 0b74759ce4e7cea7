using System.Numerics;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;

namespace Roadwing.Game.Vehicle;

/// <summary>
/// The meshes of one body style. They carry no paint (their vertex colours are white, or greys and the
/// lamp colours where a mesh holds several parts), so cars of one style share them and differ by their
/// renderers' colours.
/// </summary>
internal sealed record CarMeshes(
    CarShape Shape,
    Mesh Body,
    Mesh Cabin,
    Mesh Glass,
    Mesh Trim,
    Mesh Lights,
    Mesh Tyre,
    Mesh Rim,
    Mesh WingLeft,
    Mesh WingRight,
    Mesh Nozzle)
{
    public static readonly Color HeadlightColor = new(1f, 0.96f, 0.82f);
    public static readonly Color TailLightColor = new(0.9f, 0.06f, 0.04f);

    public static CarMeshes Create(CarStyle style)
    {
        var shape = CarShape.Of(style);
        var name = style.ToString();
        // The gameplay scene builds all seven cars and shows one, and a headless run draws none: each mesh is made
        // when it is first read.
        return new CarMeshes(
            shape,
            CarMeshBuilder.Deferred(name + " body", () => BodyMesh(shape)),
            CarMeshBuilder.Deferred(name + " cabin", () => CabinMesh(shape)),
            CarMeshBuilder.Deferred(name + " glass", () => GlassMesh(shape)),
            CarMeshBuilder.Deferred(name + " trim", () => CarTrimMeshes.Build(style, shape)),
            CarMeshBuilder.Deferred(name + " lights", () => LightsMesh(shape)),
            CarMeshBuilder.Deferred(name + " tyre", () => CarPartMeshes.Tyre(shape)),
            CarMeshBuilder.Deferred(name + " rim", () => CarPartMeshes.Rim(shape)),
            CarMeshBuilder.Deferred(name + " wing left", () => CarPartMeshes.Wing(shape, left: true)),
            CarMeshBuilder.Deferred(name + " wing right", () => CarPartMeshes.Wing(shape, left: false)),
            CarMeshBuilder.Deferred("Nozzle", CarPartMeshes.Nozzle));
    }

    /// <summary>
    /// The shell in slices along the car: full width where there is no wheel, and round each wheel a
    /// middle tub between the tyres with the wing of the body over the tyre, so the wheels sit in arches.
    /// </summary>
    private static CarMeshBuilder BodyMesh(CarShape s)
    {
        var b = new CarMeshBuilder();
        float half = s.Length / 2, w = s.Width / 2;
        // Round each arch in a few straight slices.
        const int archSlices = 10;
        var archCuts = new[] { -1f, 1f }.SelectMany(side =>
            Enumerable.Range(0, archSlices + 1).Select(k => side * CarShape.WheelZ - s.ArchHalf + 2 * s.ArchHalf * k / archSlices));
        var cuts = s.Profile.Select(p => p.z)
            .Concat(new[] { -half, half })
            .Concat(archCuts)
            .Where(z => z >= -half && z <= half)
            .Distinct()
            .OrderBy(z => z)
            .ToArray();
        for (int i = 0; i + 1 < cuts.Length; i++)
        {
            float z0 = cuts[i], z1 = cuts[i + 1];
            if (z1 - z0 < 1e-3f)
                continue;
            float y0 = s.TopAt(z0), y1 = s.TopAt(z1);
            float mid = (z0 + z1) / 2;
            float wheelZ = MathF.CopySign(CarShape.WheelZ, mid);
            bool arch = MathF.Abs(mid - wheelZ) < s.ArchHalf;
            if (!arch)
            {
                b.Block(0, w, w, BlockEnd.Straight(z0, s.Bottom, y0), BlockEnd.Straight(z1, s.Bottom, y1));
                continue;
            }
            b.Block(0, s.TubHalf, s.TubHalf, BlockEnd.Straight(z0, s.Bottom, y0), BlockEnd.Straight(z1, s.Bottom, y1));
            // Over the tyre the flank follows the arch, never thinner than a fender where the bonnet dips below it.
            float a0 = s.ArchUnderside(z0 - wheelZ), a1 = s.ArchUnderside(z1 - wheelZ);
            float f0 = MathF.Max(y0, a0 + Fender), f1 = MathF.Max(y1, a1 + Fender);
            float bandHalf = (w - s.TubHalf) / 2, bandX = s.TubHalf + bandHalf;
            foreach (float side in new[] { -1f, 1f })
                b.Block(side * bandX, bandHalf, bandHalf, BlockEnd.Straight(z0, a0, f0), BlockEnd.Straight(z1, a1, f1));
        }
        return b;
    }

    private const float Fender = 0.07f;

    private static CarMeshBuilder CabinMesh(CarShape s)
    {
        var b = new CarMeshBuilder();
        var c = CabinCorners(s);
        b.Block(0, c.halfBottom, c.halfTop, c.back, c.front);
        return b;
    }

    /// <summary>Windscreen, rear window and side windows, a little proud of the cabin's faces.</summary>
    private static CarMeshBuilder GlassMesh(CarShape s)
    {
        var b = new CarMeshBuilder();
        var c = CabinCorners(s);
        Vector3 P(float x, BlockEnd e, bool top) => new(x, top ? e.YTop : e.YBottom, top ? e.ZTop : e.ZBottom);
        float hb = c.halfBottom, ht = c.halfTop;
        var inside = new Vector3(0, (s.TopAt(0) + s.Roof) / 2, (s.CabinFront + s.CabinRear) / 2);

        // Windscreen and rear window: corners bottom-left, bottom-right, top-right, top-left.
        Pane(b, P(-hb, c.front, false), P(hb, c.front, false), P(ht, c.front, true), P(-ht, c.front, true), 0.07f, 0.93f, 0.06f, 0.9f, inside);
        Pane(b, P(-hb, c.back, false), P(hb, c.back, false), P(ht, c.back, true), P(-ht, c.back, true), 0.08f, 0.92f, 0.1f, 0.88f, inside);

        // Side windows, split by pillars; u runs back to front.
        const float gap = 0.06f;
        int n = Math.Max(s.SideWindows, 1);
        float start = 0.05f, end = 0.95f, each = (end - start - gap * (n - 1)) / n;
        foreach (float side in new[] { -1f, 1f })
        {
            var a = P(side * hb, c.back, false);
            var bb = P(side * hb, c.front, false);
            var cc = P(side * ht, c.front, true);
            var d = P(side * ht, c.back, true);
            for (int i = 0; i < n; i++)
            {
                float u0 = start + i * (each + gap);
                Pane(b, a, bb, cc, d, u0, u0 + each, 0.12f, 0.86f, inside);
            }
        }
        return b;
    }

    /// <summary>Head lamps wrapped round the nose corners and tail lamps round the tail, in their own colours.</summary>
    private static CarMeshBuilder LightsMesh(CarShape s)
    {
        var b = new CarMeshBuilder();
        float half = s.Length / 2, w = s.Width / 2;
        float lampHalf = MathF.Min(0.18f, w * 0.2f);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (w - 0.1f - lampHalf);
            b.Paint = HeadlightColor;
            Lamp(b, s, x, lampHalf, half - 0.24f, half + 0.015f, 0.1f);
            b.Paint = TailLightColor;
            Lamp(b, s, x, lampHalf, -half - 0.015f, -half + 0.16f, 0.09f);
        }
        return b;
    }

    /// <summary>A lamp lying on the body's top line from <paramref name="z0"/> to <paramref name="z1"/>, <paramref name="depth"/> deep.</summary>
    private static void Lamp(CarMeshBuilder b, CarShape s, float x, float halfWidth, float z0, float z1, float depth)
    {
        float half = s.Length / 2;
        float y0 = s.TopAt(Math.Clamp(z0, -half, half)), y1 = s.TopAt(Math.Clamp(z1, -half, half));
        b.Block(x, halfWidth, halfWidth, BlockEnd.Straight(z0, y0 - depth, y0 + 0.015f), BlockEnd.Straight(z1, y1 - depth, y1 + 0.015f));
    }

    internal static (float halfBottom, float halfTop, BlockEnd back, BlockEnd front) CabinCorners(CarShape s)
    {
        float halfBottom = s.Width / 2 - s.CabinInset;
        float halfTop = halfBottom - s.Tumblehome;
        // Sunk a little into the deck so no seam shows where the top line slopes.
        var back = new BlockEnd(s.CabinRear, s.CabinRear + s.RearWindowRun, s.TopAt(s.CabinRear) - 0.02f, s.Roof);
        var front = new BlockEnd(s.CabinFront, s.CabinFront - s.WindshieldRun, s.TopAt(s.CabinFront) - 0.02f, s.Roof);
        return (halfBottom, halfTop, back, front);
    }

    /// <summary>The part of the face a-b-c-d between u0..u1 (a to b) and v0..v1 (a to d), lifted off the face.</summary>
    private static void Pane(CarMeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 d, float u0, float u1, float v0, float v1, Vector3 inside)
    {
        Vector3 At(float u, float v) => Vector3.Lerp(Vector3.Lerp(a, bb, u), Vector3.Lerp(d, c, u), v);
        var n = Vector3.Cross(bb - a, d - a);
        if (n.LengthSquared() < 1e-10f)
            return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (a + c) / 2 - inside) < 0)
            n = -n;
        var lift = n * 0.012f;
        b.Quad(At(u0, v0) + lift, At(u1, v0) + lift, At(u1, v1) + lift, At(u0, v1) + lift, inside);
    }
}
