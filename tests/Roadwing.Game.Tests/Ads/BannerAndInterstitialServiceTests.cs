/*
 * Exercises the banner and interstitial service against the sandbox ad network, from scene start
 * to closing an ad. Each test builds an AdTestBed, loads a scene holding the services and advances
 * time past the load delay, because a request is not filled at once. Results are read from the
 * service, the network's list of requests and the log. Storing AgedSaved before booting makes the
 * service ask for a banner by itself; tests that leave it out see only their own requests, and
 * their counts depend on that.
 */
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;
using Roadwing.Game.Ads;
using Roadwing.Game.Shared;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Tests.Ads;

public class BannerAndInterstitialServiceTests
{
    /// <summary>
    /// The waits below use the sandbox's default delay, while the bed loads the shipped
    /// configuration, which has a delay setting of its own. Checks made just before and just after
    /// a load hold only while the two agree.
    /// </summary>
    private const float LoadSeconds = SandboxFill.DefaultLoadSeconds;

    [Fact]
    public void The_first_copy_survives_scene_changes_and_later_copies_remove_themselves()
    {
        var bed = new AdTestBed();
        bed.Scene("Boot", AdTestBed.BuildServices);
        bed.Scene("Later", AdTestBed.BuildServices);
        bed.Engine.Settings.SetInt(Keys.AgedSaved, 1);
        bed.Load("Boot");
        var first = AdmobAds_Custom.instance!;
        var video = MoPubAd.instance!;
        first.RequestInterstitial(false);
        bed.Seconds(LoadSeconds);
        var banner = first.CurrentBanner;
        var interstitial = first.CurrentInterstitial;

        bed.Load("Later");
        // One more frame gives the later scene's copies time to remove themselves before the
        // objects are counted.
        bed.Host.RunFrame();

        Assert.Same(first, AdmobAds_Custom.instance);
        Assert.Same(video, MoPubAd.instance);
        Assert.Equal(AdmobAds_Custom.InstanceName, first.GameObject.Name);
        Assert.Single(bed.Engine.Objects.FindObjectsOfType<AdmobAds_Custom>());
        Assert.Single(bed.Engine.Objects.FindObjectsOfType<MoPubAd>());
        Assert.Same(banner, first.CurrentBanner);
        Assert.Same(interstitial, first.CurrentInterstitial);
        Assert.True(first.IsInterstitialLoaded());
        Assert.True(banner!.IsShowing);
        // A single line across both scenes shows that the discarded copy did not send a banner
        // request of its own.
        Assert.Equal(1, bed.Log.Count("Banner Request Sentttttttttttttt"));
    }

