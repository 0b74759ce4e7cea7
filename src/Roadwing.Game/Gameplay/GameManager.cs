/*
 * Handles the menu buttons that pause, restart or leave a scene, working through the shared clock,
 * listener volume and scene loader. Start resets time and sound and, in the gameplay scene only,
 * finds the player's Level1Complete so that leaving can switch its sound and driving back on.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>The in-level menu: pause, restart with an ad, and the ways out of the level.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class GameManager : Component
{
    private Level1Complete? player;
    public GameObject? Loading;

    private bool InGamePlay => Engine.Scenes.ActiveScene?.Name == SceneNames.GamePlay;

    protected override void Start()
    {
        Engine.Clock.TimeScale = 1;
        Engine.AudioListener.Volume = 1;
        if (InGamePlay)
            player = Engine.Objects.FindWithTag(Tags.Player)?.GetComponent<Level1Complete>();
        Loading?.SetActive(false);
    }

    public void Pause(bool state)
    {
        Engine.Clock.TimeScale = state ? 0 : 1;
        Engine.AudioListener.Volume = state ? 0 : 1;
    }

    public void MainMenuButton(string btnName)
    {
        // Time must run again first: LoadAfterWait waits in game time and would not reach the load
        // from a paused level.
        Engine.Clock.TimeScale = 1;
        Engine.AudioListener.Volume = 1;
        if (InGamePlay)
            player?.SoundManager(true);
        // An unknown name resumes the game but loads nothing.
        switch (btnName)
        {
            case "Selection":
                StartSequence(LoadAfterWait(SceneNames.SelectionMenu));
                break;
            case "Play":
                Engine.Scenes.LoadScene(SceneNames.GamePlay);
                break;
            case "Main":
                StartSequence(LoadAfterWait(SceneNames.MainMenu));
                break;
        }
    }

    private IEnumerator LoadAfterWait(string scene)
    {
        Loading?.SetActive(true);
        yield return new WaitForSeconds(3f);
        Engine.Scenes.LoadScene(scene);
    }

    public void RestartLevel()
    {
        AdBreak.Show(Engine);
        // Reloads whichever scene is active by its build index, so it is not tied to the gameplay
        // scene.
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveScene!.BuildIndex);
        Engine.Clock.TimeScale = 1;
        if (InGamePlay)
            player?.SoundManager(true);
    }
}
