/*
 * Follows Call, the component that shows one ad slot on a RawImage and opens the slot's link when
 * clicked, with the real manager and server behind it. StartWith starts the manager together with
 * the places, UntilReady waits for both catalogues, and a few more frames let each place notice
 * the completion and take its texture. A place compares the manager's completion time with its own
 * mark, so frames and clock both matter here. Links that get opened are recorded in the rig's
 * opener, where the tests read them.
 */
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.HouseAds;

namespace Roadwing.Game.Tests.HouseAds;

public class CallTests : IDisposable
{
    private readonly HouseAdsRig _rig = new();
    /// <summary>
    /// Filled during StartWith in the order of its tuples, so _places[0] belongs to the first one.
    /// </summary>
    private readonly List<Call> _places = new();

    public void Dispose() => _rig.Dispose();

    private static RawImage Image(Call place) => place.GetComponent<RawImage>()!;

    private void StartWith(Action<Roadwing.Game.HouseAds.Ads>? configure, params (int slot, bool isBack)[] places) =>
        _rig.Start(configure, HouseAdsRig.Places(_places, places));

    /// <summary>
    /// The front document is read from its end, so slot 1 holds onea, oneb. With no stored position
    /// it starts at position 1, which is oneb.
    /// </summary>
    private void ServeBoth()
    {
        _rig.ServeFront(("2a", "two"), ("1b", "oneb"), ("1a", "onea"));
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"));
    }

    [Fact]
    public void A_place_stays_transparent_until_ready_then_shows_its_banner_and_a_click_opens_its_link()
    {
        ServeBoth();
        StartWith(null, (1, false), (2, true));
        var (front, back) = (_places[0], _places[1]);
        Assert.Equal(Color.Clear, Image(front).Color);
        Assert.Null(Image(front).Texture);
        // A click before the catalogue is ready has no link to open and must be ignored.
        _rig.Click(front);
        Assert.Empty(_rig.Opener.Opened);

        _rig.UntilReady();
        // Ready refers to the manager; the places pick the change up in their own frames
        // afterwards.
        _rig.Host.RunFrames(2);
        var ads = _rig.Manager;
        Assert.Same(ads.GetAdTexture(1, false), Image(front).Texture);
        Assert.Same(ads.GetAdTexture(2, true), Image(back).Texture);
        Assert.Equal(Color.White, Image(front).Color);

        _rig.Click(front);
        _rig.Click(back);
        // The back link is asked from the manager because the shuffle decides which app sits in
        // place 2.
        Assert.Equal([HouseAdsRig.Link("oneb"), ads.GetAdURL(2, true)!], _rig.Opener.Opened);
    }

    [Fact]
    public void During_a_reset_a_place_keeps_its_banner_and_ignores_taps_then_takes_the_new_one()
    {
        ServeBoth();
        // Without the flag slot 1 would not rotate, and the old and new banner would be the same.
        // With it the position goes from 1 (oneb) round to 0 (onea).
        StartWith(a => a.isAd1 = true, (1, false));
        _rig.UntilReady();
        _rig.Host.RunFrames(2);
        var place = _places[0];
        var before = Image(place).Texture;
        Assert.True(TestBanners.IsBannerOf(before, "oneb"));

        _rig.Manager.ResetMainBanners();
        // Pressed straight after the reset with no frame in between, while the manager is not
        // ready.
        place.FncBtnPress();
        Assert.Same(before, Image(place).Texture);
        Assert.Empty(_rig.Opener.Opened);

        _rig.UntilReady();
        _rig.Host.RunFrames(2);
        Assert.True(TestBanners.IsBannerOf(Image(place).Texture, "onea"));
    }

    [Fact]
    public void A_completion_while_the_clock_stands_still_reapplies_the_banner_every_frame_until_it_moves()
    {
        ServeBoth();
        StartWith(null, (1, false));
        _rig.UntilReady();
        _rig.Host.RunFrames(2);
        var place = _places[0];
        Assert.True(place.IsShown);

        // At scale 0 frames still run but the time does not advance, so the place's mark can never
        // become later than the completion time.
        _rig.Engine.Clock.TimeScale = 0;
        _rig.Manager.ResetMainBanners();
        _rig.UntilReady();
        for (int i = 0; i < 4; i++)
        {
            _rig.Host.RunFrame();
            Assert.False(place.IsShown, "the mark equals the completion time, so the place reloads again");
            Assert.Same(_rig.Manager.GetAdTexture(1, false), Image(place).Texture);
        }

        _rig.Engine.Clock.TimeScale = 1;
        // Once time moves, the next mark is later than the completion and the place settles; the
        // three frames after that show it stays settled.
        _rig.Host.RunFrames(2);
        Assert.True(place.IsShown);
        _rig.Host.RunFrames(3);
        Assert.True(place.IsShown);
    }

    [Fact]
    public void Slot_number_0_and_a_number_past_the_catalogue_stay_transparent_and_open_nothing()
    {
        ServeBoth();
        // Slots count from 1, so 0 names none, and 5 lies beyond the three back entries.
        StartWith(null, (0, false), (5, true));
        _rig.UntilReady();
        _rig.Host.RunFrames(2);
        foreach (var place in _places)
        {
            Assert.Equal(Color.Clear, Image(place).Color);
            _rig.Click(place);
        }
        Assert.Empty(_rig.Opener.Opened);
    }

