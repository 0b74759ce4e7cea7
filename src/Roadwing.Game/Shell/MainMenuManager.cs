using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Shell;

/// <summary>The main menu: keeps the screen awake, starts loading an interstitial, and routes the menu's buttons.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class MainMenuManager : Component
{
    /// <summary>The platform's "never sleep" screen timeout.</summary>
    public const int NeverSleep = -1;

    public GameObject? menu;

    protected override void Awake()
    {
        Engine.Settings.SetInt(Keys.InterstitialReady, 0);
        Engine.Log.Info("Sound" + Engine.AudioListener.Pause);
        Engine.Platform.Screen.SleepTimeout = NeverSleep;
        AdServices.Interstitials(Engine)?.RequestInterstitial(false);
    }

    public void MainMenuButton(string btnName)
    {
        switch (btnName)
        {
            case "Selection":
                StartSequence(MainPlay());
                break;
            case "Play":
                PlayableLevelStored();
                Engine.Scenes.LoadScene(SceneNames.GamePlay);
                break;
            case "MoreGames":
                Engine.Platform.UrlOpener.OpenURL(StorePages.DeveloperPage(Engine));
                break;
        }
    }

    // A fresh install, or a visit to the level selection that chose nothing, leaves "LevelNo" naming no level;
    // the gameplay scene would then open empty, so Play goes to the furthest level the player has opened.
    private void PlayableLevelStored()
    {
        var progress = new Progress(Engine.Settings);
        if (progress.LevelNo is < 1 or > Progress.LevelCount)
            progress.LevelNo = progress.HighestUnlockedLevel;
    }

    private IEnumerator MainPlay()
    {
        menu?.SetActive(true);
        yield return new WaitForSeconds(2f);
        Engine.Scenes.LoadScene(SceneNames.SelectionMenu);
    }
}
