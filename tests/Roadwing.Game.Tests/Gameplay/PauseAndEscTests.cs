using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>The Esc dialog over a level, and the pause panel beside the end panels: one of them at a time.</summary>
public class PauseAndEscTests
{
    private static readonly string[] Panels = { "IntroPanel", "PausePanel", "BlackPanel", "TimeOutPanel", "LevelCompletePanel", "FellDown" };

    private static string[] Shown(GameRun run) => Panels.Where(n => run.Engine.Objects.Find(n) != null).ToArray();

    private static (float, float) Held(GameRun run) => (run.Engine.Clock.TimeScale, run.Engine.AudioListener.Volume);

    // Level 2 has both a flight hint and a failure zone. No ad services: an ad would cover the dialog. The keys
    // go through the player's bindings, so P is the pause key it is in the window.
    private static GameRun Level2()
    {
        var run = new GameRun((Keys.LevelNo, 2));
        PlayerSettings.For(run.Engine).InstallInput(run.Input);
        return run.Open(SceneNames.GamePlay);
    }

    private static void Finish(GameRun run)
    {
        run.TakeAllPoints();
        run.Teleport(run.Finish().Transform.Position);
        Assert.True(run.Host.RunUntil(() => run.LevelState().levelComplete, 10));
    }

    /// <summary>Plays level 2 up to what the player has in front of them.</summary>
    private static GameRun Reach(string situation)
    {
        var run = Level2();
        if (situation == "intro")
            return run;
        run.StartDriving();
        switch (situation)
        {
            case "pause":
                run.Tap("p");
                break;
            case "flight hint":
                run.EnterTrigger(run.Engine.Objects.FindWithTag(Tags.ShowArrow)!);
                break;
            case "time out":
                run.Timer().timeLeft = 0.1f;
                Assert.True(run.Host.RunUntil(() => run.Timer().menu!.ActiveSelf, 20));
                break;
            case "game over":
                run.EnterTrigger(run.Engine.Objects.FindWithTag(Tags.Gameover)!);
                Assert.True(run.Host.RunUntil(() => run.LevelState().FellDown!.ActiveSelf, 80));
                break;
            case "level complete":
                Finish(run);
                Assert.True(run.Host.RunUntil(() => run.LevelState().LevelCompleted!.ActiveSelf, 250));
                break;
        }
        return run;
    }

    [Theory]
    [InlineData("driving")]
    [InlineData("intro")]
    [InlineData("pause")]
    [InlineData("flight hint")]
    [InlineData("time out")]
    [InlineData("game over")]
    [InlineData("level complete")]
    public void No_gives_the_level_back_as_the_dialog_found_it(string situation)
    {
        var run = Reach(situation);
        var before = Held(run);
        var shown = Shown(run);

        run.Tap("escape");
        Assert.Equal((0f, 0f), Held(run));
        run.Click("NoButton");
        Assert.Null(run.Engine.Objects.Find(Roadwing.Game.Scenes.Menus.ShellObjects.ExitDialogName));
        Assert.Equal(before, Held(run));
        Assert.Equal(shown, Shown(run));

        // Esc over the dialog is its No
        run.Tap("escape");
        Assert.Equal((0f, 0f), Held(run));
        run.Tap("escape");
        Assert.Null(run.Engine.Objects.Find(Roadwing.Game.Scenes.Menus.ShellObjects.ExitDialogName));
        Assert.Equal(before, Held(run));
        Assert.Equal(shown, Shown(run));
        double time = run.Engine.Clock.TimeAsDouble;
        run.Seconds(1);
        if (before.Item1 == 0)
            Assert.Equal(time, run.Engine.Clock.TimeAsDouble);
        else
            Assert.True(run.Engine.Clock.TimeAsDouble > time + 0.9);
    }

    [Fact]
    public void Paused_then_Esc_then_No_stays_paused_until_Resume()
    {
        var run = Level2().StartDriving();
        var timer = run.Timer();
        run.Tap("p");
        run.Tap("escape");
        run.Click("NoButton");
        float left = timer.timeLeft;
        run.Seconds(5);
        Assert.Equal(left, timer.timeLeft);
        Assert.Equal(new[] { "PausePanel" }, Shown(run));

        run.Click("Resume");
        Assert.Empty(Shown(run));
        run.Seconds(1);
        Assert.InRange(left - timer.timeLeft, 0.9f, 1.1f);
    }

    // Rate lets the game run on behind the dialog and the pause panel, so an end can come while both are up.
    [Theory]
    [InlineData("game over", "FellDown", 0f)]
    [InlineData("time out", "TimeOutPanel", 0f)]
    [InlineData("level complete", "LevelCompletePanel", 1f)]
    public void An_end_panel_takes_the_place_of_the_pause_panel(string end, string panel, float timeScaleAfter)
    {
        var run = Level2().StartDriving();
        if (end == "level complete")
            Finish(run);
        run.Tap("p");
        run.Tap("escape");
        run.Click("RateButton");
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        if (end == "game over")
            run.EnterTrigger(run.Engine.Objects.FindWithTag(Tags.Gameover)!);
        if (end == "time out")
            run.Timer().timeLeft = 0.1f;

        bool together = false;
        Assert.True(run.Host.RunUntil(() =>
        {
            together |= Shown(run).Length > 1;
            return run.Engine.Objects.Find(panel) != null;
        }, 300));
        Assert.False(together, "the pause panel and an end panel were up at once");
        Assert.Equal(new[] { panel }, Shown(run));

        // No leaves the end panel's own hold alone
        run.Click("NoButton");
        Assert.Equal(timeScaleAfter, run.Engine.Clock.TimeScale);
        Assert.Equal(new[] { panel }, Shown(run));
    }
}
