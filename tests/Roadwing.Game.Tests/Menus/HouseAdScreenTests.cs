/*
 * Checks that the menus' ad slots show real banners, open the right store page and move on to
 * other apps. A slot is a Call component beside a RawImage, while the scene's Ads manager holds
 * the link and texture for each slot number, with false for front slots and true for the exit
 * dialog's back slots. Banners load over several frames, so the slot tests wait for
 * UntilHouseAdsReady and run two more frames before reading a slot.
 */
using Roadwing.Engine.UI;
using Roadwing.Game.HouseAds;
using Roadwing.Game.Scenes;
using Roadwing.Game.Scenes.Menus;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Menus;

using Ads = Roadwing.Game.HouseAds.Ads;

/// <summary>The menus' house-ad places with the shipped catalogues and banners, the way a player meets them.</summary>
public class HouseAdScreenTests
{
    private static Call Place(MenuHarness h, string name) => h.Find(name).GetComponent<Call>()!;

    /// <summary>
    /// Checks the size as well as the shown flag, so a texture of other dimensions fails. White is
    /// the neutral tint, which leaves the banner's own colours unchanged.
    /// </summary>
    private static void AssertShowsBanner(Call place)
    {
        Assert.True(place.IsShown, $"{place.GameObject.Name} shows nothing");
        var image = place.GetComponent<RawImage>()!;
        Assert.Equal((512, 128), (image.Texture!.Width, image.Texture.Height));
        Assert.Equal(Roadwing.Engine.Rendering.Color.White, image.Color);
    }

    [Fact]
    public void The_start_up_interstitial_advertises_another_of_the_makers_games_with_its_banner()
    {
        using var h = new MenuHarness().Seed(Keys.AgedSaved, 1).Open(SceneNames.StartUp);
        h.UntilHouseAdsReady();
        // Only the showing state is waited for, up to 400 frames. The ad service and its current
        // interstitial must already exist, since a null here would throw.
        Assert.True(h.Host.RunUntil(() => Roadwing.Game.Ads.AdmobAds_Custom.instance!.CurrentInterstitial!.IsShowing, 400));
        var card = Roadwing.Game.Ads.AdmobAds_Custom.instance!.CurrentInterstitial!.Card!;
        Assert.Contains(card.Creative.Title, Roadwing.Game.HouseAds.HouseAdCreatives.Games.Select(g => g.title));
        Assert.Equal((512, 128), (card.Creative.Banner!.Width, card.Creative.Banner.Height));
        Assert.DoesNotContain(h.Log.Lines, l => l.Text.Contains("shows \"Roadwing"));
    }

    [Fact]
    public void Every_interstitial_card_names_one_of_the_makers_games_whichever_banner_it_shows()
    {
        using var h = new MenuHarness().Open(SceneNames.MainMenu);
        var ads = h.UntilHouseAdsReady();
        // Waits for a back-screen banner too, so that the cards below can draw on both catalogues.
        Assert.True(h.Host.RunUntil(() => ads.backAdTex.Count > 0, 2000), "the back-screen banners never loaded");
        var creatives = new Roadwing.Game.HouseAds.HouseAdCreatives();
        var titles = Roadwing.Game.HouseAds.HouseAdCreatives.Games.Select(g => g.title).ToList();
        // Asks for two more cards than there are front and back links together, so the titles must
        // still hold after that many: 4 and 6 links would mean 12 cards.
        for (int i = 0; i < ads.frontAdURL.Count + ads.backAdBannerURL.Count + 2; i++)
            Assert.Contains(creatives.Next().Title, titles);
    }

    [Fact]
    public void The_main_menu_shows_the_shipped_banners_a_tap_opens_the_app_page_and_the_next_menu_shows_the_next_app()
    {
        using var h = new MenuHarness().Open(SceneNames.MainMenu);
        var ads = h.UntilHouseAdsReady();
        h.Frames(2);
        for (int i = 1; i <= MainMenuScene.FrontAdPlaces; i++)
            AssertShowsBanner(Place(h, "FrontAdSlot" + i));

        h.Click("FrontAdSlot1");
        // Read after the click, so this also requires that a tap leaves the slot on the same app.
        // Opened must hold this one link and nothing else.
        string link = ads.GetAdURL(1, false)!;
        Assert.Equal(new[] { link }, h.Urls.Opened);
        Assert.StartsWith("https://play.google.com/store/apps/details?id=com.brindlecrest.", link);

        // Each menu has its own manager, and slot 1 moves on to the next app at every load.
        h.Click("LevelsButton");
        Assert.True(h.RunUntilScene(SceneNames.SelectionMenu, maxSeconds: 2.5));
        // The wait has to be repeated after the scene change, because the manager fetched earlier
        // belongs to the menu just left.
        var next = h.UntilHouseAdsReady();
        Assert.NotSame(ads, next);
        h.Frames(2);
        for (int i = 1; i <= SelectionMenuScene.FrontAdPlaces; i++)
            AssertShowsBanner(Place(h, "FrontAdSlot" + i));
        Assert.NotEqual(link, next.GetAdURL(1, false));
    }

    [Fact]
    public void The_exit_dialog_shows_three_different_back_screen_banners_and_opening_it_chooses_the_front_slots_again()
    {
        using var h = new MenuHarness().Open(SceneNames.SelectionMenu);
        var ads = h.UntilHouseAdsReady();
        h.Frames(2);
        string before = ads.GetAdURL(1, false)!;

        h.PressKey(Names.EscapeKey);
        Assert.Equal(0f, h.Engine.Clock.TimeScale);
        Assert.Equal(1, ads.FrontResets);
        // Opening the dialog reset the front slots, so their banners have to become ready again,
        // and must do so with the time scale at 0.
        h.UntilHouseAdsReady();
        h.Frames(2);
        var links = new List<string>();
        for (int i = 1; i <= ShellObjects.BackAdPlaces; i++)
        {
            AssertShowsBanner(Place(h, "BackAdSlot" + i));
            links.Add(ads.GetAdURL(i, true)!);
        }
        Assert.Equal(3, links.Distinct().Count());
        // The front slots were chosen again while the game stood paused, and show the new choice.
        Assert.NotEqual(before, ads.GetAdURL(1, false));
        // The same texture object is required, not just an equal size, which proves that the slot
        // has taken up the manager's new choice.
        Assert.Same(ads.GetAdTexture(1, false), Place(h, "FrontAdSlot1").GetComponent<RawImage>()!.Texture);

        h.Click("BackAdSlot2");
        // links counts from 0, so links[1] is the link of BackAdSlot2.
        Assert.Equal(new[] { links[1] }, h.Urls.Opened);
    }

    [Fact]
    public void The_banners_are_cached_in_the_data_folders_own_subfolder()
    {
        using var h = new MenuHarness().Open(SceneNames.MainMenu);
        h.UntilHouseAdsReady();
        var cached = Directory.GetFiles(Path.Combine(h.Root, "houseads")).Select(Path.GetFileName).ToArray();
        // Which banners come up depends on the back screen's shuffle; every one shown is cached there.
        Assert.True(cached.Length >= 3, "cached: " + string.Join(", ", cached));
        Assert.All(cached, f => Assert.EndsWith("_1.png", f));
        // GetFiles looks only at the top level here, so the banners in the subfolder don't count
        // against this check.
        Assert.DoesNotContain(Directory.GetFiles(h.Root).Select(Path.GetFileName), f => f!.EndsWith(".png"));
    }
}
