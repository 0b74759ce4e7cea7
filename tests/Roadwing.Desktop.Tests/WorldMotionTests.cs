/*
 * Checks what WorldMotion.Read reports of a headless scene: a Signature that holds while nothing
 * changes, and a Flickers flag that comes on with particles. The theory takes one reading, idles
 * for three frames and expects an equal one, then makes a single change and expects another
 * signature a frame later. The fact reads the same WorldMotion before and after an emitter is
 * switched on.
 */
using System.Numerics;
using Roadwing.Desktop.Rendering;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Effects;
using Camera = Roadwing.Engine.Rendering.Camera;
using Color = Roadwing.Engine.Rendering.Color;
using Mesh = Roadwing.Engine.Rendering.Mesh;

namespace Roadwing.Desktop.Tests;

/// <summary>A menu's world reads as still until something in it moves or changes how it is drawn.</summary>
public class WorldMotionTests
{
    /// <summary>
    /// Each name has to match a case label below: an unmatched one would change nothing, and the
    /// last assertion would fail.
    /// </summary>
    public static TheoryData<string> Changes => new() { "camera turned", "piece moved", "piece recoloured", "piece hidden", "piece added", "mesh edited" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_world_keeps_its_signature_until_something_changes(string change)
    {
        var host = new HeadlessHost();
        var camera = new GameObject(host.Engine, "Camera").AddComponent<Camera>();
        var mesh = new Mesh("Box") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        var piece = new GameObject(host.Engine, "Piece").AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        var motion = new WorldMotion();
        host.RunFrames(2);
        var before = motion.Read(host.Engine);
        host.RunFrames(3);
        Assert.Equal(before, motion.Read(host.Engine));

        switch (change)
        {
            case "camera turned": camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f); break;
            case "piece moved": piece.Transform.LocalPosition = new Vector3(0, 0, 1); break;
            case "piece recoloured": piece.Color = new Color(1, 0, 0); break;
            case "piece hidden": piece.GameObject.SetActive(false); break;
            // The new piece shares the first one's mesh, so the signature has to differ without a
            // new mesh.
            case "piece added": new GameObject(host.Engine, "Another").AddComponent<MeshRenderer>(r => r.Mesh = mesh); break;
            // No vertex is touched here, so the signature has to follow the mark itself.
            case "mesh edited": mesh.MarkChanged(); break;
        }
        host.RunFrame();
        Assert.NotEqual(before.Signature, motion.Read(host.Engine).Signature);
    }

    [Fact]
    public void Particles_in_the_air_flicker_in_place()
    {
        var host = new HeadlessHost();
        new GameObject(host.Engine, "Camera").AddComponent<Camera>();
        // The emitter starts switched off, so the first reading has no particles in it.
        var emitter = new GameObject(host.Engine, "Flame").AddComponent<ParticleEmitter>(e => { e.EmissionRate = 50; e.Emitting = false; });
        var motion = new WorldMotion();
        host.RunFrames(2);
        Assert.False(motion.Read(host.Engine).Flickers);
        emitter.Emitting = true;
        host.RunFrames(10);
        Assert.True(motion.Read(host.Engine).Flickers);
    }
}
