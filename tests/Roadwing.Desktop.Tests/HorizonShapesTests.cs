using Roadwing.Desktop.Rendering;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Tests;

public class HorizonShapesTests
{
    /// <summary>The far ring closes all the way round, low enough to leave the sky above it, and its spans meet end to end.</summary>
    [Theory]
    [InlineData(Horizon.Hills)]
    [InlineData(Horizon.Mountains)]
    [InlineData(Horizon.Dunes)]
    [InlineData(Horizon.Skyline)]
    public void Every_horizon_but_none_rings_the_whole_sky(Horizon shape)
    {
        var far = HorizonShapes.Layer(shape, near: false);
        Assert.Equal(0f, far[0].From, 4);
        Assert.Equal(MathF.Tau, far[^1].To, 4);
        for (int i = 1; i < far.Count; i++)
            Assert.Equal(far[i - 1].To, far[i].From, 4);
        foreach (var s in far)
        {
            Assert.InRange(s.FromHeight, 0.005f, 0.2f);
            Assert.InRange(s.ToHeight, 0.005f, 0.2f);
        }
        // a ring that closes on itself has no step where it starts
        if (shape != Horizon.Skyline)
            Assert.Equal(far[0].FromHeight, far[^1].ToHeight, 3);
    }

    [Fact]
    public void No_horizon_draws_nothing() =>
        Assert.Empty(HorizonShapes.Layer(Horizon.None, near: false).Concat(HorizonShapes.Layer(Horizon.None, near: true)));
}
