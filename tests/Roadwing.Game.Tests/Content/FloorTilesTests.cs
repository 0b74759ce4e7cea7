/*
 * Compares the rectangles from FloorTiles.Of with the water areas of the same level, which is
 * loaded by number from the default level folder. Held reduces the tile list to a yes or no for
 * one point. The theory sets that answer against LevelTerrain.Inside at random points, then at the
 * position of each water area, and last checks that the tiles stay on the plane. The other test
 * covers a level whose plane must come back as a single tile.
 */
using System.Numerics;
using Roadwing.Game.Content;
using Xunit;

namespace Roadwing.Game.Tests.Content;

/// <summary>The level's plane as it holds a car up: whole where it is dry, open over the basins of its water.</summary>
public sealed class FloorTilesTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public FloorTilesTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The edges of a tile count as held. The tiles are two-dimensional, so their Y is the world's
    /// Z.
    /// </summary>
    private static bool Held(IReadOnlyList<(Vector2 centre, Vector2 size)> tiles, float x, float z) =>
        tiles.Any(t => MathF.Abs(x - t.centre.X) <= t.size.X / 2 && MathF.Abs(z - t.centre.Y) <= t.size.Y / 2);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(13)]
    [InlineData(20)]
    public void The_plane_holds_a_car_on_dry_ground_and_lets_it_into_the_water(int number)
    {
        var level = LevelFile.Load(LevelFile.DefaultFolder, number);
        var tiles = FloorTiles.Of(level);
        _out.WriteLine($"level {number}: {tiles.Count} tiles");
        // Seeding with the level number repeats the same points on each run, so a failure can be
        // reproduced.
        var rng = new Random(number);
        for (int i = 0; i < 2000; i++)
        {
            // GroundSize is half the plane's side: a value of 500 gives points from -500 to 500 on
            // both axes.
            float x = (float)(rng.NextDouble() * 2 - 1) * level.GroundSize, z = (float)(rng.NextDouble() * 2 - 1) * level.GroundSize;
            // The largest value decides where areas overlap. Max throws on an empty list, so a
            // level named in the InlineData must have water.
            float inside = level.Water.Max(w => LevelTerrain.Inside(w, x, z));
            // the drawn plane runs on over the shelf inside the outline, and the tiles follow it to their finest size
            if (inside < LevelTerrain.Shelf - FloorTiles.Finest)
                Assert.True(Held(tiles, x, z), $"nothing holds a car up on dry ground at ({x:0.0}, {z:0.0})");
            else if (inside > LevelTerrain.Shelf + FloorTiles.Finest)
                Assert.False(Held(tiles, x, z), $"the plane covers the water at ({x:0.0}, {z:0.0})");
        }
        foreach (var w in level.Water)
            Assert.False(Held(tiles, w.Position.X, w.Position.Z), $"the plane covers the water at {w.Position}");
        Assert.All(tiles, t => Assert.True(MathF.Abs(t.centre.X) + t.size.X / 2 <= level.GroundSize + 0.01f
            && MathF.Abs(t.centre.Y) + t.size.Y / 2 <= level.GroundSize + 0.01f, $"a tile at {t.centre} reaches past the plane"));
    }

    [Fact]
    public void A_level_with_no_water_below_its_plane_keeps_its_plane_whole()
    {
        var level = LevelFile.Load(LevelFile.DefaultFolder, 5);
        var tile = Assert.Single(FloorTiles.Of(level));
        Assert.Equal((Vector2.Zero, new Vector2(level.GroundSize * 2)), tile);
    }
}