    [Fact]
    public void On_the_first_launch_no_banner_is_asked_for_until_the_age_gate_asks()
    {
        var bed = new AdTestBed().Boot();
        bed.Seconds(LoadSeconds);
        Assert.Null(bed.Service.CurrentBanner);
        // The network is started even so; only the banner request waits for the flag.
        Assert.True(bed.Ads.IsInitialized);
        Assert.False(bed.Log.Contains("Banner Request Sent"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(30, false)]
    public void Requests_are_child_directed_below_the_age_of_13_and_before_any_age_is_stored(int? savedAge, bool childDirected)
    {
        var bed = new AdTestBed();
        // A null row leaves the key unset, so it tests a missing age and not a stored zero.
        if (savedAge is { } age)
            bed.Engine.Settings.SetInt(Keys.SavedAge, age);
        bed.Engine.Settings.SetInt(Keys.AgedSaved, 1);
        bed.Boot();
        bed.Service.RequestInterstitial(false);

        Assert.Equal(childDirected, bed.Service.CheckAgeTargetChildren());
        // Order matters here: the banner request comes from booting, the interstitial one from the
        // explicit call after it.
        Assert.Equal(new[] { ("banner", childDirected), ("interstitial", childDirected) }, bed.Ads.Requests.Select(r => (r.Format, r.ChildDirected)));
        Assert.Equal(2, bed.Log.Count($"child-directed: {(childDirected ? "yes" : "no")}"));
    }

    [Theory]
    [InlineData(true, AdmobAds_Custom.TestAppId, AdmobAds_Custom.TestBannerId, AdmobAds_Custom.TestInterstitialId)]
    [InlineData(false, "ca-app-pub-1~1", "ca-app-pub-1/2", "ca-app-pub-1/3")]
    public void The_test_flag_replaces_all_three_configured_identifiers_with_the_sample_ones(bool testAds, string app, string banner, string interstitial)
    {
        var bed = new AdTestBed(config =>
        {
            // The identifiers are configured in both rows, so the first one shows that the flag
            // overrides settings that are present, not merely that it fills in missing ones.
            config.Set("testAds", testAds);
            config.Set("appId_Android", "ca-app-pub-1~1");
            config.Set("banner_AndroidId", "ca-app-pub-1/2");
            config.Set("interstitial_AndroidId", "ca-app-pub-1/3");
        });
        bed.Engine.Settings.SetInt(Keys.AgedSaved, 1);
        bed.Boot();
        bed.Service.RequestInterstitial(false);

        Assert.Equal(app, bed.Ads.AppId);
        Assert.Equal(banner, bed.Service.CurrentBanner!.AdUnitId);
        Assert.Equal(interstitial, bed.Service.CurrentInterstitial!.AdUnitId);
    }

    [Theory]
    [InlineData(Banner_AdSizes.Banner_320x50, 96f, 320f, 50f)]
    [InlineData(Banner_AdSizes.MediumRectangle_300x250, 96f, 300f, 250f)]
    [InlineData(Banner_AdSizes.Leaderboard_728x90, 192f, 1456f, 180f)]
    [InlineData(Banner_AdSizes.SmartBanner, 96f, 1280f, 50f)]
    [InlineData(Banner_AdSizes.Custom, 192f, 640f, 100f)]
    public void Banners_are_drawn_at_their_size_times_the_device_scale_on_the_edge_they_are_anchored_to(Banner_AdSizes size, float dpi, float width, float height)
    {
        var screen = new NotchedScreen { Dpi = dpi };
        var bed = new AdTestBed(config =>
        {
            config.Set("bannerAdSize", size.ToString());
            // Fractions are dropped before scaling. At 192 dpi the scale is 192 / 96 = 2, so 320.9
            // by 50.7 becomes 320 by 50 and then 640 by 100; scaling first would give 641.8 by
            // 101.4.
            config.Set("customBannerSize", new[] { 320.9f, 50.7f });
            config.Set("adPosition", "TopLeft");
        }, screen);
        bed.Engine.Settings.SetInt(Keys.AgedSaved, 1);
        bed.Boot();
        var banner = bed.Service.CurrentBanner!;
        // The banner object exists from the moment of the request, but it has no strip on the
        // screen until the load has finished.
        Assert.Null(banner.Strip);

        bed.Seconds(LoadSeconds);

        var rect = banner.Strip!.GetScreenRect();
        Assert.Equal((0f, 0f, width, height), (rect.X, rect.Y, rect.Width, rect.Height));
        Assert.True(bed.Log.Contains("HandleAdLoaded event received"));
    }

    /// <summary>
    /// The width is requested in units of 1/96 inch, not in pixels. With a safe width of 0 the 1280
    /// pixel screen is used instead, giving 1280 at 96 dpi and 1280 / 2 = 640 at 192 dpi. In the
    /// last row 1001 / 1.5 = 667.3, which is requested as 667.
    /// </summary>
    [Theory]
    [InlineData(1200f, 96f, 1200)]
    [InlineData(0f, 96f, 1280)]
    [InlineData(0f, 192f, 640)]
    [InlineData(1001f, 144f, 667)]
    public void The_adaptive_banner_takes_the_safe_area_width_or_the_screen_width_when_that_reports_nothing(float safeWidth, float dpi, int requested)
    {
        var screen = new NotchedScreen { Dpi = dpi, SafeArea = (40, 0, safeWidth, 720) };
        var bed = new AdTestBed(config => config.Set("bannerAdSize", "Adaptive"), screen);
        bed.Engine.Settings.SetInt(Keys.AgedSaved, 1);
        bed.Boot();

        Assert.True(bed.Log.Contains("requesting width: " + requested));
        var size = bed.Service.CurrentBanner!.Size;
        Assert.Equal(requested, size.Width);
        Assert.InRange(size.Height, 50, 90);
    }

    [Fact]
    public void Show_hide_and_destroy_act_on_the_banner_and_do_nothing_without_one()
    {
        var bed = new AdTestBed().Boot();
        // Booting without the age flag has requested no banner, so these three calls meet a null
        // one and must not throw.
        bed.Service.ShowBannerAd();
        bed.Service.HideBanner();
        bed.Service.DestroyBanner();

        bed.Service.RequestBanner();
        // Hidden while it is still loading. The hide has to outlast the load, so the banner ends
        // up loaded but not showing.
        bed.Service.HideBanner();
        bed.Seconds(LoadSeconds);
        var banner = bed.Service.CurrentBanner!;
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsShowing);
        bed.Service.ShowBannerAd();
        Assert.True(banner.IsShowing);

        bed.Service.DestroyBanner();
        // The frame is for the strip's object, which must be gone from the scene by the time Find
        // looks for it.
        bed.Host.RunFrame();
        Assert.Null(bed.Service.CurrentBanner);
        Assert.Null(bed.Engine.Objects.Find("Sandbox Banner"));
        bed.Service.ShowBannerAd();
    }

    [Fact]
    public void A_new_request_discards_the_loaded_interstitial_until_the_new_one_has_loaded()
    {
        var bed = new AdTestBed().Boot();
        bed.Service.RequestInterstitial(false);
        bed.Seconds(LoadSeconds);
        var old = bed.Service.CurrentInterstitial!;
        Assert.True(bed.Service.IsInterstitialLoaded());

        bed.Service.RequestInterstitial(false);

        Assert.True(old.IsDestroyed);
        Assert.False(bed.Service.IsInterstitialLoaded());
        // Stops just short of the new request's delay, so an interstitial that counted as ready
        // too early would be caught; the next 0.1 s completes the load.
        bed.Seconds(LoadSeconds - 0.1);
        Assert.False(bed.Service.IsInterstitialLoaded());
        bed.Seconds(0.1);
        Assert.True(bed.Service.IsInterstitialLoaded());
        Assert.Equal(2, bed.Log.Count("HandleInterstitialLoaded event received"));
    }

    [Fact]
    public void Showing_with_nothing_loaded_shows_nothing_and_starts_a_new_load()
    {
        var bed = new AdTestBed().Boot();
        bed.Service.RequestInterstitial(false);
        // Stops part-way through the load, so the show call finds an interstitial that is
        // requested but not ready.
        bed.Seconds(0.5);

        bed.Service.ShowInterstitial();
        bed.Host.RunFrame();

        // Two requests: the test's own and the one started by the show call. No banner is among
        // them, as the age flag is not stored.
        Assert.Equal(2, bed.Ads.Requests.Count);
        Assert.Equal(2, bed.Service.InterstitialRequests);
        Assert.Null(bed.Engine.Objects.Find("Sandbox Interstitial"));
        bed.Seconds(LoadSeconds);
        Assert.True(bed.Service.IsInterstitialLoaded());
    }

    [Fact]
    public void A_shown_interstitial_covers_the_screen_and_closes_only_after_two_real_seconds()
    {
        var bed = new AdTestBed().Boot();
        bed.Service.RequestInterstitial(false);
        bed.Seconds(LoadSeconds);
        // With the game clock stopped, the close button can only appear if its delay runs on real
        // time; a delay in game time would never end here.
        bed.Engine.Clock.TimeScale = 0f;

        bed.Service.ShowInterstitial();
        bed.Host.RunFrame();
        var card = bed.Service.CurrentInterstitial!.Card!;
        // An interstitial stops counting as loaded once it is shown, even while its card is still
        // open, so it cannot be shown twice.
        Assert.False(bed.Service.IsInterstitialLoaded());
        Assert.True(bed.Log.Contains("HandleInterstitialOpened event received"));
        Assert.False(card.CloseButton.GameObject.ActiveSelf);

        bed.Seconds(InterstitialCard.CloseDelaySeconds - 0.1);
        Assert.False(card.CloseButton.GameObject.ActiveSelf);
        bed.Seconds(0.1);
        Assert.True(card.CloseButton.GameObject.ActiveSelf);

        bed.Tap(card.CloseButton);
        bed.Host.RunFrame();
        Assert.False(card.IsOpen);
        Assert.Null(bed.Engine.Objects.Find("Sandbox Interstitial"));
        Assert.True(bed.Log.Contains("HandleInterstitialClosed event received"));
        Assert.False(bed.Service.IsInterstitialLoaded());
    }

    [Fact]
    public void With_no_fill_every_load_fails_with_the_networks_message_and_nothing_is_retried()
    {
        var bed = new AdTestBed(config => config.Set("adFillRate", 0));
        bed.Engine.Settings.SetInt(Keys.AgedSaved, 1);
        bed.Boot();
        bed.Service.RequestInterstitial(false);
        // Four times the delay leaves room for a retry to show up. The two requests counted below
        // are the banner from booting and the one interstitial.
        bed.Seconds(LoadSeconds * 4);

        Assert.Contains(bed.Log.Lines, l => l.Text.StartsWith("HandleInterstitialFailedToLoad event received with message: No fill", StringComparison.Ordinal));
        Assert.Contains(bed.Log.Lines, l => l.Text.StartsWith("HandleFailedToReceiveAd event received with message: No fill", StringComparison.Ordinal));
        Assert.False(bed.Service.IsInterstitialLoaded());
        Assert.Equal(2, bed.Ads.Requests.Count);
        // The failed banner remains the current one; it just never got a strip.
        Assert.Null(bed.Service.CurrentBanner!.Strip);
    }

    [Fact]
    public void The_ad_call_buttons_forward_to_the_service_and_a_press_loads_the_next_ad_five_seconds_later()
    {
        var bed = new AdTestBed();
        AdmobAdCall? call = null;
        bed.Scene("Boot", engine =>
        {
            AdTestBed.BuildServices(engine);
            call = new GameObject(engine, "Buttons").AddComponent<AdmobAdCall>();
            call.loadingSceneName = "Menu";
        });
        bed.Scene("Menu", _ => { });
        bed.Load("Boot");
        // This one request comes from the AdmobAdCall object as the scene starts, since the
        // services alone ask for nothing without the age flag.
        Assert.Single(bed.Ads.Requests);
        bed.Seconds(LoadSeconds);

        call!.Btn_Clk();
        bed.Host.RunFrame();
        Assert.NotNull(bed.Engine.Objects.Find("Sandbox Interstitial"));
        // The interstitial is still open at this point, so the next load is timed from the press
        // and does not wait for the card to be closed.
        bed.Seconds(5);
        Assert.Equal(2, bed.Ads.Requests.Count);

        call.LoadBanner();
        bed.Seconds(LoadSeconds);
        call.HideBannerAd();
        Assert.False(bed.Service.CurrentBanner!.IsShowing);
        call.DestroyBannerAd();
        Assert.Null(bed.Service.CurrentBanner);

        call.GoBack();
        bed.Host.RunFrame();
        Assert.Equal("Menu", bed.Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_request_before_the_services_first_frame_still_starts_the_network_with_the_right_app()
    {
        // With the test flag off, the app identifier has to come from the configuration, which
        // shows that it was in place before the early request started the network.
        var bed = new AdTestBed(config => config.Set("testAds", false));
        bed.Scene("Boot", engine =>
        {
            // Created first, so its first frame comes before the service's.
            new GameObject(engine, "Asks Early").AddComponent<AsksForAnInterstitialAtStart>();
            AdTestBed.BuildServices(engine);
        });
        bed.Load("Boot");
        bed.Seconds(LoadSeconds);

        Assert.Equal(bed.Engine.Config.GetString("appId_Android"), bed.Ads.AppId);
        Assert.True(bed.Service.IsInterstitialLoaded());
    }

    /// <summary>
    /// Relies on the service's static instance being set while the scene is built, before any Start
    /// runs; otherwise the call below would throw on null.
    /// </summary>
    private sealed class AsksForAnInterstitialAtStart : Component
    {
        protected override void Start() => AdmobAds_Custom.instance!.RequestInterstitial(false);
    }
}
