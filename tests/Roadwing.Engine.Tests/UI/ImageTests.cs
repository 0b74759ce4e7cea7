/*
 * Pins down the fill arithmetic of Image on bare objects, without an engine: the clamping of
 * FillAmount, the rectangle of a linear fill and the arc of a radial one.
 */
using Roadwing.Engine.UI;

namespace Roadwing.Engine.Tests.UI;

public class ImageTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 100f, 20f, 40f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 160f, 20f, 40f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 100f, 50f, 100f, 20f)]
    [InlineData(FillMethod.Vertical, 1, 100f, 20f, 100f, 20f)]
    public void Filled_rect_grows_from_its_origin(FillMethod method, int origin, float x, float y, float width, float height)
    {
        // 40% of 100 × 50 is 40 wide or 20 high. Vertical origin 0 is the bottom, and y grows
        // downwards, so y is 20 + 50 - 20 = 50.
        var image = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = 0.4f };
        Assert.Equal(new Rect(x, y, width, height), image.GetFilledRect(new Rect(100, 20, 100, 50)));
    }

    [Fact]
    public void Radial_fill_sweeps_a_share_of_the_circle_from_its_origin()
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = (int)Origin360.Top, FillAmount = 0.25f };
        // The top is at -90 degrees, and a quarter of 360 sweeps 90, positive for clockwise.
        Assert.Equal((-90f, 90f), image.GetRadialArc());
        image.FillClockwise = false;
        Assert.Equal((-90f, -90f), image.GetRadialArc());
        image.Type = ImageType.Simple;
        // A simple image ignores FillAmount; the sign is negative because FillClockwise is still
        // false.
        Assert.Equal(-360f, image.GetRadialArc().sweepDegrees);
    }
}
