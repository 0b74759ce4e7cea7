using System.Collections;
using Roadwing.Engine.Core;
using Roadwing.Engine.Timing;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Ads;

/// <summary>
/// A button's offer of a rewarded video. The network answers every show exactly once: a failure (also when no
/// video is ready, which is not checked first) shows the "no video" notice for 2 s of real time, a skip grants
/// nothing, a finished video grants the subclass's reward.
/// </summary>
public abstract class RewardedVideoOffer : Component
{
    public const string Placement = SandboxVideoAds.RewardedPlacement;
    public const float NoticeSeconds = 2f;

    /// <summary>The notice that no video is available.</summary>
    public GameObject? AdnotText;

    protected override void Start() => AdnotText?.SetActive(false);

    /// <summary>Bound to the offer button.</summary>
    public void ShowRewardedVideo() =>
        SandboxVideoAds.For(Engine).Show(Placement, new ShowOptions { ResultCallback = HandleShowResult });

    public void HandleShowResult(ShowResult result)
    {
        // The scene may have gone while the video played.
        if (IsDestroyed || GameObject.IsDestroyed)
            return;
        switch (result)
        {
            case ShowResult.Finished:
                Engine.Log.Info("Video completed - Offer a reward to the player");
                GrantReward();
                break;
            case ShowResult.Skipped:
                Engine.Log.Warning("Video was skipped - Do NOT reward the player");
                break;
            case ShowResult.Failed:
                AdnotText?.SetActive(true);
                StartSequence(AdNotAvailable());
                Engine.Log.Error("Video failed to show");
                break;
        }
    }

    // Real time, so the notice also goes away while the game is paused. Each failure runs its own sequence: the
    // notice goes 2 s after the failure that showed it, even when another came between.
    private IEnumerator AdNotAvailable()
    {
        yield return new WaitForSecondsRealtime(NoticeSeconds);
        AdnotText?.SetActive(false);
    }

    protected abstract void GrantReward();
}
