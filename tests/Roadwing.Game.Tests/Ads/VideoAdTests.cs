/*
 * Covers the sandbox videos in three uses: rewarded videos that grant respawn time or money, the
 * fallback video of MoPubAd, and AdBreak's choice between an interstitial and that fallback. The
 * services are built in a Boot scene and stay alive when a test loads a second scene with the
 * offer in it. A test starts a video, runs a frame so that it is playing, and then ends it by
 * watching or skipping. The time scale is often set to 0 first, because how each ending leaves the
 * game clock is part of what is checked.
 */
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;
using Roadwing.Game.Ads;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Tests.Ads;

/// <summary>
/// A reward is due only when the video was watched to its end; skipping it or having none to show
/// must leave money, time left and the pause as they were.
/// </summary>
public class RewardedVideoTests
{
    /// <summary>Stands in for the garage's top-up as the garage does it: +500, stored, offer closed, game running.</summary>
    private sealed class GarageStandIn : Component, IMoneyTopUp
    {
        public GameObject? Videopnl;

        public void Addmoney()
        {
            Engine.Clock.TimeScale = 1f;
            Videopnl?.SetActive(false);
            Engine.Settings.SetInt(Keys.TotalMoneySaved, Engine.Settings.GetInt(Keys.TotalMoneySaved) + 500);
        }
    }

    /// <summary>
    /// Filled in by the GamePlay scene's build callback, so the fields are null until GameOverPanel
    /// has loaded that scene.
    /// </summary>
    private sealed class GameOver
    {
        public RespawnScript Respawn = null!;
        public TimerReduce Clock = null!;
        public RespawnVideoAd Offer = null!;
        public GameObject Panel = null!;
        public GameObject Notice = null!;
    }

    /// <summary>The services, then a game-over panel offering the respawn video, with the game paused and silent behind it.</summary>
    private static (AdTestBed bed, GameOver scene) GameOverPanel(float fillRate = 1f)
    {
        var bed = new AdTestBed(config => config.Set("adFillRate", fillRate));
        var scene = new GameOver();
        bed.Scene("Boot", AdTestBed.BuildServices);
        bed.Scene("GamePlay", engine =>
        {
            var level = new GameObject(engine, "Level1") { Tag = Tags.Level };
            scene.Clock = level.AddComponent<TimerReduce>();
            scene.Clock.timeLeft = 120f;
            var respawn = new GameObject(engine, "Respawn") { Tag = Tags.Respawn };
            scene.Respawn = respawn.AddComponent<RespawnScript>();
            scene.Panel = new GameObject(engine, "FellDown Panel");
            scene.Notice = new GameObject(engine, "AdNotText", scene.Panel.Transform);
            scene.Offer = new GameObject(engine, "Respawn Video Button", scene.Panel.Transform).AddComponent<RespawnVideoAd>();
            scene.Offer.AdnotText = scene.Notice;
            scene.Offer.PanelDisable = scene.Panel;
        });
        bed.Load("Boot");
        // Gives the video time to load before the offer appears. With a fill rate of 0 nothing
        // becomes ready, which is the case the notice is tested with.
        bed.Seconds(SandboxFill.DefaultLoadSeconds);
        bed.Load("GamePlay");
        // The car fell with 10 s left; the game-over panel holds the game, paused and silent.
        scene.Clock.timeLeft = 10f;
        bed.Engine.Clock.TimeScale = 0f;
        bed.Engine.AudioListener.Volume = 0f;
        return (bed, scene);
    }

    [Fact]
    public void A_watched_respawn_video_hides_the_panel_respawns_with_bonus_time_and_brings_the_sound_back()
    {
        var (bed, scene) = GameOverPanel();
        // GameOverPanel never assigns ResetCar, so the offer must have found the respawn script by
        // itself.
        Assert.Same(scene.Respawn, scene.Offer.ResetCar);
        Assert.False(scene.Notice.ActiveSelf);

        scene.Offer.ShowRewardedVideo();
        bed.Host.RunFrame();
        // The panel stays up while the video plays; it may go only with the reward at the end.
        Assert.True(scene.Panel.ActiveSelf);
        bed.WatchToTheEnd();

        Assert.Equal(1, bed.Log.Count("AdLOadedddd"));
        // The 10 s that were left plus a bonus of 60 s.
        Assert.Equal(70f, scene.Clock.timeLeft);
        Assert.Equal(new[] { "interstitial" }, bed.Ads.Requests.Select(r => r.Format));
        Assert.False(scene.Panel.ActiveSelf);
        Assert.Equal(1f, bed.Engine.AudioListener.Volume);
        Assert.Equal(1f, bed.Engine.Clock.TimeScale);
        Assert.True(bed.Log.Contains("Video completed - Offer a reward to the player"));
    }

