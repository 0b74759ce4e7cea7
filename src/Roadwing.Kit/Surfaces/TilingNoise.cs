namespace Roadwing.Kit.Surfaces;

/// <summary>
/// Value noise on a lattice that wraps, so a texture made of it tiles with no seam: every octave's period
/// divides the tile. Coordinates are in tile units (0..1 is one tile).
/// </summary>
public readonly struct TilingNoise
{
    private readonly uint _seed;

    public TilingNoise(int seed) => _seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    /// <summary>Smooth noise in 0..1 with <paramref name="period"/> lattice cells per tile.</summary>
    public float Value(float u, float v, int period)
    {
        float x = Wrap(u) * period, y = Wrap(v) * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        int x1 = (x0 + 1) % period, y1 = (y0 + 1) % period;
        x0 %= period;
        y0 %= period;
        float a = Lattice(x0, y0), b = Lattice(x1, y0), c = Lattice(x0, y1), d = Lattice(x1, y1);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Octaves from <paramref name="period"/> cells up, each twice as fine and <paramref name="gain"/> as strong; 0..1.</summary>
    public float Fractal(float u, float v, int period, int octaves, float gain = 0.5f)
    {
        float sum = 0, weight = 1, total = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += new TilingNoise((int)_seed + i * 7919).Value(u, v, period << i) * weight;
            total += weight;
            weight *= gain;
        }
        return sum / total;
    }

    /// <summary>A hash of a cell in 0..1, for sparse speckles.</summary>
    public float Cell(int x, int y) => Lattice(x, y);

    private float Lattice(int x, int y)
    {
        uint h = _seed ^ ((uint)x * 0x85EBCA6Bu) ^ ((uint)y * 0xC2B2AE35u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Wrap(float t) => t - MathF.Floor(t);

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
