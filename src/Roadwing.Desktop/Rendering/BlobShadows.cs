using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Rendering;
using Transform = Roadwing.Engine.Core.Transform;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// A soft dark patch on the ground under each object whose renderers are marked to cast a shadow (cars): the
/// marked parts of one object make one patch, one ray down through the physics, one quad laid on the surface
/// the ray meets. Cheap enough for every car, and enough to show where a car touches the road and how high a
/// flying one is.
/// </summary>
internal sealed class BlobShadows
{
    private const float MaxHeight = 30f;

    /// <summary>
    /// How far the patch floats off the surface, and how much more per unit of distance from the eye: a depth
    /// bias in world units, so the patch never fights the road for the same depth, near or far.
    /// </summary>
    private const float Lift = 0.03f, LiftPerDistance = 0.0008f;

    private readonly Func<Collider, bool> _notOnCaster;
    private readonly List<(Transform root, Matrix4x4 toRoot, Vector3 min, Vector3 max)> _objects = new();
    private Transform? _casterRoot;

    // one filter for every ray: it reads the caster of the moment, so no closure is made per caster per frame
    public BlobShadows() => _notOnCaster = c => !IsUnder(c.Transform, _casterRoot!);

    public int DrawnLastFrame { get; private set; }

    public void Draw(GameEngine engine, IReadOnlyList<MeshRenderer> casters, Vector3 eye)
    {
        DrawnLastFrame = 0;
        var physics = engine.Physics;
        if (physics == null || casters.Count == 0)
            return;
        Gather(casters);
        Rlgl.DrawRenderBatchActive();
        // Patches are see-through and may overlap (two cars); written to the depth buffer they would cut into each other.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (root, _, min, max) in _objects)
        {
            var world = root.LocalToWorldMatrix;
            var localCentre = (min + max) / 2;
            var centre = Vector3.Transform(localCentre, world);
            _casterRoot = root;
            bool found = physics.Raycast(centre + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, MaxHeight, _notOnCaster);
            _casterRoot = null;
            if (!found)
                continue;
            var n = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
            // The object's own width and length, laid flat on the surface under it.
            var side = OnPlane(Vector3.Transform(localCentre + new Vector3((max.X - min.X) * 0.55f, 0, 0), world) - centre, n);
            var along = OnPlane(Vector3.Transform(localCentre + new Vector3(0, 0, (max.Z - min.Z) * 0.55f), world) - centre, n);
            float height = MathF.Max(0, centre.Y - hit.Point.Y);
            // fainter the higher the object is above the ground
            byte alpha = (byte)(110 * Math.Clamp(1f - height / MaxHeight, 0f, 1f));
            var at = hit.Point + n * (Lift + LiftPerDistance * Vector3.Distance(eye, hit.Point));
            Rlgl.Color4ub(0, 0, 0, alpha);
            Vertex(at - side - along);
            Vertex(at + side - along);
            Vertex(at + side + along);
            Vertex(at - side + along);
            DrawnLastFrame++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The bounds of each object's marked parts, in the object's own frame (its topmost transform).</summary>
    private void Gather(IReadOnlyList<MeshRenderer> casters)
    {
        _objects.Clear();
        foreach (var r in casters)
        {
            var t = r.Transform;
            var root = t;
            while (root.Parent != null)
                root = root.Parent;
            int i = IndexOf(root);
            if (i < 0)
            {
                Matrix4x4.Invert(root.LocalToWorldMatrix, out var toRoot);
                _objects.Add((root, toRoot, new Vector3(float.MaxValue), new Vector3(float.MinValue)));
                i = _objects.Count - 1;
            }
            var (_, inverse, min, max) = _objects[i];
            var toLocal = t.LocalToWorldMatrix * inverse;
            var (lo, hi) = r.Mesh!.Bounds();
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            _objects[i] = (root, inverse, min, max);
        }
    }

    // a loop, not FindIndex: a lambda here would be a new closure per part per frame
    private int IndexOf(Transform root)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            if (_objects[i].root == root)
                return i;
        }
        return -1;
    }

    private static Vector3 OnPlane(Vector3 v, Vector3 n) => v - n * Vector3.Dot(v, n);

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            if (x == root)
                return true;
        }
        return false;
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
