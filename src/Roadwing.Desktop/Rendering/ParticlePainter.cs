/*
 * Builds one quad per visible particle from the camera's right and up vectors and sends them
 * through raylib's batch, alpha-blended emitters first and additive ones second. Particles are
 * drawn in the order found, not sorted by distance. The caller must be inside 3D mode and switch
 * depth writing off and on around Draw, as nothing here does.
 */
using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Core;
using Roadwing.Kit.Effects;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every enabled emitter as camera-facing quads, after the solid world and
/// without writing depth, so smoke and sparks never cut holes in what lies behind them.
/// </summary>
internal sealed class ParticlePainter
{
    private static readonly bool[] BlendPasses = { false, true };
    private readonly List<ParticleEmitter> _emitters = new();

    public int DrawnLastFrame { get; private set; }

    public void Draw(GameEngine engine, Vector3 cameraRight, Vector3 cameraUp)
    {
        int drawn = 0;
        var emitters = _emitters;
        engine.Objects.FindObjectsOfType(emitters);
        foreach (bool additive in BlendPasses)
        {
            bool begun = false;
            foreach (var e in emitters)
            {
                if (!e.Enabled || e.Additive != additive || e.ParticleCount == 0)
                    continue;
                if (!begun)
                {
                    // Flushes what is already queued while the old blend mode still holds; a pass
                    // with no emitter to draw never gets here and changes no state.
                    Rlgl.DrawRenderBatchActive();
                    Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                    Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                    Rlgl.Begin(DrawMode.Quads);
                    begun = true;
                }
                foreach (ref readonly var p in e.Particles)
                {
                    var c = p.Color.ToRaylib();
                    // Tested after rounding: an alpha under about 0.002 becomes byte 0 and is
                    // skipped.
                    if (c.A == 0 || p.Size <= 0)
                        continue;
                    var r = cameraRight * (p.Size * 0.5f);
                    var u = cameraUp * (p.Size * 0.5f);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Corner(p.Position - r - u, 0, 1);
                    Corner(p.Position + r - u, 1, 1);
                    Corner(p.Position + r + u, 1, 0);
                    Corner(p.Position - r + u, 0, 0);
                    drawn++;
                }
            }
            if (begun)
            {
                // The quads are flushed while this pass's blend mode is still set, so the next
                // pass starts with an empty batch.
                Rlgl.End();
                Rlgl.SetTexture(0);
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
        DrawnLastFrame = drawn;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
