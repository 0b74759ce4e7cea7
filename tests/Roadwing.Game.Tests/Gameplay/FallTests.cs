using System.Numerics;
using System.Text.Json.Nodes;
using Roadwing.Engine.Core;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;
using Roadwing.Kit.Ads;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>A car that leaves the road where no failure zone or water lies below.</summary>
public class FallTests
{
    /// <summary>Puts the car on the ground just short of its east edge, facing out, and holds the throttle.</summary>
    private static void DriveOffTheGroundEdge(GameRun run, LevelData level)
    {
        // The edge is at x = GroundSize, so the car has 12 units left to drive; yaw 90 turns its
        // nose towards +X, which the next check confirms.
        run.Teleport(new Vector3(level.GroundSize - 12, level.GroundHeight + CarRig.RideHeight, 40), EulerMath.FromEuler(0, 90, 0));
        Assert.True(run.Player.Transform.Forward.X > 0.99f, "the car faces the edge");
        run.Axis("Throttle", 1);
    }

    /// <summary>Runs until the game-over sequence has begun; returns the car's height at that moment.</summary>
    private static float FallUntilLost(GameRun run, int frames = 1500)
    {
        var car = run.LevelState();
        Assert.True(run.Host.RunUntil(() => !car.firstTime, frames), $"the car is still falling at {run.Player.Transform.Position}");
        // The axis keeps its value until it is set again, so without this a respawned car would
        // drive off at once.
        run.Axis("Throttle", 0);
        return run.Player.Transform.Position.Y;
    }

    /// <summary>
    /// Call this once per run, after the first loss: it expects exactly one game-over line in the
    /// log.
    /// </summary>
    private static void SeeTheGameOverPanel(GameRun run)
    {
        var car = run.LevelState();
        // The panel follows the loss by about one second, so 1.1 s is just enough to see it.
        run.Seconds(1.1);
        Assert.True(car.FellDown!.ActiveSelf);
        Assert.True(run.Ui("Respawn").ActiveInHierarchy, "the game-over panel offers the respawn video");
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal(LevelOutcome.GameOver, LevelOutcome.Read(run.Engine).Outcome);
        Assert.Single(run.Log.Lines, l => l.Text.StartsWith("Gameoverrrr"));
    }

    // The floor is the lowest road less the depth; the entry is counted on the physics step that crosses it.
    [Theory]
    [InlineData(4, null)]
    [InlineData(4, 5f)]
    [InlineData(7, 80f)]
    public void Falling_off_the_edge_of_a_ground_level_ends_it_at_the_fall_depth(int number, float? depth)
    {
        // With its water and failure zones taken away, nothing but the fall depth catches the car.
        using var levels = EditedLevels.Json(number, l =>
        {
            foreach (var key in new[] { "water", "waterRespawns", "failZones" })
                l.Remove(key);
            if (depth is { } d)
                l["fallDepth"] = d;
        });
        var level = LevelFile.Load(levels.Folder, number);
        Assert.Empty(level.FailZones);
        Assert.Empty(level.Water);
        float floor = level.LowestRoad() - (depth ?? 30f);

        var run = new GameRun(levels.Folder, (Keys.LevelNo, number)).Open(SceneNames.GamePlay).StartDriving();
        DriveOffTheGroundEdge(run, level);
        float lostAt = FallUntilLost(run);
        Assert.InRange(lostAt, floor - 1.5f, floor);
        Assert.True(run.LevelState().waterSplash!.ActiveSelf);
        SeeTheGameOverPanel(run);
    }

    /// <summary>Puts the car on the main road a little before its first gap, facing it, and holds the throttle.</summary>
    private static float DriveOffTheFirstGap(GameRun run, LevelData level)
    {
        var nodes = level.Roads[0].Nodes;
        int edge = Enumerable.Range(0, nodes.Count).First(i => nodes[i].Gap);
        var at = nodes[edge].Position;
        var along = Vector3.Normalize((nodes[edge + 1].Position - at) with { Y = 0 });
        run.Teleport(at - along * 10 + new Vector3(0, CarRig.RideHeight, 0), EulerMath.FromEuler(0, MathF.Atan2(along.X, along.Z) * 180 / MathF.PI, 0));
        run.Axis("Throttle", 1);
        return at.Y;
    }

    // The night city, the volcano and the coast run their roads high over a floor that leads nowhere; the
    // lowest road is the floor itself there, so the fall depth alone never catches a car on it.
    [Theory]
    [InlineData(17)]
    [InlineData(20)]
    [InlineData(13)]
    [InlineData(1)]
    public void A_car_that_drops_off_a_raised_road_onto_the_floor_is_lost(int number)
    {
        using var levels = EditedLevels.Json(number, l =>
        {
            foreach (var key in new[] { "water", "waterRespawns", "failZones" })
                l.Remove(key);
        });
        var level = LevelFile.Load(levels.Folder, number);
        var run = new GameRun(levels.Folder, (Keys.LevelNo, number)).Open(SceneNames.GamePlay).StartDriving();
        float road = DriveOffTheFirstGap(run, level);

        float lostAt = FallUntilLost(run, 600);
        Assert.InRange(lostAt, level.GroundHeight, level.GroundHeight + 2f);
        Assert.True(lostAt < road - 3f);
        SeeTheGameOverPanel(run);
    }

