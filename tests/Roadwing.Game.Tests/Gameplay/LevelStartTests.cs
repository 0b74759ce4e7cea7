/*
 * Checks the gameplay scene from its opening to the first moments of driving, then the exit dialog
 * over a running level. Tests build a fresh GameRun, open the scene and move time on by taps and
 * run seconds. The order matters: the intro holds the clock at zero until Enter, the countdown
 * then holds the car while the clock runs, and the level timer falls only once the car is let go.
 */
using Roadwing.Engine.Core;
using System.Numerics;
using Roadwing.Engine.Physics;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

public class LevelStartTests
{
    [Fact]
    public void The_chosen_level_opens_alone_behind_its_intro_panel_with_the_car_on_its_spawn()
    {
        var run = new GameRun((Keys.LevelNo, 3)).Open(SceneNames.GamePlay);
        var e = run.Engine;

        var levels = e.Objects.FindGameObjectsWithTag(Tags.Level);
        Assert.Equal(new[] { "Level3" }, levels.Select(l => l.Name));
        Assert.Equal("Level 3", run.Find<LevelLoadManager>().LevelName!.Content);
        Assert.Equal("Car1", run.Player.Name);
        Assert.Equal(1, e.Settings.GetInt(Keys.CarNo));

        var spawn = levels[0].Transform.GetChild(0);
        Assert.True(Vector3.Distance(spawn.Position, run.Player.Transform.Position) < 0.5f);
        Assert.Equal(0f, e.Clock.TimeScale);
        Assert.True(e.Objects.Find("IntroPanel")!.ActiveSelf);

        var timer = levels[0].GetComponent<TimerReduce>()!;
        float limit = timer.timeLeft;
        // Time is stopped behind the intro, so three seconds of frames must leave the timer
        // exactly at its limit.
        run.Seconds(3);
        Assert.Equal(limit, timer.timeLeft);
        Assert.Empty(run.Log.Lines.Where(l => l.Level == Roadwing.Engine.Platform.LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void After_the_intro_the_countdown_holds_the_car_and_clock_then_lets_go()
    {
        var run = new GameRun((Keys.LevelNo, 3)).Open(SceneNames.GamePlay);
        var timer = run.Engine.Objects.FindWithTag(Tags.Level)!.GetComponent<TimerReduce>()!;
        float limit = timer.timeLeft;

        run.Tap("enter");
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.True(run.Player.GetComponent<Rigidbody>()!.IsKinematic);

        // Brackets the release: still held 7.4 s after Enter, free at 8.4 s. The timer must have
        // lost 0.3 to 1.0 s by then, which puts its start between about 7.4 and 8.1 s after Enter.
        run.Seconds(7.4);
        Assert.Equal(limit, timer.timeLeft);
        Assert.True(run.Player.GetComponent<Rigidbody>()!.IsKinematic);

        run.Seconds(1.0);
        Assert.False(run.Player.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.InRange(timer.timeLeft, limit - 1.0f, limit - 0.3f);
    }

    [Fact]
    public void A_level_not_chosen_is_read_and_built_whole_the_first_time_it_is_shown()
    {
        var run = new GameRun((Keys.LevelNo, 3)).Open(SceneNames.GamePlay);
        var e = run.Engine;
        var manager = run.Find<LevelLoadManager>();
        // The list counts from zero, so index 4 holds level 5; it has no children until it is
        // shown.
        var level5 = manager.Level[4];
        Assert.Equal(0, level5.Transform.ChildCount);

        manager.LevelSelected = 5;
        manager.ActivateLevel();
        run.Seconds(0.5);

        // The existing object is filled in, not replaced by a new one, and level 3 no longer
        // answers to the tag.
        var shown = Assert.Single(e.Objects.FindGameObjectsWithTag(Tags.Level));
        Assert.Same(level5, shown);
        var data = Roadwing.Game.Content.LevelFile.Load(Roadwing.Game.Content.LevelFile.DefaultFolder, 5);
        // Exact equality needs a timer that has not run: Enter was never tapped, so the half
        // second above took nothing off it.
        Assert.Equal(data.TimeLimit, shown.GetComponent<TimerReduce>()!.timeLeft);
        Assert.Equal(Tags.PlayerSpawnPosition, shown.Transform.GetChild(0).GameObject.Tag);
        Assert.Equal(Tags.Finish, shown.Transform.GetChild(1).GameObject.Tag);
        // its roads and scenery came with it, and the level is driven on, not fallen through
        Assert.Contains(e.Objects.FindGameObjectsWithTag(Tags.Road), r => Under(r.Transform, shown.Transform));
        Assert.Empty(run.Log.Lines.Where(l => l.Level == Roadwing.Engine.Platform.LogLevel.Error).Select(l => l.Text));
    }

    /// <summary>
    /// Climbs from the parent, so a transform does not count as under itself; past the top of the
    /// tree the answer is false.
    /// </summary>
    private static bool Under(Transform t, Transform root)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            if (p == root)
                return true;
        }
        return false;
    }

    [Fact]
    public void No_level_chosen_activates_no_level()
    {
        var run = new GameRun().Open(SceneNames.GamePlay);
        Assert.Empty(run.Engine.Objects.FindGameObjectsWithTag(Tags.Level));
        Assert.Equal("Level 0", run.Find<LevelLoadManager>().LevelName!.Content);
    }
}

public class InLevelDialogTests
{
    [Fact]
    public void Escape_opens_the_exit_dialog_over_the_level_and_No_resumes_it()
    {
        var run = new GameRun((Keys.LevelNo, 1)).Open(SceneNames.GamePlay);
        run.Tap("enter");
        // Pins the clock at full speed first, so the zero after Escape comes from the dialog and
        // not from the intro.
        Assert.Equal(1f, run.Engine.Clock.TimeScale);

        run.Tap("escape");
        var dialog = run.Engine.Objects.Find(Roadwing.Game.Scenes.Menus.ShellObjects.ExitDialogName);
        Assert.NotNull(dialog);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);

        run.Find<Roadwing.Game.Shell.MenuAppear>().Nobutton();
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.Null(run.Engine.Objects.Find(Roadwing.Game.Scenes.Menus.ShellObjects.ExitDialogName));
    }
}
