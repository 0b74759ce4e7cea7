using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Camera = Roadwing.Engine.Rendering.Camera;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// What one frame of the world pass draws, sorted out before anything is drawn: what the camera sees (opaque near to
/// far by the middle of their boxes, so the nearest hides the rest before it is shaded; translucent far to near), what the sun's box holds for
/// the shadow map, and the cars that lay blob shadows. Static renderers are not listed one by one but through the
/// merged batches of <see cref="StaticScenery"/>. The lists are kept from frame to frame, so sorting allocates nothing.
/// </summary>
internal sealed class DrawLists
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _statics = new();
    private readonly StaticScenery _scenery = new();
    private readonly Action<Mesh> _released;

    /// <summary><paramref name="released"/> is told of merged meshes that were replaced and will not be drawn again.</summary>
    public DrawLists(Action<Mesh> released) => _released = released;

    public List<DrawItem> Opaque { get; } = new();

    public List<DrawItem> Translucent { get; } = new();

    public List<DrawItem> SunCasters { get; } = new();

    /// <summary>Renderers marked to cast, for the blob shadows; the camera need not see them, their patch may be in view.</summary>
    public List<MeshRenderer> BlobCasters { get; } = new();

    /// <summary>Renderers and batches left out because the camera could not see them.</summary>
    public int Culled { get; private set; }

    public StaticScenery Scenery => _scenery;

    /// <param name="sunReach">The sun's shadow box when there is a shadow map this frame.</param>
    public void Gather(GameEngine engine, Camera camera, float aspect, ViewFrustum? sunReach)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var (near, far) = ClipPlanes(camera);
        var frustum = ViewFrustum.Perspective(eye, t.Forward, t.Up, camera.FieldOfView, aspect, near, DrawnReach(engine.RenderSettings, near, far));
        Opaque.Clear();
        Translucent.Clear();
        SunCasters.Clear();
        BlobCasters.Clear();
        _statics.Clear();
        int culled = 0;
        engine.Objects.FindObjectsOfType(_renderers);
        foreach (var r in _renderers)
        {
            if (!r.Enabled || r.Mesh == null)
                continue;
            if (r.Static)
            {
                _statics.Add(r);
                continue;
            }
            if (r.CastShadow)
                BlobCasters.Add(r);
            var world = r.Transform.LocalToWorldMatrix;
            var (lo, hi) = r.Mesh.Bounds();
            var box = WorldBox.Of(lo, hi, world);
            bool translucent = r.Transparent || r.Color.A < 0.999f;
            // a mirroring transform turns the winding inside out: such a piece is drawn with both faces
            var item = new DrawItem(r.Mesh, Matrix4x4.Transpose(world), r.Color, r.Unlit, r.Surface, r.Mesh.Closed && world.GetDeterminant() > 0,
                Vector3.DistanceSquared(eye, box.Centre), box);
            if (!Sort(item, box, translucent, r.CastShadow, frustum, sunReach))
                culled++;
        }
        _scenery.Refresh(_statics, _released);
        // by index: the batches are a read-only list, whose enumerator would be boxed every frame
        var batches = _scenery.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            var key = batch.Key;
            // by the middle of the box, for opaque batches too: by its nearest point, a square of ground or a tall block
            // the eye stands in or beside came first and was shaded all over, only to be hidden by the road drawn after
            var item = new DrawItem(batch.Mesh, Matrix4x4.Identity, Color.White, key.Unlit, key.Surface, !key.TwoSided,
                Vector3.DistanceSquared(eye, batch.Box.Centre), batch.Box);
            if (!Sort(item, batch.Box, key.Transparent, key.CastShadow, frustum, sunReach))
                culled++;
        }
        Opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        Translucent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Culled = culled;
    }

    /// <summary>Starts merging the static renderers shown now on the thread pool (see <see cref="StaticScenery.MergeAhead"/>).</summary>
    public void MergeAhead(GameEngine engine)
    {
        engine.Objects.FindObjectsOfType(_renderers);
        _statics.Clear();
        foreach (var r in _renderers)
        {
            if (r.Enabled && r.Mesh != null && r.Static)
                _statics.Add(r);
        }
        _scenery.MergeAhead(_statics);
        _statics.Clear();
    }

    /// <summary>The camera's clip planes as drawn: raylib's own fixed ones are replaced by these.</summary>
    public static (float near, float far) ClipPlanes(Camera camera)
    {
        float near = Math.Max(camera.NearClipPlane, 0.01f);
        return (near, Math.Max(camera.FarClipPlane, near + 0.01f));
    }

    /// <summary>
    /// How deep into the view the world pass draws: past the end of the fog every surface is the fog's own colour,
    /// and the software GL would still hold each of its triangles in memory for the frame. Whatever lies wholly
    /// beyond that depth lies beyond that distance too, so leaving it out changes no lit pixel.
    /// </summary>
    public static float DrawnReach(RenderSettings look, float near, float far) =>
        look.FogEnd > near && look.FogEnd >= look.FogStart ? Math.Min(look.FogEnd, far) : far;

    /// <summary>
    /// Puts one item into the lists it belongs to; false when the camera does not see it. The sun's map takes only
    /// what is marked to cast (cars, raised scenery): a guidance arrow throws no shadow, and flat ground, which could
    /// only shade itself, would fill the whole map for nothing.
    /// </summary>
    private bool Sort(in DrawItem item, in WorldBox box, bool translucent, bool casts, in ViewFrustum frustum, ViewFrustum? sunReach)
    {
        if (casts && !translucent && sunReach is { } reach && reach.Sees(box))
            SunCasters.Add(item);
        if (!frustum.Sees(box))
            return false;
        (translucent ? Translucent : Opaque).Add(item);
        return true;
    }
}