    // The city's river and the coast's channels lie in basins below the floor, open where the floor is not.
    [Theory]
    [InlineData(17)]
    [InlineData(1)]
    [InlineData(4)]
    public void A_car_that_drops_off_a_raised_road_into_water_is_brought_back_not_lost(int number)
    {
        var run = new GameRun((Keys.LevelNo, number)).Open(SceneNames.GamePlay).StartDriving();
        var level = LevelFile.Load(LevelFile.DefaultFolder, number);
        float road = DriveOffTheFirstGap(run, level);
        Assert.True(run.Host.RunUntil(() => run.Player.Transform.Position.Y < level.GroundHeight + 2f, 600), "the car never reached the water");
        run.Axis("Throttle", 0);

        run.Seconds(5);
        Assert.True(run.LevelState().firstTime, "the water's respawn, not a game over");
        Assert.True(run.Player.Transform.Position.Y > road - 1f, $"the car is at {run.Player.Transform.Position}");
        run.Seconds(2);
        Assert.True(run.LevelState().firstTime);
        Assert.False(run.LevelState().FellDown!.ActiveSelf);
    }

    [Fact]
    public void With_no_level_chosen_the_car_falls_from_where_it_stands_and_the_level_ends()
    {
        var run = new GameRun((Keys.LevelNo, 0)).Open(SceneNames.GamePlay);
        Assert.Null(run.Engine.Objects.FindWithTag(Tags.Level));
        // Without a level there is no lowest road to measure from, so the standing height, read
        // before driving starts, takes its place.
        float start = run.Player.Transform.Position.Y;
        run.StartDriving();

        float lostAt = FallUntilLost(run);
        Assert.InRange(lostAt, start - 31.5f, start - 30f);
        SeeTheGameOverPanel(run);
    }

    [Fact]
    public void A_watched_respawn_video_brings_the_car_back_and_a_second_fall_ends_the_level_again()
    {
        var run = new GameRun((Keys.LevelNo, 4)).Open(SceneNames.GamePlay);
        SandboxVideoAds.For(run.Engine).Initialize(run.Engine.Config.GetString("videoAdGameId"));
        run.StartDriving();
        var level = LevelFile.Load(LevelFile.DefaultFolder, 4);
        var car = run.LevelState();
        var respawnAt = run.Engine.Objects.Find("SpawnPoint")!.Transform.Position;

        DriveOffTheGroundEdge(run, level);
        FallUntilLost(run);
        SeeTheGameOverPanel(run);

        var videos = SandboxVideoAds.For(run.Engine);
        // The game-over panel has stopped game time here, so the video has to become ready while
        // the time scale is 0.
        Assert.True(run.Host.RunUntil(() => videos.IsReady(SandboxVideoAds.RewardedPlacement), 2000));
        run.TapOn(run.Ui("Respawn"));
        var video = videos.Playing!;
        // The video is closed only once it has reached its end, which makes it a watched one.
        Assert.True(run.Host.RunUntil(() => video.AtEnd, 2000));
        run.TapOn(video.CloseButton.GameObject);
        run.Host.RunFrame();

        Assert.False(car.FellDown!.ActiveSelf);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.True(car.firstTime);
        Assert.True(Vector3.Distance(respawnAt, run.Player.Transform.Position) < 4f, $"the car is at {run.Player.Transform.Position}");
        run.Seconds(1);
        // A second of driving time shows that the earlier fall left nothing behind that would end
        // the level again.
        Assert.True(car.firstTime, "back on the road the car is not lost");
        Assert.False(car.FellDown.ActiveSelf);

        DriveOffTheGroundEdge(run, level);
        FallUntilLost(run);
        // The panel is checked by hand because SeeTheGameOverPanel would reject the second
        // game-over line.
        run.Seconds(1.1);
        Assert.True(car.FellDown.ActiveSelf);
        Assert.Equal(2, run.Log.Lines.Count(l => l.Text.StartsWith("Gameoverrrr")));
    }

    [Fact]
    public void Water_below_keeps_its_own_respawn_however_deep_the_car_falls()
    {
        // With no ground under its water, the car sinks on and on.
        using var levels = EditedLevels.Json(1, l => l["groundSize"] = 0);
        var run = new GameRun(levels.Folder, (Keys.LevelNo, 1)).Open(SceneNames.GamePlay).StartDriving();
        var level = LevelFile.Load(levels.Folder, 1);
        Assert.Empty(level.FailZones);
        var water = level.Water[0];
        run.Teleport(water.Position);

        // Four seconds in the water fall far past the floor; the water still brings the car back.
        run.Seconds(3.9);
        Assert.True(run.Player.Transform.Position.Y < level.FallFloor() - 20, $"the car is at {run.Player.Transform.Position}");
        run.Seconds(0.2);
        Assert.True(run.LevelState().firstTime);
        Assert.True(run.Player.Transform.Position.Y > level.LowestRoad(), $"the car is at {run.Player.Transform.Position}");
        run.Seconds(2);
        Assert.True(run.LevelState().firstTime);
        Assert.False(run.LevelState().FellDown!.ActiveSelf);
    }
}
