using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Shell;

/// <summary>Starts the rewarded videos, then the returning player's road through the start-up scene: an interstitial, 4 s, the ad if loaded, 2 s, the main menu.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class NextLoad : Component
{
    /// <summary>Game seconds from the interstitial request to the moment it may show, and from then to the main menu.</summary>
    public const float AdWait = 4f, MenuWait = 2f;

    public string videoAdGameId = "";

    // Started here, once per run, so the videos have loaded by the time a level or the garage offers one.
    protected override void Awake() => SandboxVideoAds.For(Engine).Initialize(videoAdGameId);

    protected override void Start()
    {
        if (Engine.Settings.GetInt(Keys.AgedSaved, 0) >= 1)
        {
            AdServices.Interstitials(Engine)?.RequestInterstitial(false);
            Engine.Log.Info("First Scene Ad Loadddddddddddddddddddddd");
            StartSequence(Wait());
        }
    }

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(AdWait);
        if (Engine.Settings.GetInt(Keys.AgedSaved, 0) < 1)
            yield break;
        var ads = AdServices.Interstitials(Engine);
        if (ads != null && ads.IsInterstitialLoaded())
        {
            ads.ShowInterstitial();
            Engine.Log.Info("First Scene Ad Showwwwwwwwwwwwwwwww");
        }
        yield return new WaitForSeconds(MenuWait);
        Engine.Scenes.LoadScene(SceneNames.MainMenu);
    }
}
