using Roadwing.Engine.Rendering;
using Roadwing.Kit.Surfaces;
using Xunit;

namespace Roadwing.Kit.Tests.Surfaces;

public sealed class SurfacePixelsTests
{
    private const int Size = SurfacePixels.DefaultSize;

    public static IEnumerable<object[]> Textured() =>
        Enum.GetValues<Surface>().Where(s => s != Surface.None).Select(s => new object[] { s });

    /// <summary>Mean difference of brightness between column (or row) a and b, wrapping.</summary>
    private static double Step(byte[] rgba, int size, int a, int b, bool columns)
    {
        double sum = 0;
        for (int i = 0; i < size; i++)
        {
            int pa = columns ? (i * size + a) * 4 : (a * size + i) * 4;
            int pb = columns ? (i * size + b) * 4 : (b * size + i) * 4;
            for (int k = 0; k < 4; k++)
                sum += Math.Abs(rgba[pa + k] - rgba[pb + k]);
        }
        return sum / (size * 4);
    }

    /// <summary>How much the picture jumps where it wraps, against its largest step between neighbours inside.</summary>
    private static (double seam, double inside) Seam(byte[] rgba, int size, bool columns)
    {
        double inside = 0;
        for (int i = 0; i + 1 < size; i++)
            inside = Math.Max(inside, Step(rgba, size, i, i + 1, columns));
        return (Step(rgba, size, size - 1, 0, columns), inside);
    }

    [Theory]
    [MemberData(nameof(Textured))]
    public void Every_surface_tiles_without_a_seam(Surface surface)
    {
        var rgba = SurfacePixels.Generate(surface, Size);
        foreach (bool columns in new[] { true, false })
        {
            var (seam, inside) = Seam(rgba, Size, columns);
            // the last column (row) runs on into the first as smoothly as any column into the next
            Assert.True(seam <= inside + 0.5, $"{surface}: {(columns ? "right edge to left" : "bottom edge to top")} steps {seam:0.00}, inside at most {inside:0.00}");
        }
    }

    [Fact]
    public void The_seam_check_catches_a_picture_that_does_not_tile()
    {
        // a ramp from dark at the left to light at the right jumps where it wraps
        var ramp = new byte[16 * 16 * 4];
        for (int i = 0; i < ramp.Length; i++)
            ramp[i] = (byte)((i / 4 % 16) * 16);
        var (seam, inside) = Seam(ramp, 16, columns: true);
        Assert.True(seam > inside + 0.5);
    }

    [Theory]
    [MemberData(nameof(Textured))]
    public void Surfaces_are_light_detail_for_the_look_to_tint(Surface surface)
    {
        var rgba = SurfacePixels.Generate(surface, Size);
        double mean = 0;
        for (int i = 0; i < rgba.Length; i += 4)
            mean += (rgba[i] + rgba[i + 1] + rgba[i + 2]) / 3.0;
        mean /= rgba.Length / 4 * 255.0;
        Assert.InRange(mean, 0.65, 1.0);
    }

    [Fact]
    public void Asphalt_carries_edge_lines_and_a_dashed_centre_line_as_untinted_paint()
    {
        var rgba = SurfacePixels.Generate(Surface.Asphalt, Size);
        byte Alpha(float u, float v) => rgba[((int)(v * Size) * Size + (int)(u * Size)) * 4 + 3];
        for (float v = 0.05f; v < 1; v += 0.1f)
        {
            Assert.True(Alpha(SurfacePixels.EdgeLine, v) < 80, $"left edge line missing at v {v}");
            Assert.True(Alpha(1 - SurfacePixels.EdgeLine, v) < 80, $"right edge line missing at v {v}");
            Assert.Equal(255, Alpha(0.25f, v));
        }
        // one dash per repeat along the road: painted for part of it, bare for the rest
        int painted = Enumerable.Range(0, Size).Count(y => Alpha(0.5f, (y + 0.5f) / Size) < 80);
        Assert.InRange(painted, Size / 4, Size * 3 / 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(4)]
    public void A_size_that_cannot_tile_or_mip_is_refused(int size)
    {
        Assert.Throws<ArgumentException>(() => SurfacePixels.Generate(Surface.Grass, size));
    }
}
