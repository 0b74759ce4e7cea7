using System.Numerics;
using Roadwing.Game.Content;
using Xunit;

namespace Roadwing.Game.Tests.Content;

/// <summary>The footprint's grid must give the distance looking at every patch would, on the road, beside it, far off it and off the level.</summary>
public sealed class RouteFootprintTests
{
    public static TheoryData<int> Levels => new() { 1, 2, 7, 11, 13, 17, 19, 20 };

    /// <summary>Under a cell, the terrain's reach, a few cells, a kilometre.</summary>
    private static readonly float[] Limits = [5f, 115f, 400f, 1000f];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_grid_finds_the_distance_every_patch_gives(int number)
    {
        var level = LevelFile.Load(LevelFile.DefaultFolder, number);
        var route = RouteFootprint.Of(level);
        var (min, max) = route.Bounds;
        var random = new Random(number);
        for (int i = 0; i < 4000; i++)
        {
            // most points on and round the route, some kilometres out, as the terrain asks
            float spread = i % 4 == 0 ? 6000 : 200;
            var p = new Vector2(
                min.X + (float)random.NextDouble() * (max.X - min.X) + (float)(random.NextDouble() - 0.5) * spread,
                min.Y + (float)random.NextDouble() * (max.Y - min.Y) + (float)(random.NextDouble() - 0.5) * spread);
            float exact = route.DistanceByEveryPatch(p);
            Assert.Equal(exact, route.DistanceTo(p));
            // asked only within some distance: the same where it is nearer, the limit where it is not
            foreach (float within in Limits)
                Assert.Equal(exact < within ? exact : within, route.DistanceTo(p, within));
        }
        // a spawn point stands on a road
        var spawn = new Vector2(level.Spawn.Position.X, level.Spawn.Position.Z);
        Assert.Equal(route.DistanceByEveryPatch(spawn), route.DistanceTo(spawn));
    }
}
