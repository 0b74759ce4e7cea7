using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Rendering;
using Transform = Roadwing.Engine.Core.Transform;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// A soft dark patch on the ground under each renderer marked to cast a shadow (car bodies): one ray down
/// through the physics, one quad, turned with the object. Cheap enough for every car, and enough to show
/// where a car touches the road and how high a flying one is.
/// </summary>
internal sealed class BlobShadows
{
    private const float MaxHeight = 30f;

    private readonly Func<Collider, bool> _notOnCaster;
    private Transform? _casterRoot;

    // one filter for every ray: it reads the caster of the moment, so no closure is made per caster per frame
    public BlobShadows() => _notOnCaster = c => !IsUnder(c.transform, _casterRoot!);

    public int DrawnLastFrame { get; private set; }

    public void Draw(GameEngine engine, IReadOnlyList<MeshRenderer> casters)
    {
        DrawnLastFrame = 0;
        var physics = engine.Physics;
        if (physics == null || casters.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var r in casters)
        {
            var t = r.transform;
            var root = t;
            while (root.parent != null)
                root = root.parent;
            var start = t.position + Vector3.UnitY * 0.5f;
            _casterRoot = root;
            bool found = physics.Raycast(start, -Vector3.UnitY, out var hit, MaxHeight, _notOnCaster);
            _casterRoot = null;
            if (!found)
                continue;
            var (min, max) = r.mesh!.Bounds();
            var scale = t.lossyScale;
            float halfX = (max.X - min.X) * 0.5f * MathF.Abs(scale.X) * 1.1f;
            float halfZ = (max.Z - min.Z) * 0.5f * MathF.Abs(scale.Z) * 1.1f;
            var forward = t.forward with { Y = 0 };
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            var side = new Vector3(forward.Z, 0, -forward.X);
            float height = MathF.Max(0, t.position.Y - hit.point.Y);
            // fainter the higher the object is above the ground
            byte alpha = (byte)(110 * Math.Clamp(1f - height / MaxHeight, 0f, 1f));
            var centre = hit.point + hit.normal * 0.03f;
            Rlgl.Color4ub(0, 0, 0, alpha);
            Vertex(centre - side * halfX - forward * halfZ);
            Vertex(centre + side * halfX - forward * halfZ);
            Vertex(centre + side * halfX + forward * halfZ);
            Vertex(centre - side * halfX + forward * halfZ);
            DrawnLastFrame++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.parent)
        {
            if (x == root)
                return true;
        }
        return false;
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
