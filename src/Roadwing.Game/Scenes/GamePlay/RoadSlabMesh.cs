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

    /// <param name="startRunOn">How far the slab runs on before the piece's start (and after its end, <paramref name="endRunOn"/>).</param>
    /// <param name="startInside">The side (+1 is +X) on the inside of the turn at the start, where the top stops short; 0 for none.</param>
    public static Engine.Rendering.Mesh Build(float width, float thickness, float length, float startRunOn, int startInside,
        float endRunOn, int endInside, float lidDrop) => Build(width, thickness, length, startRunOn, startInside, endRunOn, endInside, lidDrop, lined: true);

    /// <summary>A road block: plain asphalt with only the lid on top, so a road piece lying level on it wins.</summary>
    public static Engine.Rendering.Mesh Block(Vector3 size, float lidDrop) => Build(size.X, size.Y, size.Z, 0, 0, 0, 0, lidDrop, lined: false);

    private static Engine.Rendering.Mesh Build(float width, float thickness, float length, float startRunOn, int startInside,
        float endRunOn, int endInside, float lidDrop, bool lined)
    {
        var b = new TexturedMeshBuilder();
        float total = length + startRunOn + endRunOn;
        float x = width / 2, y = thickness / 2, zBack = -total / 2, zFront = total / 2;
        float z0 = zBack + startRunOn, z1 = zFront - endRunOn;
        float StartAt(int side) => z0 + (startInside == 0 ? 0 : startInside == side ? startRunOn : -startRunOn);
        float EndAt(int side) => z1 + (endInside == 0 ? 0 : endInside == side ? -endRunOn : endRunOn);
        Vector2 RoadUv(float px, float pz) => new((x - px) / width, (pz - z0) / MetresPerRepeat);
        Vector2 PlainUv(float px, float pz) => new(PlainFrom + (PlainTo - PlainFrom) * (x - px) / width, (pz - z0) / MetresPerRepeat);

        // the driven top, mitred
        if (lined)
            Top(b, new Vector3(x, y, StartAt(1)), new Vector3(-x, y, StartAt(-1)), new Vector3(-x, y, EndAt(-1)), new Vector3(x, y, EndAt(1)), RoadUv);

        float lid = y - lidDrop;
        Box(b, new Vector3(x, lid, zFront), new Vector3(-x, -y, zBack), Vector3.UnitY, PlainUv, faceUp: true);
        Box(b, new Vector3(x, y, zFront), new Vector3(-x, -y, zBack), Vector3.UnitY, PlainUv, faceUp: false);
        return b.Finish(lined ? $"Road slab {width}x{total:0.##}" : $"Road block {width}x{thickness}x{length}");
    }

    private static void Top(TexturedMeshBuilder b, Vector3 lb, Vector3 rb, Vector3 rf, Vector3 lf, Func<float, float, Vector2> uv) =>
        b.Quad(lb, lf, rf, rb, Vector3.UnitY, uv(lb.X, lb.Z), uv(lf.X, lf.Z), uv(rf.X, rf.Z), uv(rb.X, rb.Z));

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