    [Fact]
    public void A_skipped_respawn_video_grants_nothing()
    {
        var (bed, scene) = GameOverPanel();
        scene.Offer.ShowRewardedVideo();
        bed.Seconds(1);
        bed.Skip();

        Assert.False(bed.Log.Contains("AdLOadedddd"));
        Assert.Equal(10f, scene.Clock.timeLeft);
        Assert.True(scene.Panel.ActiveSelf);
        Assert.False(scene.Notice.ActiveSelf);
        // Still paused: the game-over panel is open, so a skip must not set the game running
        // behind it.
        Assert.Equal(0f, bed.Engine.Clock.TimeScale);
        Assert.Contains(bed.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "Video was skipped - Do NOT reward the player");
    }

    [Fact]
    public void With_no_video_to_show_the_notice_stays_two_real_seconds_while_paused_and_the_car_is_not_reset()
    {
        var (bed, scene) = GameOverPanel(fillRate: 0f);
        Assert.False(bed.Videos.IsReady(SandboxVideoAds.RewardedPlacement));

        scene.Offer.ShowRewardedVideo();
        bed.Host.RunFrame();
        Assert.True(scene.Notice.ActiveSelf);
        Assert.Contains(bed.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Video failed to show");

        // The game clock stands still, so only a timer on real time can hide the notice. The two
        // waits bracket the moment: visible 0.1 s before the limit, gone when it is reached.
        bed.Seconds(RewardedVideoOffer.NoticeSeconds - 0.1);
        Assert.True(scene.Notice.ActiveSelf);
        bed.Seconds(0.1);
        Assert.False(scene.Notice.ActiveSelf);
        Assert.False(bed.Log.Contains("AdLOadedddd"));
        Assert.Equal(10f, scene.Clock.timeLeft);
        Assert.True(scene.Panel.ActiveSelf);
        Assert.Equal(0f, bed.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Two_watched_money_videos_add_a_thousand_and_a_skipped_one_adds_nothing()
    {
        var bed = new AdTestBed();
        MoneyVideoAd? offer = null;
        GameObject? panel = null;
        bed.Scene("Boot", AdTestBed.BuildServices);
        bed.Scene("Garage", engine =>
        {
            // The offer is given no reference to the garage and has to find it in the scene; the
            // tag and the IMoneyTopUp interface are what this object has to be found by.
            var garage = new GameObject(engine, "Garage") { Tag = Tags.CarSelect }.AddComponent<GarageStandIn>();
            panel = new GameObject(engine, "Video Panel");
            garage.Videopnl = panel;
            offer = new GameObject(engine, "Watch Video", panel.Transform).AddComponent<MoneyVideoAd>();
            offer.AdnotText = new GameObject(engine, "AdNotText", panel.Transform);
        });
        bed.Load("Boot");
        bed.Load("Garage");

        for (int i = 0; i < 2; i++)
        {
            // Addmoney hides the panel and restarts the clock, so each round puts both back to how
            // the player would meet the offer.
            panel!.SetActive(true);
            bed.Engine.Clock.TimeScale = 0f;
            // Waits for readiness instead of a fixed time, as each round needs a loaded video. The
            // clock is at 0, so loading has to run on real time.
            Assert.True(bed.Host.RunUntil(() => bed.Videos.IsReady(SandboxVideoAds.RewardedPlacement), 500));
            offer!.ShowRewardedVideo();
            bed.Host.RunFrame();
            bed.WatchToTheEnd();
        }
        // Two rewards of 500 on top of an empty balance; the skipped video below must leave this
        // total alone.
        Assert.Equal(1000, bed.Engine.Settings.GetInt(Keys.TotalMoneySaved));
        Assert.Equal(1f, bed.Engine.Clock.TimeScale);

        panel!.SetActive(true);
        Assert.True(bed.Host.RunUntil(() => bed.Videos.IsReady(SandboxVideoAds.RewardedPlacement), 500));
        offer!.ShowRewardedVideo();
        bed.Host.RunFrame();
        bed.Skip();
        Assert.Equal(1000, bed.Engine.Settings.GetInt(Keys.TotalMoneySaved));
    }
}

/// <summary>
/// The fallback video carries no reward. What matters is the game clock: it must run again after
/// any ending, but stay untouched when no video was started.
/// </summary>
public class FallbackVideoTests
{
    public static TheoryData<ShowResult> Endings => new() { ShowResult.Finished, ShowResult.Skipped, ShowResult.Failed };

    [Theory]
    [MemberData(nameof(Endings))]
    public void However_the_fallback_video_ends_the_game_clock_runs_again(ShowResult ending)
    {
        var bed = new AdTestBed().Boot();
        bed.Seconds(SandboxFill.DefaultLoadSeconds);
        // A failure has to be arranged before the video is asked for; the other two endings come
        // from the test's own tap on the close or skip button.
        bed.Videos.FailPlayback = ending == ShowResult.Failed;

        MoPubAd.instance!.ShowStandardVideoAd();
        // The caller pauses after starting the video; the end still resumes.
        bed.Engine.Clock.TimeScale = 0f;
        bed.Host.RunFrame();
        // A failed playback needs no tap, so that row goes straight to the checks.
        if (ending == ShowResult.Finished)
            bed.WatchToTheEnd();
        else if (ending == ShowResult.Skipped)
            bed.Skip();

        Assert.Equal(1f, bed.Engine.Clock.TimeScale);
        Assert.True(bed.Log.Contains("Showing ad for zone: "));
    }

    [Fact]
    public void A_fallback_video_that_is_not_ready_leaves_the_time_scale_and_shows_nothing()
    {
        var bed = new AdTestBed(config => config.Set("adFillRate", 0)).Boot();
        bed.Seconds(SandboxFill.DefaultLoadSeconds * 2);
        // Stopped on purpose: if the service resumed the clock without having shown a video, a
        // scale that was already 1 would hide it.
        bed.Engine.Clock.TimeScale = 0f;

        MoPubAd.instance!.ShowStandardVideoAd();
        // As long as a whole video would last, so one that started after all would have time to
        // end and resume the clock.
        bed.Seconds(VideoScreen.Seconds);

        Assert.Equal(0f, bed.Engine.Clock.TimeScale);
        // VideosAsked counts calls to the service and ShowRequests those that reached the video
        // network, so 1 and 0 together show that the service itself turned the call away.
        Assert.Equal(1, MoPubAd.instance!.VideosAsked);
        Assert.Equal(0, bed.Videos.ShowRequests);
        Assert.Contains(bed.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "Ad was not ready. Zone: ");
    }
}

/// <summary>
/// Pins the order of AdBreak.Show: a loaded interstitial first, then the fallback video, and
/// otherwise nothing. The fill rate decides which of these is available in each test.
/// </summary>
public class AdBreakTests
{
    [Fact]
    public void A_loaded_interstitial_is_shown_and_no_video_plays()
    {
        var bed = new AdTestBed().Boot();
        bed.Service.RequestInterstitial(false);
        bed.Seconds(SandboxFill.DefaultLoadSeconds);

        AdBreak.Show(bed.Engine);
        bed.Host.RunFrame();

        Assert.NotNull(bed.Service.CurrentInterstitial!.Card);
        Assert.Null(bed.Videos.Playing);
        Assert.Equal(0, bed.Videos.ShowRequests);
    }

    [Fact]
    public void Without_an_interstitial_the_fallback_video_plays()
    {
        var bed = new AdTestBed().Boot();
        // Changed on the banner and interstitial network alone, after booting. Setting adFillRate
        // in the configuration would leave the videos without fill too, and there would be nothing
        // to fall back on.
        bed.Ads.Fill.FillRate = 0f;
        bed.Service.RequestInterstitial(false);
        bed.Seconds(SandboxFill.DefaultLoadSeconds);

        AdBreak.Show(bed.Engine);
        bed.Host.RunFrame();

        Assert.NotNull(bed.Videos.Playing);
        Assert.Equal(SandboxVideoAds.DefaultPlacement, bed.Videos.Playing!.Placement);
        // Only the test's own request: the break goes to the video without asking for another
        // interstitial, unlike ShowInterstitial, which starts a new load when nothing is ready.
        Assert.Single(bed.Ads.Requests);
    }

    [Fact]
    public void With_neither_ad_nor_service_nothing_happens_and_the_caller_carries_on()
    {
        var bed = new AdTestBed(config => config.Set("adFillRate", 0)).Boot();
        bed.Service.RequestInterstitial(false);
        bed.Seconds(SandboxFill.DefaultLoadSeconds);
        AdBreak.Show(bed.Engine);
        bed.Host.RunFrame();
        Assert.Null(bed.Videos.Playing);

        var bare = new AdTestBed();
        bare.Scene("Alone", _ => { });
        bare.Load("Alone");
        AdBreak.Show(bed.Engine);
        bare.Host.RunFrame();
        Assert.Null(bare.Engine.Objects.Find(AdLayer.ObjectName));
    }
}
