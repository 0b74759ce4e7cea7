/*
 * Checks how a level begins: the scene opens with time stopped behind the intro panel, enter
 * starts time, and a countdown holds both car and clock before letting go. The timer's timeLeft
 * serves as the probe, since it must not move until the countdown is over. The exit dialog, which
 * stops and resumes the same time scale, is checked here as well.
 */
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
        // No car number was seeded, so the scene falls back to the first car and stores 1 as the
        // choice.
        Assert.Equal("Car1", run.Player.Name);
        Assert.Equal(1, e.Settings.GetInt(Keys.CarNo));

        var spawn = levels[0].Transform.GetChild(0);
        Assert.True(Vector3.Distance(spawn.Position, run.Player.Transform.Position) < 0.5f);
        Assert.Equal(0f, e.Clock.TimeScale);
        Assert.True(e.Objects.Find("IntroPanel")!.ActiveSelf);

        var timer = levels[0].GetComponent<TimerReduce>()!;
        float limit = timer.timeLeft;
        // Three seconds of frames pass with the time scale at 0, so the limit must not shrink.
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

        // Time runs now, but the body stays kinematic and the limit untouched for at least 7.4 s.
        run.Seconds(7.4);
        Assert.Equal(limit, timer.timeLeft);
        Assert.True(run.Player.GetComponent<Rigidbody>()!.IsKinematic);

        run.Seconds(1.0);
        Assert.False(run.Player.GetComponent<Rigidbody>()!.IsKinematic);
        // 8.4 s have passed since enter; a loss of 0.3 s to 1.0 s puts the release between 7.4 s
        // and 8.1 s.
        Assert.InRange(timer.timeLeft, limit - 1.0f, limit - 0.3f);
    }

    [Fact]
    public void No_level_chosen_activates_no_level()
    {
        // With nothing seeded the level number reads as 0, which matches no level but still
        // appears in the name.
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
        // Enter gets past the intro first, so that the dialog's own stop of the time scale can be
        // seen.
        run.Tap("enter");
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
