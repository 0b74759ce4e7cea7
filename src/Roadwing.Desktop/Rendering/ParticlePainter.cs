using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Core;
using Roadwing.Kit.Effects;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every enabled emitter as soft camera-facing sprites (streaks along their motion
/// when the emitter stretches them), after the solid world and without writing depth, so smoke and sparks
/// never cut holes in what lies behind them.
/// </summary>
internal sealed class ParticlePainter : IDisposable
{
    private const int SpriteSize = 64;
    private static readonly bool[] BlendPasses = { false, true };
    private readonly List<ParticleEmitter> _emitters = new();
    private Texture2D _sprite;

    public int DrawnLastFrame { get; private set; }

    public void Draw(GameEngine engine, Vector3 eye, Vector3 cameraRight, Vector3 cameraUp)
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
                    Rlgl.DrawRenderBatchActive();
                    Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                    Rlgl.SetTexture(Sprite().Id);
                    Rlgl.Begin(DrawMode.Quads);
                    begun = true;
                }
                float stretch = e.Stretch;
                foreach (ref readonly var p in e.Particles)
                {
                    var c = p.Color.ToRaylib();
                    if (c.A == 0 || p.Size <= 0)
                        continue;
                    if (!(stretch > 0 && StreakAxes(p, stretch, eye, out var r, out var u)))
                    {
                        r = cameraRight * (p.Size * 0.5f);
                        u = cameraUp * (p.Size * 0.5f);
                    }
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
                Rlgl.End();
                Rlgl.SetTexture(0);
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
        DrawnLastFrame = drawn;
    }

    /// <summary>A streak lies along the particle's motion and turns its flat side to the eye.</summary>
    private static bool StreakAxes(in Particle p, float stretch, Vector3 eye, out Vector3 side, out Vector3 along)
    {
        along = p.Velocity * (stretch * 0.5f);
        var toEye = eye - p.Position;
        var across = Vector3.Cross(along, toEye);
        float length = across.Length();
        if (along.LengthSquared() < 1e-6f || length < 1e-6f)
        {
            side = along = default;
            return false;
        }
        side = across / length * (p.Size * 0.5f);
        // never shorter than it is wide, or a slow streak would turn into a thin sliver
        float half = p.Size * 0.5f;
        if (along.LengthSquared() < half * half)
            along = Vector3.Normalize(along) * half;
        return true;
    }

    /// <summary>A white disc that fades smoothly to its rim: a soft puff, flame or drop wherever it is drawn.</summary>
    private Texture2D Sprite()
    {
        if (_sprite.Id != 0)
            return _sprite;
        var pixels = SoftSprite.Pixels(SpriteSize);
        unsafe
        {
            fixed (byte* data = pixels)
            {
                var image = new Image
                {
                    Data = data,
                    Width = SpriteSize,
                    Height = SpriteSize,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                _sprite = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.GenTextureMipmaps(ref _sprite);
        Raylib.SetTextureFilter(_sprite, TextureFilter.Trilinear);
        return _sprite;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        if (_sprite.Id != 0)
            Raylib.UnloadTexture(_sprite);
        _sprite = default;
    }
}
