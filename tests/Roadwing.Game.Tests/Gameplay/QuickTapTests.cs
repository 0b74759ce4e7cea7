/*
 * Checks that a key or click pressed and released between two frames is still seen, and acts only
 * once. The one test goes from intro to driving to pause and back, counting button clicks with its
 * own listeners.
 */
using Roadwing.Engine.UI;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>Keys and clicks let go before the frame that reads them, through the player's bindings as the window reads them.</summary>
public class QuickTapTests
{
    [Fact]
    public void Tapped_enter_and_p_and_a_tapped_resume_button_each_act_once()
    {
        var run = new GameRun((Keys.LevelNo, 3)).Open(SceneNames.GamePlay);
        PlayerSettings.For(run.Engine).InstallInput(run.Input);
        var count = run.Player.GetComponent<Roadwing.Game.Gameplay.StartCount>()!;
        int pauses = 0, resumes = 0;
        run.Ui("PauseButton").GetComponent<Button>()!.OnClick.AddListener(() => pauses++);

        run.Input.TapKey("enter");
        run.Host.RunFrame();
        Assert.True(run.Host.RunUntil(() => !count.Holding, 2000), "a tapped Enter did not confirm the intro");

        run.Input.TapKey("p");
        // Five frames rather than one, so that a tap read twice would show up as a second pause.
        run.Host.RunFrames(5);
        var panel = run.Engine.Objects.Find("PausePanel")!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal(1, pauses);

        // Looked up only now, because Find serves here for objects on screen and the button comes
        // up with the pause panel.
        var resume = run.Engine.Objects.Find("Resume")!;
        resume.GetComponent<Button>()!.OnClick.AddListener(() => resumes++);
        run.Input.TapPointer(resume.GetComponent<RectTransform>()!.GetScreenRect().Center);
        run.Host.RunFrames(5);
        Assert.Equal(1, resumes);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
    }
}
