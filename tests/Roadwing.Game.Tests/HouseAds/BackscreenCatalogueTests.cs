/*
 * Checks how the house-ad manager fills its back-screen places from the catalogue at
 * /Backpress.json. A test serves a catalogue, starts the manager, waits with UntilReady and then
 * reads the links and textures the manager exposes. The catalogue has to be served before Start,
 * because loading begins there. Places are shuffled, so the tests compare sorted names, or ask the
 * manager which app landed where. xUnit builds a new instance for each test, so no rig is shared
 * between tests.
 */
namespace Roadwing.Game.Tests.HouseAds;

public class BackscreenCatalogueTests : IDisposable
{
    private readonly HouseAdsRig _rig = new();

    /// <summary>
    /// UntilReady without arguments waits for the front side too, so one front entry is served
    /// although these tests look at the back.
    /// </summary>
    public BackscreenCatalogueTests() => _rig.ServeFront(("1a", "front"));

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Takes what follows the last dot, so a link ending in com.brindlecrest.sky gives "sky".
    /// </summary>
    private static string App(string link) => link[(link.LastIndexOf('.') + 1)..];

    [Fact]
    public void Two_free_places_and_one_installed_app_fill_three_places_after_one_rerun()
    {
        // Three entries for three places, one of them installed: the two free apps are not enough,
        // so the installed one has to come back.
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"));
        _rig.Installed("dune");
        var ads = _rig.Start();
        _rig.UntilReady();

        Assert.Equal(["dune", "sky", "tug"], ads.backAdBannerURL.Select(App).Order());
        for (int place = 1; place <= 3; place++)
            Assert.True(TestBanners.IsBannerOf(ads.GetAdTexture(place, true), App(ads.GetAdURL(place, true)!)), $"place {place} shows its own app");
        Assert.Equal(1, _rig.Server.Hits("/Backpress.json"));
    }

    [Fact]
    public void A_package_listed_twice_is_shown_once_with_its_first_entry()
    {
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"), ("1d", "boat"));
        // The boat entry takes over sky's image and package, so four entries name three apps.
        // ServeBack runs first because it also serves the banners; only its document is then
        // replaced.
        var doc = _rig.Document(("1a", "sky"), ("1b", "dune"), ("1c", "tug"), ("1d", "boat"))
            .Replace(_rig.ImageUrl("boat"), _rig.ImageUrl("sky")).Replace("com.brindlecrest.boat", "com.brindlecrest.sky");
        _rig.Server.Text("/Backpress.json", doc);
        var ads = _rig.Start();
        _rig.UntilReady();

        Assert.Equal(["dune", "sky", "tug"], ads.backAdBannerURL.Select(App).Order());
    }

    [Fact]
    public void Two_links_for_one_app_are_one_app_whatever_else_their_query_carries()
    {
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"), ("1d", "boat"));
        // tug turns into dune with a fragment and boat into sky with an extra query value, so four
        // entries leave two apps, and the plain links are the ones kept.
        var doc = _rig.Document(("1a", "sky"), ("1b", "dune"), ("1c", "tug"), ("1d", "boat"))
            .Replace("com.brindlecrest.boat", "com.brindlecrest.sky&hl=en").Replace("com.brindlecrest.tug", "com.brindlecrest.dune#top");
        _rig.Server.Text("/Backpress.json", doc);
        var ads = _rig.Start();
        _rig.UntilReady();

        Assert.Equal([HouseAdsRig.Link("dune"), HouseAdsRig.Link("sky")], ads.backAdBannerURL.Order());
    }

    [Fact]
    public void Fewer_apps_than_places_become_ready_with_the_places_they_fill()
    {
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"));
        // With both apps installed no free one is left, yet both are shown. Place 3 has nothing to
        // take and answers null.
        _rig.Installed("sky", "dune");
        var ads = _rig.Start();
        _rig.UntilReady();

        Assert.Equal(2, ads.backAdTex.Count);
        Assert.NotNull(ads.GetAdTexture(2, true));
        Assert.Null(ads.GetAdTexture(3, true));
        Assert.Null(ads.GetAdURL(3, true));
    }

    [Fact]
    public void This_apps_own_entry_may_fill_a_back_screen_place()
    {
        // Exactly three entries for three places, so the own app must appear whatever the shuffle
        // does.
        _rig.ServeBack(("1a", "roadwing"), ("1b", "dune"), ("1c", "tug"));
        var ads = _rig.Start(a => a.BundleID = "com.brindlecrest.roadwing");
        _rig.UntilReady();
        Assert.Contains(HouseAdsRig.Link("roadwing"), ads.backAdBannerURL);
    }

    [Fact]
    public void A_reset_lists_and_shuffles_again_from_the_kept_catalogue()
    {
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"), ("1d", "boat"), ("1e", "cab"));
        // The limit caps the textures at 2, while the link list still holds all 5 entries.
        var ads = _rig.Start(a => a.LimitBackAd = 2);
        _rig.UntilReady();
        var orders = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            orders.Add(string.Join(",", ads.backAdBannerURL.Select(App)));
            ads.ResetBackscreenBanners();
            // The flag must drop inside the reset call, or the next UntilReady would return at
            // once with the old order.
            Assert.False(ads.backReady);
            _rig.UntilReady();
            Assert.Equal(5, ads.backAdBannerURL.Count);
            Assert.Equal(2, ads.backAdTex.Count);
        }
        // Five apps have 120 orders, so twelve equal samples would be next to impossible with a
        // working shuffle.
        Assert.True(orders.Count > 1, "the places are shuffled anew");
        Assert.Equal(1, _rig.Server.Hits("/Backpress.json"));
    }

    [Fact]
    public void Both_catalogues_ready_clean_the_banner_cache_once()
    {
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"));
        Directory.CreateDirectory(_rig.CacheFolder);
        string stale = Path.Combine(_rig.CacheFolder, "stale_0.png");
        File.WriteAllText(stale, "x");
        // 31 days is one day past the 30-day limit for cached banners.
        File.SetLastWriteTimeUtc(stale, _rig.Clock.Now.UtcDateTime.AddDays(-31));
        var ads = _rig.Start();
        _rig.UntilReady();

        Assert.True(ads.CacheSessionCleaned);
        Assert.False(File.Exists(stale));
        // One front banner and three back banners remain.
        Assert.Equal(4, Directory.GetFiles(_rig.CacheFolder).Length);
    }
}
