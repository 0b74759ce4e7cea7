/*
 * Checks what controls a level from outside the driving: the spawn, moving to the next level,
 * restarting, the sound switch and a level file that cannot be read. Tests that need a changed
 * level edit a copy through EditedLevels and pass its folder to GameRun. LevelLoadManager reloads
 * on the frame after the call, so those tests look once before RunFrame and once after it, and
 * tell the new scene by its new manager object.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

public class LevelControlTests
{
    [Fact]
    public void The_car_takes_the_spawn_points_position_and_heading()
    {
        using var levels = EditedLevels.Json(2, l => l["spawn"] = JsonNode.Parse("""{ "position": [3, 0.6, 5], "yaw": 30 }"""));
        var run = new GameRun(levels.Folder, (Keys.LevelNo, 2)).Open(SceneNames.GamePlay);

        var spawn = run.LevelRoot().Transform.GetChild(0);
        Assert.True(Vector3.Distance(spawn.Position, run.Player.Transform.Position) < 0.05f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; 0.9999 allows about 1.6 degrees.
        Assert.True(Math.Abs(Quaternion.Dot(spawn.Rotation, run.Player.Transform.Rotation)) > 0.9999f);
        // Comparing with the file's yaw of 30 catches a spawn point and a car that agree on a
        // wrong heading.
        Assert.True(Math.Abs(Quaternion.Dot(EulerMath.FromEuler(0, 30, 0), run.Player.Transform.Rotation)) > 0.9999f);
    }

    /// <summary>
    /// Level 20 wraps round to 1, while 3 simply goes on to 4.
    /// </summary>
    [Theory]
    [InlineData(20, 1)]
    [InlineData(3, 4)]
    public void Next_level_stores_the_following_number_and_reloads_without_an_ad(int level, int next)
    {
        var run = new GameRun((Keys.LevelNo, level)).WithAdServices().Open(SceneNames.GamePlay);
        var before = run.Find<LevelLoadManager>();

        before.NextLevel();
        // The number is stored and time stopped within the call itself; the scene changes only on
        // the next frame.
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal(next, run.Engine.Settings.GetInt(Keys.LevelNo));
        run.Host.RunFrame();

        var after = run.Find<LevelLoadManager>();
        Assert.NotSame(before, after);
        Assert.Equal("Level" + next, run.LevelRoot().Name);
        Assert.Equal("Level " + next, after.LevelName!.Content);
        Assert.Equal(0, run.AdBreaks());
    }

    [Fact]
    public void Restart_without_an_ad_shows_the_loading_panel_and_reloads_the_same_level()
    {
        var run = new GameRun((Keys.LevelNo, 2)).WithAdServices().Open(SceneNames.GamePlay).StartDriving();
        var before = run.Find<LevelLoadManager>();

        before.RestartLevel();
        Assert.True(before.LoadingPnl!.ActiveSelf);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        run.Host.RunFrame();

        Assert.NotSame(before, run.Find<LevelLoadManager>());
        Assert.Equal("Level2", run.LevelRoot().Name);
        // Here levelComplete is true before the level has been played, so on its own it does not
        // prove a finish.
        Assert.True(run.LevelState().levelComplete, "the reloaded level waits behind its intro panel again");
        Assert.Equal(0, run.AdBreaks());
    }

    [Fact]
    public void Sound_off_silences_every_source_but_the_music_and_stops_the_driving()
    {
        var run = new GameRun((Keys.LevelNo, 3)).Open(SceneNames.GamePlay).StartDriving();
        var music = run.Engine.Objects.Find(Names.MainSound)!.GetComponent<AudioSource>()!;
        // A volume of 0.4 differs from both 0 and 1, the values the switch writes, so any touch on
        // the music would show.
        music.Volume = 0.4f;
        var car = run.LevelState();

        car.SoundManager(false);
        // The list is made once and used for both halves, so the same sources must fall silent and
        // come back.
        var others = run.Engine.Objects.FindObjectsOfType<AudioSource>().Where(s => s != music).ToList();
        Assert.NotEmpty(others);
        Assert.All(others, s => Assert.Equal(0f, s.Volume));
        Assert.Equal(0.4f, music.Volume);
        Assert.False(run.Player.GetComponent<Roadwing.Kit.Vehicles.CarController>()!.Enabled);

        car.SoundManager(true);
        Assert.All(others, s => Assert.Equal(1f, s.Volume));
        Assert.Equal(0.4f, music.Volume);
        Assert.True(run.Player.GetComponent<Roadwing.Kit.Vehicles.CarController>()!.Enabled);
    }

    [Fact]
    public void A_level_whose_file_is_broken_is_refused_by_name_and_field_and_the_others_still_open()
    {
        // A word where a number belongs breaks level 3 alone; level 4 in the same folder stays
        // readable.
        using var levels = EditedLevels.Json(3, l => l["timeLimit"] = "soon");
        var run = new GameRun(levels.Folder, (Keys.LevelNo, 3)).Open(SceneNames.GamePlay);

        var error = Assert.Single(run.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("level03.json", error.Text);
        Assert.Contains("timeLimit", error.Text);
        Assert.Equal("Level3", run.LevelRoot().Name);
        Assert.Contains("could not be read", run.Ui("Notice").GetComponent<Roadwing.Engine.UI.Text>()!.Content);
        // The refused level must still be drivable for a while without throwing.
        run.StartDriving();
        run.Seconds(2);

        var other = new GameRun(levels.Folder, (Keys.LevelNo, 4)).Open(SceneNames.GamePlay);
        Assert.Equal("Level4", other.LevelRoot().Name);
        Assert.Equal(LevelFile.Load(LevelFile.DefaultFolder, 4).Points.Count, other.Timer().collection_Points.Length);
    }
}
