/*
 * Checks how the manager turns /Main.json into one banner per front slot: reading order, rotation,
 * and the skipping of installed apps and of the game itself. A test serves the document, starts
 * the manager and compares Shown, one name per slot, with what it expects. Reload starts another
 * round from the catalogue already held, which is how rotation is stepped. The position of a slot
 * lives in the settings under a key counted from 0, while slot ids and GetAdURL count from 1.
 */
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.HouseAds;

public class FrontCatalogueTests : IDisposable
{
    private readonly HouseAdsRig _rig = new();

    /// <summary>
    /// UntilReady normally waits for the back side as well, so three back entries are served to
    /// fill its three places.
    /// </summary>
    public FrontCatalogueTests() => _rig.ServeBack(("1a", "backone"), ("1b", "backtwo"), ("1c", "backthree"));

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A slot without an ad keeps its position in the array as an empty string.
    /// </summary>
    private string[] Shown() => _rig.Manager.frontAdURL.Select(l => l.Length == 0 ? "" : l[(l.LastIndexOf('.') + 1)..]).ToArray();

    /// <summary>
    /// Call it only once loading has finished, because a reset during loading is ignored.
    /// </summary>
    private void Reload()
    {
        _rig.Manager.ResetMainBanners();
        _rig.UntilReady();
    }

    [Fact]
    public void The_document_is_read_last_entry_first_and_each_slot_shows_its_rotation_position()
    {
        // Highest slot first in the document, so slot 1 comes first once reversed.
        _rig.ServeFront(("3a", "solo"), ("2b", "twob"), ("2a", "twoa"), ("1c", "onec"), ("1b", "oneb"), ("1a", "onea"));
        var ads = _rig.Start();
        // Waits for the front alone: frames spent on the back side would move the clock past the
        // completion time compared next.
        _rig.UntilReady(back: false);
        Assert.Equal(_rig.Engine.Clock.Time, ads.frontAdLastUpate);

        Assert.Equal(["1a", "1b", "1c", "2a", "2b", "3a"], ads.MainRootNode!.Slots.Select(e => e.SlotId));
        // Nothing stored: position 1 of each slot, or 0 for a slot with one entry.
        Assert.Equal(["oneb", "twob", "solo"], Shown());
        Assert.True(TestBanners.IsBannerOf(ads.GetAdTexture(1, false), "oneb"));
        Assert.True(TestBanners.IsBannerOf(ads.GetAdTexture(3, false), "solo"));
        Assert.Equal(HouseAdsRig.Link("twob"), ads.GetAdURL(2, false));
        Assert.Null(ads.GetAdURL(4, false));
        Assert.Null(ads.GetAdTexture(0, false));
    }

    [Fact]
    public void A_flagged_slot_of_three_moves_on_each_load_and_stores_its_position()
    {
        // Slot 1 reads a, b, c. The first load takes position 1 and each reload adds one modulo 3,
        // so the stored values run 1, 2, 0, 1.
        _rig.ServeFront(("1c", "c"), ("1b", "b"), ("1a", "a"));
        _rig.Start(a => a.isAd1 = true);
        _rig.UntilReady();
        var seen = new List<(string shown, int stored)> { (Shown()[0], _rig.Engine.Settings.GetInt(Keys.AdSlot(0), -1)) };
        for (int i = 0; i < 3; i++)
        {
            Reload();
            seen.Add((Shown()[0], _rig.Engine.Settings.GetInt(Keys.AdSlot(0), -1)));
        }

        Assert.Equal([("b", 1), ("c", 2), ("a", 0), ("b", 1)], seen);
        Assert.Equal(1, _rig.Server.Hits("/Main.json"));
    }

    [Fact]
    public void A_slot_without_its_flag_reads_its_position_but_never_writes_it()
    {
        _rig.ServeFront(("2b", "twob"), ("2a", "twoa"), ("1c", "c"), ("1b", "b"), ("1a", "a"));
        // Key 1 belongs to slot 2, the flagged one. From 0 it moves to 1 on the first load and
        // back to 0 on the reload, so it shows twoa.
        _rig.Engine.Settings.SetInt(Keys.AdSlot(1), 0);
        _rig.Start(a => a.isAd2 = true);
        _rig.UntilReady();
        Reload();

        Assert.Equal(["b", "twoa"], Shown());
        // The default of -1 comes back, so nothing was ever stored for slot 1, which stayed on b
        // through both loads.
        Assert.Equal(-1, _rig.Engine.Settings.GetInt(Keys.AdSlot(0), -1));
        Assert.Equal(0, _rig.Engine.Settings.GetInt(Keys.AdSlot(1)));
    }

    [Fact]
    public void A_slot_that_comes_back_after_another_slot_keeps_every_slot_and_rotates_over_all_its_entries()
    {
        // Read from the end: slot 1, slot 2, then slot 1 again.
        _rig.ServeFront(("1b", "oneb"), ("2b", "twob"), ("2a", "twoa"), ("1a", "onea"));
        var ads = _rig.Start(a => a.isAd1 = true);
        _rig.UntilReady();

        // Slot 1 gathers onea and oneb although slot 2 stands between them, and position 1 picks
        // oneb. The reload moves only slot 1, as slot 2 has no flag.
        Assert.Equal(["oneb", "twob"], Shown());
        Assert.True(TestBanners.IsBannerOf(ads.GetAdTexture(1, false), "oneb"));
        Assert.True(TestBanners.IsBannerOf(ads.GetAdTexture(2, false), "twob"));
        Reload();
        Assert.Equal(["onea", "twob"], Shown());
        Assert.DoesNotContain(_rig.Log.Lines, l => l.Text.Contains("catalogue"));
    }

