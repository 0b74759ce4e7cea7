using Roadwing.Desktop.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Desktop.Tests.Rendering;

/// <summary>A mostly transparent picture is drawn cut to its visible part: the cut must keep every pixel that could change, mapped as before.</summary>
public class ShownPartTests
{
    private const int Size = 16;

    /// <summary>A 16×16 picture, transparent but for the texels given.</summary>
    private static byte[] Picture(params (int x, int y)[] solid)
    {
        var rgba = new byte[Size * Size * 4];
        foreach (var (x, y) in solid)
            rgba[(y * Size + x) * 4 + 3] = 1;
        return rgba;
    }

    public static TheoryData<string, (int, int)[], Rect> Pictures => new()
    {
        // a texel's neighbours take some of it through the filtering, so the part reaches a texel further each way
        { "one texel in the middle", [(5, 7)], new Rect(4f / Size, 6f / Size, 3f / Size, 3f / Size) },
        { "a diagonal", [(3, 4), (9, 11)], new Rect(2f / Size, 3f / Size, 9f / Size, 10f / Size) },
        // the texture repeats, so a texel on one edge shows at the other: that axis stays whole
        { "touching the left edge", [(0, 7)], new Rect(0, 6f / Size, 1, 3f / Size) },
        { "touching the bottom edge", [(5, Size - 1)], new Rect(4f / Size, 0, 3f / Size, 1) },
        { "nothing visible", [], new Rect(0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_visible_part_holds_every_texel_that_is_not_fully_transparent(string what, (int, int)[] solid, Rect expected)
    {
        var shown = TextureCache.Visible(Picture(solid), Size, Size);
        Assert.True(Close(expected, shown), $"{what}: expected {expected}, got {shown}");
    }

    [Fact]
    public void The_cut_keeps_the_mapping_from_screen_to_texture()
    {
        // a 200×100 rectangle showing the right half of a texture whose visible part is a band in its middle
        var rect = new Rect(10, 20, 200, 100);
        var uv = new Rect(0.5f, 0, 0.5f, 1);
        Assert.True(UIPainter.CutToShown(new Rect(0.25f, 0.4f, 0.5f, 0.2f), ref rect, ref uv));
        Assert.True(Close(new Rect(0.5f, 0.4f, 0.25f, 0.2f), uv), uv.ToString());
        // the texture's u 0.5..0.75 lies on x 10..110, its v 0.4..0.6 on y 60..80, as the whole rectangle maps them
        Assert.True(Close(new Rect(10, 60, 100, 20), rect), rect.ToString());
    }

    public static TheoryData<string, Rect, Rect, bool> Untouched => new()
    {
        { "the part covers what is shown", new Rect(0, 0, 1, 1), new Rect(0.1f, 0.1f, 0.5f, 0.5f), true },
        { "a repeating part is not cut", new Rect(0.4f, 0.4f, 0.2f, 0.2f), new Rect(0, 0, 2, 2), true },
        { "a mirrored part is not cut", new Rect(0.4f, 0.4f, 0.2f, 0.2f), new Rect(1, 0, -1, 1), true },
        { "nothing visible in what is shown", new Rect(0.8f, 0.8f, 0.1f, 0.1f), new Rect(0, 0, 0.5f, 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(Untouched))]
    public void Where_there_is_nothing_to_cut_the_rectangle_stays_as_it_is(string what, Rect shown, Rect uv, bool drawn)
    {
        var rect = new Rect(0, 0, 64, 64);
        var before = (rect, uv);
        Assert.True(UIPainter.CutToShown(shown, ref rect, ref uv) == drawn, what);
        if (drawn)
            Assert.Equal(before, (rect, uv));
    }

    private static bool Close(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 1e-4f && MathF.Abs(a.Y - b.Y) < 1e-4f && MathF.Abs(a.Width - b.Width) < 1e-4f && MathF.Abs(a.Height - b.Height) < 1e-4f;
}
