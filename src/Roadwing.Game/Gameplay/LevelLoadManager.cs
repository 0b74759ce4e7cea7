/*
 * Keeps active the one level root whose name matches the number stored under Keys.LevelNo. Awake
 * reads that number and switches the roots; Start finds the player, sets the clock running and
 * hides the panels. NextLevel and RestartLevel reload the active scene, so a change of level
 * reaches the roots only through the stored number.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Timing;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>Activates the level chosen in "LevelNo" and offers the next-level and restart actions.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class LevelLoadManager : Component
{
    public GameObject[] Level = Array.Empty<GameObject>();
    public int LevelSelected;
    private Level1Complete? player;
    public Text? LevelName;
    public GameObject? DoitPnl;
    public GameObject? AdPanel;
    public GameObject? LoadingPnl;

    protected override void Awake()
    {
        LevelSelected = Engine.Settings.GetInt(Keys.LevelNo);
        ActivateLevel();
    }

    public void ActivateLevel()
    {
        var wanted = Names.LevelRoot(LevelSelected);
        // Roots that do not match are switched off here too; if no name matches, the whole array
        // ends up inactive.
        foreach (var level in Level)
        {
            Engine.Log.Info("FOREACH??????????????????");
            level.SetActive(level.Name == wanted);
        }
        if (LevelName != null)
            LevelName.Content = "Level " + LevelSelected;
    }

    protected override void Start()
    {
        player = Engine.Objects.FindWithTag(Tags.Player)?.GetComponent<Level1Complete>();
        // Both reload paths set the scale to 0; this sets it back for the new scene.
        Engine.Clock.TimeScale = 1;
        player?.SoundManager(true);
        AdPanel?.SetActive(false);
        LoadingPnl?.SetActive(false);
    }

    public void NextLevel()
    {
        Engine.Clock.TimeScale = 0;
        player?.SoundManager(false);
        // The levels form a ring of twenty: 19 leads to 20, and 20 leads back to 1.
        LevelSelected = LevelSelected < 20 ? LevelSelected + 1 : 1;
        // Must be stored before the reload, since Awake reads the level from this setting.
        Engine.Settings.SetInt(Keys.LevelNo, LevelSelected);
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveScene!.Name);
    }

    public void RestartLevel()
    {
        StartSequence(LoadWait());
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveScene!.BuildIndex);
        Engine.Clock.TimeScale = 0;
        player?.SoundManager(false);
    }

    private IEnumerator LoadWait()
    {
        LoadingPnl?.SetActive(true);
        yield return new WaitForSeconds(2f);
    }

    public void ResetPnlClose() => DoitPnl?.SetActive(false);
}