    [Fact]
    public void A_slot_left_out_of_the_included_screens_shows_the_blank_texture_opaque()
    {
        ServeBoth();
        StartWith(a => a.includedScreenIDs = [1], (2, false));
        _rig.UntilReady();
        _rig.Host.RunFrames(2);
        var image = Image(_places[0]);
        // An excluded slot has a texture of zero size rather than none, so the place counts it as
        // a banner and turns opaque. A null texture leaves it transparent.
        Assert.Equal((0, 0), (image.Texture!.Width, image.Texture.Height));
        Assert.Equal(Color.White, image.Color);
    }

    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("file:///etc/passwd")]
    public void A_link_that_is_empty_or_not_a_web_or_store_address_is_never_opened(string link)
    {
        _rig.ServeBanner("odd");
        // Written by hand because ServeFront derives the link from the app name. In this raw
        // string the double braces are the filled-in values and the single ones belong to the
        // JSON.
        _rig.Server.Text("/Main.json", $$"""{ "slots": [ { "slotid": "1a", "adurl": "{{link}}", "imgurl": "{{_rig.ImageUrl("odd")}}" } ] }""");
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"));
        StartWith(null, (1, false));
        _rig.UntilReady();
        _rig.Host.RunFrames(2);
        // The bad link does not hold back the banner; only opening it is refused.
        Assert.True(_places[0].IsShown);

        _rig.Click(_places[0]);
        Assert.Empty(_rig.Opener.Opened);
    }

    [Fact]
    public void Each_failed_banner_is_one_warning_with_its_reason_and_no_later_screen_of_the_run_fetches_it()
    {
        // Set before the manager starts so that its first downloads obey them. The 8192-byte body
        // exceeds the 4096 limit, and the 3000 ms delay outlasts the 300 ms timeout.
        _rig.Engine.Downloads.Limits = Engine.Net.DownloadLimits.Default with { Timeout = TimeSpan.FromMilliseconds(300), MaxImageBytes = 4096 };
        _rig.ServeFront(("2a", "fine"), ("1a", "missing"));
        _rig.Server.Route(HouseAdsRig.ImagePath("missing"), (c, _) => { c.Response.StatusCode = 404; return Task.CompletedTask; });
        _rig.ServeBack(("1a", "junk"), ("1b", "huge"), ("1c", "slow"));
        _rig.Server.Text(HouseAdsRig.ImagePath("junk"), "<html>502 Bad Gateway</html>");
        _rig.Server.Bytes(HouseAdsRig.ImagePath("huge"), new byte[8192], "image/png");
        _rig.Server.Route(HouseAdsRig.ImagePath("slow"), async (c, ct) => await Task.Delay(3000, ct));
        // Four banners fail in four different ways, while "fine" loads normally as the control.
        var failing = new Dictionary<string, string>
        {
            ["missing"] = "HTTP 404", ["junk"] = "bad image: not a PNG or JPEG file", ["huge"] = "too large", ["slow"] = "timed out",
        };

        StartWith(null, (1, false), (2, false), (1, true), (2, true), (3, true));
        _rig.UntilReady();
        // The menu is left and visited again: a new manager, the same run.
        _rig.Engine.Scenes.LoadScene("HouseAds");
        _rig.Host.RunFrame();
        _rig.UntilReady();
        _rig.Host.RunFrames(2);

        var warnings = _rig.Log.Lines.Where(l => l.Level == Engine.Platform.LogLevel.Warning).Select(l => l.Text).ToList();
        // Two managers ran, yet four failures give four warnings: a second attempt would add both
        // a warning and a hit.
        Assert.Equal(failing.Count, warnings.Count);
        foreach (var (app, reason) in failing)
        {
            string line = Assert.Single(warnings, w => w.Contains(_rig.ImageUrl(app), StringComparison.Ordinal));
            Assert.StartsWith("House ads: the banner ", line);
            Assert.Contains(reason, line);
            Assert.Equal(1, _rig.Server.Hits(HouseAdsRig.ImagePath(app)));
        }
        // The good banner is not fetched again either; the second manager gets it from the cache.
        Assert.Equal(1, _rig.Server.Hits(HouseAdsRig.ImagePath("fine")));
    }

    [Fact]
    public void A_banner_whose_image_is_corrupt_leaves_its_place_transparent_but_a_tap_still_opens_its_link()
    {
        _rig.ServeFront(("1a", "broken"));
        // Eleven bytes served as image/png are too few for a picture, so the download succeeds and
        // decoding fails.
        _rig.Server.Bytes(HouseAdsRig.ImagePath("broken"), [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3], "image/png");
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"));
        StartWith(null, (1, false));
        _rig.UntilReady();
        _rig.Host.RunFrames(2);

        Assert.Equal(Color.Clear, Image(_places[0]).Color);
        _rig.Click(_places[0]);
        // The link comes from the catalogue entry and does not depend on the image, so the tap
        // still works.
        Assert.Equal([HouseAdsRig.Link("broken")], _rig.Opener.Opened);
        Assert.Empty(Directory.GetFiles(_rig.CacheFolder, "broken*"));
    }
}
