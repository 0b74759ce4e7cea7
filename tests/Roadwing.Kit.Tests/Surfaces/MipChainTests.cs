/*
 * Checks that mip levels are built by averaging blocks of pixels down to a single one. Build gives
 * a list of levels for a square RGBA picture, Packed joins such a list into one array, and
 * BuildPacked does both for any width, height and bytes per pixel. The tests hold the two routes
 * against each other and against small sums done by hand.
 */
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Surfaces;
using Xunit;

namespace Roadwing.Kit.Tests.Surfaces;

public sealed class MipChainTests
{
    [Fact]
    public void The_chain_halves_down_to_one_pixel_that_is_the_average()
    {
        var rgba = SurfacePixels.Generate(Surface.Rock, 64);
        var levels = MipChain.Build(rgba, 64);
        // 64 halves six times to reach 1, which with the full size makes 7 levels.
        Assert.Equal(7, levels.Count);
        for (int i = 0; i < levels.Count; i++)
            Assert.Equal((64 >> i) * (64 >> i) * 4, levels[i].Length);
        for (int k = 0; k < 4; k++)
        {
            double mean = 0;
            for (int p = k; p < rgba.Length; p += 4)
                mean += rgba[p];
            mean /= 64 * 64;
            // Each of the six halvings rounds to whole bytes and may shift the value by half, so
            // up to 3 in all.
            Assert.InRange(levels[^1][k], mean - 3, mean + 3);
        }
        Assert.Equal(levels.Sum(l => l.Length), MipChain.Packed(levels).Length);
    }

    [Fact]
    public void Each_pixel_of_a_level_averages_the_four_beneath_it()
    {
        // a 2x2 of four greys becomes their mean
        var rgba = new byte[] { 0, 0, 0, 255, 100, 100, 100, 255, 200, 200, 200, 255, 40, 40, 40, 255 };
        // (0 + 100 + 200 + 40) / 4 = 85.
        var top = MipChain.Build(rgba, 2)[1];
        Assert.Equal(new byte[] { 85, 85, 85, 255 }, top);
    }

    [Fact]
    public void Sizes_that_do_not_halve_evenly_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[6 * 6 * 4], 6));
        // Here the side is fine but the data is short: 4 x 4 pixels need 64 bytes.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[10], 4));
    }

    [Fact]
    public void The_packed_chain_of_any_size_matches_the_square_one_and_keeps_a_side_of_one()
    {
        var rgba = SurfacePixels.Generate(Surface.Rock, 32);
        Assert.Equal(MipChain.Packed(MipChain.Build(rgba, 32)), MipChain.BuildPacked(rgba, 32, 32, 4));

        // 4 x 2 grey-and-alpha: then 2 x 1, then 1 x 1, whose one pixel averages what the 2 x 1 holds
        var greyAlpha = new byte[] { 0, 255, 40, 255, 80, 255, 120, 255, 200, 0, 240, 0, 160, 0, 120, 0 };
        var chain = MipChain.BuildPacked(greyAlpha, 4, 2, 2);
        Assert.Equal(3, MipChain.Levels(4, 2));
        Assert.Equal(greyAlpha, chain[..16]);
        // The left block holds greys 0, 40, 200 and 240, mean 120, and alphas 255, 255, 0, 0,
        // whose 127.5 rounds up to 128. Alpha does not weight the grey. The levels take 16, 4 and
        // 2 bytes, hence the slices.
        Assert.Equal(new byte[] { 120, 128, 120, 128 }, chain[16..20]);
        Assert.Equal(new byte[] { 120, 128 }, chain[20..]);
    }
}