    [Fact]
    public void A_slot_whose_entries_are_all_installed_is_filled_after_one_rerun()
    {
        _rig.ServeFront(("2a", "tug"), ("1b", "dune"), ("1a", "sky"));
        // Both entries of slot 1 are installed, so the first pass leaves it empty. The rerun
        // admits them, and position 1 is dune.
        _rig.Installed("sky", "dune");
        var ads = _rig.Start();
        _rig.UntilReady();

        Assert.Equal(["com.brindlecrest.sky", "com.brindlecrest.dune"], ads.InstalledApps);
        Assert.Equal(["dune", "tug"], Shown());
        // The rerun works on the document already held, without another request.
        Assert.Equal(1, _rig.Server.Hits("/Main.json"));
    }

    [Fact]
    public void An_installed_name_inside_another_name_excludes_both_apps()
    {
        _rig.ServeFront(("1c", "dune"), ("1b", "racepro"), ("1a", "race"));
        // The match is by containment: the installed package name is also the beginning of
        // racepro's, so racepro drops out too and dune is left.
        _rig.Installed("race");
        _rig.Start();
        _rig.UntilReady();

        Assert.Equal(["dune"], Shown());
    }

    [Fact]
    public void This_apps_own_entries_are_never_shown_and_a_slot_of_only_those_shows_no_ad()
    {
        _rig.ServeFront(("2a", "roadwing"), ("1b", "dune"), ("1a", "roadwing"));
        var ads = _rig.Start(a => a.BundleID = "com.brindlecrest.roadwing");
        _rig.UntilReady();

        // Slot 2 has only the game's own entry and stays empty, whereas a slot of installed apps
        // would be refilled.
        Assert.Equal(["dune", ""], Shown());
        Assert.Null(ads.GetAdTexture(2, false));
        Assert.Equal(0, _rig.Server.Hits(HouseAdsRig.ImagePath("roadwing")));
        _rig.Host.RunFrames(3);
        // No sequence is left after three more frames, so the empty slot does not keep the manager
        // busy retrying.
        Assert.Equal(0, _rig.Engine.Sequences.Count);
    }

    [Fact]
    public void Only_the_included_screens_load_images_the_others_keep_a_blank_texture()
    {
        _rig.ServeFront(("3a", "three"), ("2a", "two"), ("1a", "one"));
        // The ids are slot numbers counted from 1. Slot 2 keeps its number but its image is never
        // requested.
        var ads = _rig.Start(a => a.includedScreenIDs = [1, 3]);
        _rig.UntilReady();

        var blank = ads.GetAdTexture(2, false)!;
        Assert.Equal((0, 0), (blank.Width, blank.Height));
        Assert.Equal(0, _rig.Server.Hits(HouseAdsRig.ImagePath("two")));
        Assert.True(TestBanners.IsBannerOf(ads.GetAdTexture(1, false), "one"));
        Assert.True(TestBanners.IsBannerOf(ads.GetAdTexture(3, false), "three"));
    }

    [Fact]
    public void A_reset_while_loading_does_nothing_and_after_loading_reuses_the_catalogue_and_images()
    {
        _rig.ServeFront(("1b", "b"), ("1a", "a"));
        var ads = _rig.Start(a => a.isAd1 = true);
        // Comes while the first load is still running. Had it counted as a new round, the position
        // would have moved past 1 and the slot would show a.
        ads.ResetMainBanners();
        _rig.UntilReady();
        Assert.Equal(1, _rig.Engine.Settings.GetInt(Keys.AdSlot(0)));
        Assert.Equal(["b"], Shown());

        float firstReady = ads.frontAdLastUpate;
        // Lets the clock advance, so the second completion time can be strictly later than the
        // first.
        _rig.Host.RunFrames(2);
        ads.ResetMainBanners();
        Assert.False(ads.fronadReady);
        _rig.UntilReady();

        Assert.Equal(["a"], Shown());
        Assert.True(ads.frontAdLastUpate > firstReady);
        Reload();

        Assert.Equal(["b"], Shown());
        Assert.Equal(1, _rig.Server.Hits("/Main.json"));
        // Banner b is shown in the first and third rounds but fetched once.
        Assert.Equal(1, _rig.Server.Hits(HouseAdsRig.ImagePath("b")));
        Assert.Equal(3, ads.FrontResets);
    }

    [Fact]
    public void A_front_slot_with_no_slots_member_is_ready_with_no_slots()
    {
        // A valid document without the slots member counts as an empty catalogue, so the manager
        // still becomes ready instead of waiting forever.
        _rig.Server.Text("/Main.json", """{ "version": 3 }""");
        var ads = _rig.Start();
        _rig.UntilReady();
        Assert.Empty(ads.frontAdURL);
    }
}
