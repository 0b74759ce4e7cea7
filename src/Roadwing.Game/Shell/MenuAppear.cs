using Roadwing.Engine.Core;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Shell;

/// <summary>The exit dialog on Esc (the back key): pauses and silences the game; exit, no, or rate the game.</summary>
public sealed class MenuAppear : Component
{
    public string bundleId = "";
    public GameObject? menu;
    private CoinCollect? getCoinCollectScript;

    protected override void Start() => menu?.SetActive(false);

    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Names.EscapeKey))
            return;
        menu?.SetActive(true);
        Engine.AudioListener.volume = 0;
        Engine.Clock.timeScale = 0;
        HouseAds.Ads.Instance?.ResetMainBanners();
    }

    public void ClickExit()
    {
        Engine.AudioListener.volume = 1;
        Engine.Platform.Application.Quit();
    }

    public void Nobutton()
    {
        menu?.SetActive(false);
        bool inGame = Engine.Scenes.activeScene?.name == SceneNames.GamePlay;
        if (inGame)
            getCoinCollectScript = Engine.Objects.FindWithTag(Tags.Player)?.GetComponent<CoinCollect>();
        if (inGame && getCoinCollectScript?.blackPanel is { activeInHierarchy: true })
        {
            Engine.Clock.timeScale = 0;
            Engine.AudioListener.volume = 0;
        }
        else
        {
            Engine.Clock.timeScale = 1;
            Engine.AudioListener.volume = 1;
        }
    }

    public void RateUrl()
    {
        Engine.Platform.UrlOpener.OpenURL(StorePages.AppDetailsPage(Engine, bundleId));
        Engine.AudioListener.volume = 1;
        Engine.Clock.timeScale = 1;
    }
}
