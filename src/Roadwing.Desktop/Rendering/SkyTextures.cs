using System.Numerics;
using Raylib_cs;
using Roadwing.Kit.Surfaces;

namespace Roadwing.Desktop.Rendering;

/// <summary>The sky's few textures, made here: a soft glow, a sun disc, the moon and a tiling sheet of cloud.</summary>
internal static unsafe class SkyTextures
{
    /// <summary>
    /// The RGBA bytes of a square texture whose texel at (u, v) in [-1, 1]² is <paramref name="texel"/>'s colour and
    /// alpha. No GL here, so it may run on the thread pool while the window opens.
    /// </summary>
    public static TexturePixels Pixels(int size, Func<float, float, Vector4> texel, bool repeat = false, TextureFilter filter = TextureFilter.Trilinear)
    {
        var data = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var c = Vector4.Clamp(texel((x + 0.5f) / size * 2 - 1, (y + 0.5f) / size * 2 - 1), Vector4.Zero, Vector4.One) * 255f;
                int i = (y * size + x) * 4;
                data[i] = (byte)c.X;
                data[i + 1] = (byte)c.Y;
                data[i + 2] = (byte)c.Z;
                data[i + 3] = (byte)c.W;
            }
        }
        return new TexturePixels(MipChain.BuildPacked(data, size, size, 4), size, repeat, filter);
    }

    /// <summary>Hands the bytes and their mipmaps to the GPU; on the GL thread only.</summary>
    public static Texture2D Upload(TexturePixels pixels)
    {
        var texture = MipUpload.Upload(pixels.Data, pixels.Size, pixels.Size, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetTextureFilter(texture, pixels.Filter);
        Raylib.SetTextureWrap(texture, pixels.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    /// <summary>White light fading from the middle: the sun's glow, drawn added to the sky.</summary>
    public static TexturePixels Glow() => Pixels(128, (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        float k = MathF.Exp(-4.5f * r * r) * (1 - MathF.Min(r, 1));
        return new Vector4(k, k, k, 1);
    });

    /// <summary>A disc with a soft rim.</summary>
    public static TexturePixels Disc() => Pixels(64, (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        float k = Math.Clamp((0.82f - r) / 0.12f, 0, 1);
        return new Vector4(1, 1, 1, k);
    });

    /// <summary>A grey full moon with darker seas, and a faint halo round it.</summary>
    public static TexturePixels Moon() => Pixels(128, (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        float disc = Math.Clamp((0.5f - r) / 0.03f, 0, 1);
        float seas = 0.22f * Noise(u * 5 + 3, v * 5 + 1, 64) + 0.12f * Noise(u * 11, v * 11, 64);
        float halo = 0.35f * MathF.Exp(-9 * r * r) * (1 - MathF.Min(r, 1));
        float shade = 0.95f - seas;
        return new Vector4(shade, shade, shade * 0.96f, MathF.Max(disc, halo));
    });

    /// <summary>
    /// Cloud that tiles: layers of value noise (<paramref name="octaves"/> of them, at least one) cut at the cover
    /// so thin cloud is clear sky, lit colour on the thin parts and dark on the thick.
    /// </summary>
    public static TexturePixels Clouds(int octaves, float cover, Vector3 lit, Vector3 dark)
    {
        const int period0 = 8;
        float edge = 1 - cover;
        return Pixels(256, (u, v) =>
        {
            float x = (u + 1) / 2 * period0, y = (v + 1) / 2 * period0;
            float sum = 0, amp = 0.5f, norm = 0;
            int period = period0;
            for (int i = 0; i < Math.Max(octaves, 1); i++)
            {
                sum += amp * Noise(x, y, period);
                norm += amp;
                x *= 2;
                y *= 2;
                period *= 2;
                amp *= 0.5f;
            }
            float d = sum / norm;
            float a = SmoothStep(edge, edge + 0.28f, d) * 0.92f;
            var c = Vector3.Lerp(lit, dark, SmoothStep(edge + 0.05f, edge + 0.5f, d));
            return new Vector4(c, a);
        // the sheet covers half the screen: the cheaper filter, one mip level a pixel
        }, repeat: true, filter: TextureFilter.Bilinear);
    }

    /// <summary>Rows of window panes on black, some lit: <see cref="WindowColumns"/> across and <see cref="WindowFloors"/> up before it repeats.</summary>
    public static TexturePixels Windows() => Pixels(128, (u, v) =>
    {
        float x = (u + 1) / 2 * WindowColumns, y = (v + 1) / 2 * WindowFloors;
        int cx = (int)x, cy = (int)y;
        float fx = x - cx, fy = y - cy;
        bool pane = fx is > 0.3f and < 0.75f && fy is > 0.35f and < 0.8f;
        float k = pane && HorizonShapes.Hash(cx, cy + 100) > 0.62f ? 1 : 0;
        return new Vector4(k, k, k, 1);
    }, repeat: true);

    public const int WindowColumns = 16;
    public const int WindowFloors = 16;

    public static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Value noise on a lattice that wraps every <paramref name="period"/> cells, so a sheet of it tiles.</summary>
    private static float Noise(float x, float y, int period)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float H(int a, int b) => HorizonShapes.Hash(((a % period) + period) % period, ((b % period) + period) % period + 7919);
        float top = H(ix, iy) + (H(ix + 1, iy) - H(ix, iy)) * fx;
        float bottom = H(ix, iy + 1) + (H(ix + 1, iy + 1) - H(ix, iy + 1)) * fx;
        return top + (bottom - top) * fy;
    }
}

/// <summary>A square texture's RGBA bytes with their mipmaps (<see cref="MipChain"/>) and how it is sampled, made before it goes to the GPU.</summary>
internal sealed record TexturePixels(byte[] Data, int Size, bool Repeat, TextureFilter Filter);

