/*
 * Runs the house ads with the game's own configuration, default addresses and data folder rules,
 * and then across two launches that share a cache. The first two tests load GameConfiguration
 * before Start, since the manager takes its settings while the scene is built and its first frame
 * runs. The last test runs two rigs in turn on one server and one folder, and compares the
 * server's hit counts to tell cached banners from fetched ones.
 */
using Roadwing.Engine.Storage;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.HouseAds;

using Ads = Roadwing.Game.HouseAds.Ads;

public class ShippedHouseAdsTests
{
    [Fact]
    public void The_shipped_catalogues_fill_every_place_from_the_files_beside_the_executable()
    {
        using var rig = new HouseAdsRig();
        GameConfiguration.Load(rig.Engine, null, null);
        // --data-dir: progress and banners under one folder, the banners in their own subfolder.
        rig.Engine.DataFolders = PersistentData.InFolder(rig.Root);
        // Undoes the rig's test addresses and cache folder. With a null CacheFolder the manager
        // has to derive the folder from DataFolders, and the file check below finds it at the
        // rig's own "houseads" path.
        var ads = rig.Start(a =>
        {
            a.CacheFolder = null;
            a.frontURL = Ads.DefaultFrontURL;
            a.bacURL = Ads.DefaultBacURL;
        });
        rig.UntilReady();

        Assert.Equal("com.roadwing.game", ads.BundleID);
        Assert.Equal(2, ads.frontAdURL.Count);
        Assert.Equal(3, ads.backAdTex.Count);
        // The game must not advertise itself, so no front link may contain its own bundle id.
        Assert.DoesNotContain(ads.frontAdURL, l => l.Contains(ads.BundleID));
        foreach (var texture in ads.frontBannerTex.Concat(ads.backAdTex))
            Assert.Equal((512, 128), (texture!.Width, texture.Height));
        Assert.Contains("dune_dash_1.png", Directory.GetFiles(rig.CacheFolder).Select(Path.GetFileName));
        Assert.DoesNotContain(rig.Log.Lines, l => l.Text.Contains("House ads"));
    }

    [Fact]
    public void The_configuration_file_sets_the_addresses_and_the_bundle_id_under_their_own_keys()
    {
        using var rig = new HouseAdsRig();
        GameConfiguration.Load(rig.Engine, null, null);
        rig.Engine.Config.Set("bacURL", rig.Server.Url("/other.json"));
        rig.Engine.Config.Set("BundleID", "com.brindlecrest.roadwing");
        // The rig sets bacURL to its own address before this callback, so the check below shows
        // the configured value winning over one set on the manager.
        var ads = rig.Start(a => a.frontURL = Ads.DefaultFrontURL);

        Assert.Equal(rig.Server.Url("/other.json"), ads.bacURL);
        Assert.Equal(Ads.DefaultFrontURL, ads.frontURL);
        Assert.Equal("com.brindlecrest.roadwing", ads.BundleID);
    }

    [Fact]
    public void A_second_launch_loads_the_banners_from_the_cache_folder_without_fetching_them()
    {
        using var server = new LoopbackServer();
        // Made here and passed to both rigs, so neither owns it and disposing the first leaves the
        // cached banners in place.
        string root = Directory.CreateTempSubdirectory("roadwing-houseads-").FullName;
        try
        {
            // Slot 2 stands first because catalogues are read from the end, where slot 1 is due.
            var entries = new[] { ("2a", "tug"), ("1b", "dune"), ("1a", "sky") };
            using (var first = new HouseAdsRig(server, root))
            {
                first.ServeFront(entries);
                first.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"));
                first.Start();
                first.UntilReady();
            }
            // Counted after the first launch is over; any banner fetched by the second would raise
            // the sum.
            int fetched = new[] { "tug", "dune", "sky" }.Sum(a => server.Hits(HouseAdsRig.ImagePath(a)));

            using var second = new HouseAdsRig(server, root);
            var ads = second.Start();
            second.UntilReady();

            Assert.Equal(fetched, new[] { "tug", "dune", "sky" }.Sum(a => server.Hits(HouseAdsRig.ImagePath(a))));
            // The catalogue is fetched on each launch, and only the banners come from the cache.
            Assert.Equal(2, server.Hits("/Main.json"));
            Assert.Contains("A local file was found and caching is enabled! (Main)", second.Diagnostics);
            Assert.True(TestBanners.IsBannerOf(ads.GetAdTexture(2, false), "tug"));
        }
        finally
        {
            // The second rig is disposed at the end of the try block, before its folder is deleted
            // here.
            Directory.Delete(root, recursive: true);
        }
    }
}
