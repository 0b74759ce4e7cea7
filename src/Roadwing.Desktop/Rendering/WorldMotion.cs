using System.Runtime.CompilerServices;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Effects;
using Camera = Roadwing.Engine.Rendering.Camera;

namespace Roadwing.Desktop.Rendering;

/// <summary>How a menu's 3D world changes: its signature moves when anything in it moves (cameras and renderers: which,
/// their poses, meshes, colours and surfaces); <paramref name="Flickers"/> when something changes in place regardless
/// (particles in the air, water, whose surface moves with time).</summary>
internal readonly record struct WorldChange(int Signature, bool Flickers);

/// <summary>Reads a menu's world each frame for <see cref="StillFrames"/>. The lists are kept, so it allocates nothing.</summary>
internal sealed class WorldMotion
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleEmitter> _emitters = new();

    public WorldChange Read(GameEngine engine)
    {
        var hash = new HashCode();
        engine.Objects.FindObjectsOfType(_cameras);
        foreach (var c in _cameras)
        {
            hash.Add(RuntimeHelpers.GetHashCode(c));
            hash.Add(c.Enabled);
            hash.Add(c.Transform.Version);
            hash.Add(c.FieldOfView);
        }
        bool flickers = false;
        engine.Objects.FindObjectsOfType(_renderers);
        foreach (var r in _renderers)
        {
            hash.Add(RuntimeHelpers.GetHashCode(r));
            hash.Add(r.Enabled);
            hash.Add(r.Transform.Version);
            hash.Add(r.Mesh is { } m ? HashCode.Combine(RuntimeHelpers.GetHashCode(m), m.Version) : 0);
            hash.Add(r.Color);
            hash.Add(r.Surface);
            flickers |= r.Enabled && r.Surface == Surface.Water;
        }
        engine.Objects.FindObjectsOfType(_emitters);
        foreach (var e in _emitters)
            flickers |= e.Enabled && e.ParticleCount > 0;
        return new WorldChange(hash.ToHashCode(), flickers);
    }
}
