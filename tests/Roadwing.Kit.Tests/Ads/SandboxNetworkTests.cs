/*
 * Exercises the stand-alone sandbox ads: interstitials, banners and rewarded videos. Each test
 * builds a fresh SandboxBed, initialises a network, requests an ad, lets time pass with Seconds or
 * RunFrame, and then checks events, visible cards, the log or what reached the game below. The
 * order counts: handlers are attached before the load, a load needs its waiting time before Show,
 * and an interstitial can be closed only after its close delay. Answers are looked for after a
 * frame has run, because they do not arrive inside the call that asked for them.
 */
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Kit.Ads;

namespace Roadwing.Kit.Tests.Ads;

/// <summary>The sandbox networks on their own, as the ad services see them.</summary>
public class SandboxNetworkTests
{
    /// <summary>
    /// The defaults let every load succeed after 1.5 s, which is why most tests wait exactly that
    /// long. Tests about timing or refusals to fill pass their own figures.
    /// </summary>
    private static SandboxBed Bed(float loadSeconds = 1.5f, float fillRate = 1f) => new(loadSeconds, fillRate);

    [Fact]
    public void A_load_takes_its_time_in_real_seconds_also_while_the_game_is_paused_and_answers_at_a_frame_start()
    {
        var bed = Bed(loadSeconds: 3f);
        bed.Ads.Initialize("app");
        // With the time scale at 0 the game clock stands still, so the load can finish only if it
        // counts real seconds.
        bed.Engine.Clock.TimeScale = 0f;
        var ad = new InterstitialAd(bed.Ads, "unit");
        int loaded = 0;
        ad.OnAdLoaded += (_, _) => loaded++;
        ad.LoadAd(new AdRequest());

        bed.Seconds(2.9);
        Assert.False(ad.IsLoaded());
        // 2.9 and 0.1 add up to the 3 s load time, so the ad must turn ready at its due moment and
        // not a frame or more later.
        bed.Seconds(0.1);
        Assert.True(ad.IsLoaded());
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void Refused_loads_fail_with_a_message_one_frame_later_never_inside_the_call()
    {
        var bed = Bed();
        var messages = new List<string>();
        var early = new BannerView(bed.Ads, "unit", AdSize.Banner, AdPosition.Bottom);
        early.OnAdFailedToLoad += (_, e) => messages.Add(e.Message);
        early.LoadAd(new AdRequest());
        // Nothing may have arrived yet: a failure raised inside LoadAd would surprise callers that
        // are still setting up.
        Assert.Empty(messages);
        bed.Host.RunFrame();
        Assert.Equal(new[] { "Sandbox ads are not initialised." }, messages);

        bed.Ads.Initialize("app");
        var noUnit = new InterstitialAd(bed.Ads, "");
        noUnit.OnAdFailedToLoad += (_, e) => messages.Add(e.Message);
        noUnit.LoadAd(new AdRequest());
        bed.Host.RunFrame();
        // The list still holds the first test message, so only the last entry is looked at.
        Assert.Equal("Invalid request: no ad unit identifier.", messages[^1]);
    }

    [Fact]
    public void Half_the_fill_rate_fills_about_half_the_loads_and_the_same_run_gives_the_same_answers()
    {
        // Each call builds its own bed, so nothing carries over between the two runs and equal
        // answers mean that the sequence repeats from a fresh start.
        static List<bool> Run()
        {
            var bed = Bed(loadSeconds: 0f, fillRate: 0.5f);
            bed.Ads.Initialize("app");
            var answers = new List<bool>();
            for (int i = 0; i < 200; i++)
            {
                var ad = new InterstitialAd(bed.Ads, "unit");
                ad.LoadAd(new AdRequest());
                bed.Host.RunFrame();
                answers.Add(ad.IsLoaded());
            }
            return answers;
        }
        var first = Run();
        // 200 loads at a rate of 0.5 should fill about 100. The band of 30 either way is over four
        // standard deviations (about 7 each), wide enough for any reasonable sequence.
        Assert.InRange(first.Count(x => x), 70, 130);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Ads_draw_above_the_game_and_take_the_presses_meant_for_it()
    {
        var bed = Bed();
        bed.Ads.Initialize("app");
        var ad = new InterstitialAd(bed.Ads, "unit");
        ad.LoadAd(new AdRequest());
        bed.Seconds(1.5);
        var play = bed.Engine.Objects.Find("Play")!.GetComponent<Button>()!;
        int plays = 0;
        play.OnClick.AddListener(() => plays++);

        ad.Show();
        bed.Host.RunFrame();
        bed.Tap(play);

        Assert.Equal(0, plays);
        // The list is in drawing order, so a lower index lies further down. The last check on it
        // uses this to show that the ad covers the Play button.
        var draw = EventSystem.For(bed.Engine).BuildDrawList();
        var texts = draw.Select(d => d.Graphic).OfType<Text>().Select(t => t.Content).ToList();
        Assert.Contains(InterstitialCard.TestMark, texts);
        Assert.Contains(InterstitialCreative.Sample.Title, texts); // with no game given, the sample card
        Assert.DoesNotContain(texts, t => t.Contains("unit")); // the ad unit is the log's, not the player's
        Assert.False(ad.Card!.CloseButton.GameObject.ActiveInHierarchy);
        Assert.True(draw.FindIndex(d => d.Graphic.GameObject.Name == "Play") < draw.FindIndex(d => d.Graphic.GameObject.Name == "Sandbox Interstitial"));

        bed.Seconds(InterstitialCard.CloseDelaySeconds);
        bed.Tap(ad.Card!.CloseButton);
        // The same tap that counted nothing before now counts once. This shows that the ad had
        // held it back, rather than the tap missing the button.
        bed.Tap(play);
        Assert.Equal(1, plays);
    }

    /// <summary>Counts the Esc presses that reach the game under the ads (its own Esc dialog would open on them).</summary>
    private sealed class EscapeProbe : Component
    {
        public int Presses;

        protected override void Update()
        {
            // GetKeyDown is true only in the frame the key goes down, so one press counts once
            // however long it is held.
            if (Engine.Input.GetKeyDown("escape"))
                Presses++;
        }
    }

    [Fact]
    public void Esc_closes_the_interstitial_once_it_may_be_closed_and_never_reaches_the_game_under_it()
    {
        var bed = Bed();
        bed.Ads.Initialize("app");
        var probe = new GameObject(bed.Engine, "Probe").AddComponent<EscapeProbe>();
        var ad = new InterstitialAd(bed.Ads, "unit");
        ad.LoadAd(new AdRequest());
        bed.Seconds(1.5);
        ad.Show();
        bed.Host.RunFrame();
        // The second frame, with the key up, is needed so that the next call is seen as a new
        // press.
        void Esc()
        {
            bed.Input.State.Keys.Add("escape");
            bed.Host.RunFrame();
            bed.Input.State.Keys.Remove("escape");
            bed.Host.RunFrame();
        }

        Esc();
        Assert.True(ad.IsShowing, "before its close button shows, the ad stays");
        bed.Seconds(InterstitialCard.CloseDelaySeconds);
        Esc();
        Assert.False(ad.IsShowing);
        // Covers both presses so far: the early one that did nothing and the one that closed the
        // ad. The third press below must arrive, which also proves that the probe works.
        Assert.Equal(0, probe.Presses);
        Esc();
        Assert.Equal(1, probe.Presses);
    }

    [Fact]
    public void The_interstitial_shows_the_game_it_is_given_with_its_banner_or_a_drawn_band()
    {
        var bed = Bed();
        bed.Ads.Initialize("app");
        var picture = new Roadwing.Engine.Net.Texture2D(64, 16);
        // One entry for each ad in the loop, in the same order. The null stands for no game given
        // and must bring up the sample card.
        var games = new Queue<InterstitialCreative?>(new[]
        {
            new InterstitialCreative("Harbor Tug", "Free", picture, Color.Black, Color.White),
            new InterstitialCreative("Dune Dash", "Free", null, Color.Black, Color.White),
            null,
        });
        // Dequeue throws on an empty queue, so asking for more creatives than there are ads would
        // fail the test.
        bed.Ads.Creatives = () => games.Dequeue();
        foreach (var (title, hasPicture) in new[] { ("Harbor Tug", true), ("Dune Dash", false), (InterstitialCreative.Sample.Title, false) })
        {
            var ad = new InterstitialAd(bed.Ads, "unit");
            ad.LoadAd(new AdRequest());
            bed.Seconds(1.5);
            ad.Show();
            bed.Host.RunFrame();
            var draw = EventSystem.For(bed.Engine).BuildDrawList();
            Assert.Contains(draw, d => d.Graphic is Text t && t.Content == title);
            Assert.Equal(hasPicture, draw.Any(d => d.Graphic is RawImage r && r.Texture == picture));
            Assert.True(bed.Log.Contains($"interstitial unit shows \"{title}\""));
            // The card has to be closed before the next round, and its close button answers only
            // after the delay.
            bed.Seconds(InterstitialCard.CloseDelaySeconds);
            bed.Tap(ad.Card!.CloseButton);
            Assert.False(ad.IsShowing);
        }
    }

    [Fact]
    public void A_pressed_banner_reports_opening_leaving_and_closing_in_order_and_opens_nothing()
    {
        var bed = Bed();
        bed.Ads.Initialize("app");
        var banner = new BannerView(bed.Ads, "unit", AdSize.Banner, AdPosition.Top);
        var seen = new List<string>();
        banner.OnAdOpening += (_, _) => seen.Add("opening");
        banner.OnAdLeavingApplication += (_, _) => seen.Add("leaving");
        banner.OnAdClosed += (_, _) => seen.Add("closed");
        banner.LoadAd(new AdRequest());
        bed.Seconds(1.5);

        var rect = banner.Strip!.GetScreenRect();
        Assert.Equal((480f, 0f), (rect.X, rect.Y));
        bed.Tap(banner.Strip);
        bed.Host.RunFrame();

        Assert.Equal(new[] { "opening", "leaving", "closed" }, seen);
        Assert.True(bed.Log.Contains("the sandbox opens nothing"));
    }

    [Fact]
    public void A_video_plays_five_real_seconds_with_its_progress_then_loads_the_next_one()
    {
        var bed = Bed();
        bed.Videos.Initialize("game");
        Assert.False(bed.Videos.IsReady());
        // No load is requested: Initialize alone starts fetching the first video.
        bed.Seconds(1.5);
        Assert.True(bed.Videos.IsReady());
        Assert.True(bed.Videos.IsReady(SandboxVideoAds.RewardedPlacement));
        Assert.False(bed.Videos.IsReady("elsewhere"));
        var results = new List<ShowResult>();
        // Stopped after the first load, so both the playing time and the load of the next video
        // must run on real seconds.
        bed.Engine.Clock.TimeScale = 0f;

        // Two shows in the same frame: only one can play, and the other answers Failed while the
        // video is still running.
        bed.Videos.Show(null, new ShowOptions { ResultCallback = results.Add });
        bed.Videos.Show(SandboxVideoAds.RewardedPlacement, new ShowOptions { ResultCallback = results.Add });
        var video = bed.Videos.Playing!;
        bed.Seconds(2.5);
        // 2.5 of 5 seconds is half the bar; the tolerance of 0.02 allows 0.1 s.
        Assert.Equal(0.5f, video.Progress.FillAmount, 0.02f);
        Assert.True(video.SkipButton.GameObject.ActiveSelf);
        Assert.False(video.CloseButton.GameObject.ActiveSelf);
        Assert.Equal(new[] { ShowResult.Failed }, results);

        bed.Seconds(2.5);
        Assert.False(video.SkipButton.GameObject.ActiveSelf);
        Assert.True(video.CloseButton.GameObject.ActiveSelf);
        bed.Tap(video.CloseButton);
        bed.Host.RunFrame();
        Assert.Equal(new[] { ShowResult.Failed, ShowResult.Finished }, results);
        Assert.Null(bed.Videos.Playing);

        // The video that was shown is used up, so the network is not ready again until another 1.5
        // s load is done.
        Assert.False(bed.Videos.IsReady());
        bed.Seconds(1.5);
        Assert.True(bed.Videos.IsReady());
    }

    [Fact]
    public void Showing_before_initialising_or_on_an_unknown_placement_answers_failed()
    {
        var bed = Bed();
        var results = new List<ShowResult>();
        bed.Videos.Show(SandboxVideoAds.RewardedPlacement, new ShowOptions { ResultCallback = results.Add });
        bed.Videos.Initialize("game");
        bed.Seconds(1.5);
        // The wait above has made a video ready, so the unknown placement is the only reason left
        // for this show to fail.
        bed.Videos.Show("elsewhere", new ShowOptions { ResultCallback = results.Add });
        bed.Host.RunFrame();
        Assert.Equal(new[] { ShowResult.Failed, ShowResult.Failed }, results);
        Assert.Null(bed.Videos.Playing);
    }

    [Fact]
    public void The_ad_layer_stays_across_scene_changes_and_a_card_stays_up_until_closed()
    {
        var bed = Bed();
        bed.Ads.Initialize("app");
        var ad = new InterstitialAd(bed.Ads, "unit");
        ad.LoadAd(new AdRequest());
        bed.Seconds(1.5);
        ad.Show();

        // The scene changes while the card is up, and the close delay then passes in the new
        // scene, so both the layer and the card have to outlive the old one.
        bed.Load("Game");
        bed.Seconds(InterstitialCard.CloseDelaySeconds);

        Assert.True(ad.IsShowing);
        Assert.Equal(AdLayer.SortingOrder, bed.Engine.Objects.Find(AdLayer.ObjectName)!.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(Color.White, ad.Card!.CloseButton.GetComponent<Image>()!.Color);
    }
}
