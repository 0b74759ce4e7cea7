using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Shell;

/// <summary>The exit dialog on Esc (the back key): pauses and silences the game; exit, no, or rate the game.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class MenuAppear : Component
{
    public string bundleId = "";
    public GameObject? menu;
    private ICoinPanels? getCoinCollectScript;

    // No gives back what the dialog found: a game held behind its pause, intro or end panel stays held.
    private (float timeScale, float volume) _found = (1, 1);
    // What the dialog itself last set; if the game has changed that since (an end panel while Rate let it
    // run on), the game's own values stand.
    private (float timeScale, float volume) _set = (1, 1);

    protected override void Start() => menu?.SetActive(false);

    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Names.EscapeKey))
            return;
        // a second press while the dialog is up would otherwise take the dialog's own pause for the game's
        if (menu is not { ActiveSelf: true })
            _found = Current;
        menu?.SetActive(true);
        Engine.AudioListener.Volume = 0;
        Engine.Clock.TimeScale = 0;
        _set = Current;
        AdServices.HouseAds(Engine)?.ResetMainBanners();
    }

    private (float timeScale, float volume) Current => (Engine.Clock.TimeScale, Engine.AudioListener.Volume);

    public void ClickExit()
    {
        Engine.AudioListener.Volume = 1;
        Engine.Platform.Application.Quit();
    }

    public void Nobutton()
    {
        menu?.SetActive(false);
        bool inGame = Engine.Scenes.ActiveScene?.Name == SceneNames.GamePlay;
        if (inGame)
            getCoinCollectScript = Engine.Objects.FindWithTag(Tags.Player)?.GetComponent<ICoinPanels>();
        if (inGame && getCoinCollectScript?.blackPanel is { ActiveInHierarchy: true })
        {
            Engine.Clock.TimeScale = 0;
            Engine.AudioListener.Volume = 0;
        }
        else if (Current == _set)
        {
            Engine.Clock.TimeScale = _found.timeScale;
            Engine.AudioListener.Volume = _found.volume;
        }
    }

    /// <summary>The pause the dialog found was ended under it (its panel gave way to an end panel): No will not bring it back.</summary>
    public void PauseEnded() => _found = (1, 1);

    public void RateUrl()
    {
        Engine.Platform.UrlOpener.OpenURL(StorePages.AppDetailsPage(Engine, bundleId));
        Engine.AudioListener.Volume = 1;
        Engine.Clock.TimeScale = 1;
        _set = Current;
    }
}
