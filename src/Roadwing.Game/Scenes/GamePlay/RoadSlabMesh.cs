using System.Numerics;
using Roadwing.Kit.Effects;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>
/// The drawn road slab, centred on its own origin with +Z along the road. Its top is cut like a picture
/// frame at each end (to the line that halves the turn there), so neighbouring tops meet edge to edge and never
/// lie on one another, which would flicker once they carry lines. Road texture coordinates on the top: u across
/// from 0 at the left edge (+X) to 1 at the right, v along the piece in metres / 10. Under that top the box keeps
/// a lid a few centimetres lower, which fills the corners of a joint without touching the top above.
/// </summary>
internal static class RoadSlabMesh
{
    public const float MetresPerRepeat = 10f;

    /// <summary>How far the lid sits below the top; neighbouring pieces alternate so their lids never meet level.</summary>
    public static float LidDrop(int index) => index % 2 == 0 ? 0.02f : 0.035f;

    /// <summary>u range of plain asphalt (no lines) for the parts that are not the driven top.</summary>
    private const float PlainFrom = 0.12f, PlainTo = 0.38f;

    /// <summary>How one end of a piece meets the next.</summary>
    /// <param name="RunOn">How far the slab runs on past the end.</param>
    /// <param name="Inside">The side (+1 is +X) on the inside of the turn there, where the top stops short; 0 for none.</param>
    /// <param name="Joined">Whether another piece carries on from it (else the end is open, over a gap or at the road's end).</param>
    public readonly record struct End(float RunOn, int Inside, bool Joined);

    public static Engine.Rendering.Mesh Build(float width, float thickness, float length, End start, End end, float lidDrop) =>
        Build(width, thickness, length, start, end, lidDrop, lined: true);

    /// <summary>A road block: plain asphalt with only the lid on top, so a road piece lying level on it wins.</summary>
    public static Engine.Rendering.Mesh Block(Vector3 size, float lidDrop) => Build(size.X, size.Y, size.Z, default, default, lidDrop, lined: false);

    private static Engine.Rendering.Mesh Build(float width, float thickness, float length, End start, End end, float lidDrop, bool lined)
    {
        float startRunOn = start.RunOn, endRunOn = end.RunOn;
        int startInside = start.Inside, endInside = end.Inside;
        var b = new TexturedMeshBuilder();
        float total = length + startRunOn + endRunOn;
        float x = width / 2, y = thickness / 2, zBack = -total / 2, zFront = total / 2;
        float z0 = zBack + startRunOn, z1 = zFront - endRunOn;
        float StartAt(int side) => z0 + (startInside == 0 ? 0 : startInside == side ? startRunOn : -startRunOn);
        float EndAt(int side) => z1 + (endInside == 0 ? 0 : endInside == side ? -endRunOn : endRunOn);
        Vector2 RoadUv(float px, float pz) => new((x - px) / width, (pz - z0) / MetresPerRepeat);
        Vector2 PlainUv(float px, float pz) => new(PlainFrom + (PlainTo - PlainFrom) * (x - px) / width, (pz - z0) / MetresPerRepeat);

        float lid = y - lidDrop;
        if (lined)
        {
            // the driven top, mitred
            Vector3 lb = new(x, y, StartAt(1)), rb = new(-x, y, StartAt(-1)), rf = new(-x, y, EndAt(-1)), lf = new(x, y, EndAt(1));
            Top(b, lb, rb, rf, lf, RoadUv);
            // rims close the step down to the lid along the top's own outline: never where a neighbour's top lies
            Rim(b, lb, lf, lid, Vector3.UnitX, PlainUv);
            Rim(b, rb, rf, lid, -Vector3.UnitX, PlainUv);
            if (!start.Joined)
                Rim(b, lb, rb, lid, -Vector3.UnitZ, PlainUv);
            if (!end.Joined)
                Rim(b, lf, rf, lid, Vector3.UnitZ, PlainUv);
        }

        // the box stops at the lid, so its walls, standing under a neighbour's top at a joint, never reach it
        Box(b, new Vector3(x, lid, zFront), new Vector3(-x, -y, zBack), Vector3.UnitY, PlainUv, faceUp: true);
        Box(b, new Vector3(x, lid, zFront), new Vector3(-x, -y, zBack), Vector3.UnitY, PlainUv, faceUp: false);
        return b.Finish(lined ? $"Road slab {width}x{total:0.##}" : $"Road block {width}x{thickness}x{length}");
    }

    private static void Top(TexturedMeshBuilder b, Vector3 lb, Vector3 rb, Vector3 rf, Vector3 lf, Func<float, float, Vector2> uv) =>
        b.Quad(lb, lf, rf, rb, Vector3.UnitY, uv(lb.X, lb.Z), uv(lf.X, lf.Z), uv(rf.X, rf.Z), uv(rb.X, rb.Z));

    private static void Rim(TexturedMeshBuilder b, Vector3 start, Vector3 stop, float lid, Vector3 outward, Func<float, float, Vector2> uv)
    {
        Vector3 startLow = start with { Y = lid }, stopLow = stop with { Y = lid };
        b.Quad(startLow, start, stop, stopLow, outward, uv(start.X, start.Z), uv(start.X, start.Z + 0.05f), uv(stop.X, stop.Z + 0.05f), uv(stop.X, stop.Z));
    }

    /// <summary>The lid (faceUp) or the four sides and the bottom of the box between the two corners.</summary>
    private static void Box(TexturedMeshBuilder b, Vector3 max, Vector3 min, Vector3 up, Func<float, float, Vector2> uv, bool faceUp)
    {
        float x = max.X, y = max.Y, zf = max.Z, xr = min.X, yb = min.Y, zb = min.Z;
        if (faceUp)
        {
            b.Quad(new(x, y, zb), new(x, y, zf), new(xr, y, zf), new(xr, y, zb), up, uv(x, zb), uv(x, zf), uv(xr, zf), uv(xr, zb));
            return;
        }
        // sides take plain asphalt running along the road; the ends and the bottom take it across
        Vector2 Side(float py, float pz) => uv(x - (py - yb) / Math.Max(y - yb, 0.01f) * (x - xr) * 0.3f, pz);
        b.Quad(new(x, yb, zb), new(x, y, zb), new(x, y, zf), new(x, yb, zf), Vector3.UnitX, Side(yb, zb), Side(y, zb), Side(y, zf), Side(yb, zf));
        b.Quad(new(xr, yb, zb), new(xr, y, zb), new(xr, y, zf), new(xr, yb, zf), -Vector3.UnitX, Side(yb, zb), Side(y, zb), Side(y, zf), Side(yb, zf));
        b.Quad(new(x, yb, zf), new(x, y, zf), new(xr, y, zf), new(xr, yb, zf), Vector3.UnitZ, uv(x, zf), uv(x, zf + 0.1f), uv(xr, zf + 0.1f), uv(xr, zf));
        b.Quad(new(x, yb, zb), new(x, y, zb), new(xr, y, zb), new(xr, yb, zb), -Vector3.UnitZ, uv(x, zb), uv(x, zb + 0.1f), uv(xr, zb + 0.1f), uv(xr, zb));
        b.Quad(new(x, yb, zb), new(x, yb, zf), new(xr, yb, zf), new(xr, yb, zb), -Vector3.UnitY, uv(x, zb), uv(x, zf), uv(xr, zf), uv(xr, zb));
    }
}
