/*
 * Exercises BannerCache directly, without the ad manager, over a real folder and a local server.
 * Load runs one banner load to its end and returns the texture, or null on failure. Caches made by
 * NewCache share the folder but not their memory, so a second one plays the part of a later run of
 * the game. The server's hit counts show whether a banner came from the network, and the files in
 * the folder show what was stored. File ages are set against the rig's clock, which the cache is
 * given as well.
 */
using Roadwing.Engine.Net;
using Roadwing.Game.HouseAds;

namespace Roadwing.Game.Tests.HouseAds;

public class BannerCacheTests : IDisposable
{
    private readonly HouseAdsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The folder is not created here: the cache makes it when it first stores a banner, and tests
    /// that plant files beforehand create it themselves.
    /// </summary>
    private BannerCache NewCache() => new(_rig.Engine.Downloads, _rig.CacheFolder, _rig.Clock, _rig.Diagnostics.Add);

    private Texture2D? Load(BannerCache cache, string imgUrl)
    {
        var load = cache.LoadBannerTexture(imgUrl, BannerKind.Main);
        // The load is a sequence step list; a manager would yield it, here a holder does.
        var holder = new Engine.Core.GameObject(_rig.Engine, "loader").AddComponent<SequenceHolder>();
        holder.StartSequence(load);
        // Frames have to run for the load to advance, and the texture is read only once IsDone is
        // set.
        _rig.RunUntil(() => load.IsDone, "the banner load");
        return load.Texture;
    }

    private string CacheFile(string name) => Path.Combine(_rig.CacheFolder, name);

    [Fact]
    public void A_banner_is_fetched_once_then_served_from_memory_and_a_new_stamp_fetches_a_new_file()
    {
        _rig.ServeBanner("racer");
        var cache = NewCache();
        string url = _rig.ImageUrl("racer");

        // The stamp is part of the cache name, so 1577 and 1578 are two banners to the cache
        // although the server sees the same path. Repeating 1577 returns the very same texture
        // object without a request.
        var first = Load(cache, url + "?1577");
        Assert.True(TestBanners.IsBannerOf(first, "racer"));
        Assert.True(File.Exists(CacheFile("racer_1577.png")));
        Assert.Same(first, Load(cache, url + "?1577"));
        Assert.Equal(1, _rig.Server.Hits(HouseAdsRig.ImagePath("racer")));

        var second = Load(cache, url + "?1578");
        Assert.NotSame(first, second);
        Assert.Equal(2, _rig.Server.Hits(HouseAdsRig.ImagePath("racer")));
        Assert.True(File.Exists(CacheFile("racer_1578.png")));
        Assert.True(File.Exists(CacheFile("racer_1577.png")), "the old stamp's file stays until it ages out");
    }

    [Fact]
    public void A_later_run_loads_the_file_from_disk_and_refreshes_its_last_write()
    {
        _rig.ServeBanner("racer");
        Load(NewCache(), _rig.ImageUrl("racer"));
        // An address without a stamp is stored as racer_0.png. Setting it back 20 days makes the
        // refresh visible and keeps it under the 30-day limit.
        File.SetLastWriteTimeUtc(CacheFile("racer_0.png"), _rig.Clock.Now.UtcDateTime.AddDays(-20));

        var texture = Load(NewCache(), _rig.ImageUrl("racer"));
        Assert.True(TestBanners.IsBannerOf(texture, "racer"));
        Assert.Equal(1, _rig.Server.Hits(HouseAdsRig.ImagePath("racer")));
        // Using a file restarts its age: left at 20 days it would be due for cleaning in 10, now
        // it has the full 30 again.
        Assert.Equal(_rig.Clock.Now.UtcDateTime, File.GetLastWriteTimeUtc(CacheFile("racer_0.png")));
        Assert.Contains("A local file was found and caching is enabled! (Main)", _rig.Diagnostics);
    }

    [Fact]
    public void Two_addresses_with_the_same_last_segment_and_stamp_share_one_file()
    {
        // The two pictures differ in colour, so the texture itself tells which address it came
        // from.
        _rig.Server.Bytes("/a/racer.png", TestBanners.Png(TestBanners.ColourOf("a")), "image/png");
        _rig.Server.Bytes("/b/racer.png", TestBanners.Png(TestBanners.ColourOf("b")), "image/png");
        var cache = NewCache();
        Load(cache, _rig.Server.Url("/a/racer.png?5"));
        var second = Load(cache, _rig.Server.Url("/b/racer.png?5"));

        // Both addresses become racer_5.png, because the folders before the last segment play no
        // part in the name. Different pictures therefore need different file names or stamps.
        Assert.True(TestBanners.IsBannerOf(second, "a"), "the second address finds the first one's file");
        Assert.Equal(0, _rig.Server.Hits("/b/racer.png"));
    }

    [Fact]
    public void Names_that_differ_in_one_character_keep_their_own_files_and_banners()
    {
        // The server sees the escaped path; the cache names the file after the address as written.
        var banners = new (string written, string served, string file)[]
        {
            ("ban+ner.png", "/img/ban+ner.png", "ban+ner_7.png"),
            ("ban_ner.png", "/img/ban_ner.png", "ban_ner_7.png"),
            ("caf\u00e9.png", "/img/caf%C3%A9.png", "caf\u00e9_7.png"),
            ("caf_.png", "/img/caf_.png", "caf__7.png"),
        };
        // Each picture is coloured after its written name, so a mix-up between two names would
        // show as the wrong colour.
        foreach (var b in banners)
            _rig.Server.Bytes(b.served, TestBanners.Png(TestBanners.ColourOf(b.written)), "image/png");
        var cache = NewCache();
        foreach (var b in banners)
            Assert.True(TestBanners.IsBannerOf(Load(cache, _rig.Server.Url("/img/" + b.written + "?7")), b.written), b.written);

        // The folder must hold exactly these four names, which rules out a shared file as well as
        // a stray extra one.
        Assert.Equal(banners.Select(b => b.file).Order(), Directory.GetFiles(_rig.CacheFolder).Select(Path.GetFileName).Order());
        var later = NewCache();
        foreach (var b in banners)
            Assert.True(TestBanners.IsBannerOf(Load(later, _rig.Server.Url("/img/" + b.written + "?7")), b.written), "from disk: " + b.written);
        // Two passes over four banners made only four requests, so the second cache read from
        // disk.
        Assert.All(banners, b => Assert.Equal(1, _rig.Server.Hits(b.served)));
    }

    [Fact]
    public void A_broken_disk_copy_is_deleted_and_fetched_again_in_the_same_load()
    {
        _rig.ServeBanner("racer");
        Directory.CreateDirectory(_rig.CacheFolder);
        // The planted text sits under the name the address maps to, so the cache finds it, fails
        // to decode it and has to recover.
        File.WriteAllText(CacheFile("racer_0.png"), "not a picture");

        var texture = Load(NewCache(), _rig.ImageUrl("racer"));
        Assert.True(TestBanners.IsBannerOf(texture, "racer"));
        Assert.Equal(1, _rig.Server.Hits(HouseAdsRig.ImagePath("racer")));
        // The file must hold the served bytes unchanged, which also proves that the broken copy
        // was replaced.
        Assert.Equal(TestBanners.Png(TestBanners.ColourOf("racer")), File.ReadAllBytes(CacheFile("racer_0.png")));
    }

    [Fact]
    public void A_broken_disk_copy_is_retried_only_once_when_the_network_fails_too()
    {
        Directory.CreateDirectory(_rig.CacheFolder);
        // The server has no such picture, so the disk copy and the download both fail.
        File.WriteAllText(CacheFile("gone_0.png"), "not a picture");

        Assert.Null(Load(NewCache(), _rig.ImageUrl("gone")));
        // One request shows that the recovery ends after a single download instead of looping
        // between disk and network.
        Assert.Equal(1, _rig.Server.Hits(HouseAdsRig.ImagePath("gone")));
        Assert.False(File.Exists(CacheFile("gone_0.png")));
    }

    /// <summary>
    /// Without corruption nothing is served at the path, so the download itself fails. With it, a
    /// damaged picture with its last 30 bytes missing is served as image/png, so the failure shows
    /// up only in decoding.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_download_writes_nothing_gives_no_texture_and_is_tried_again_only_in_the_next_run(bool corrupt)
    {
        if (corrupt)
        {
            var png = TestBanners.Png(TestBanners.ColourOf("racer"));
            png[^20] ^= 0xFF;
            png[40] ^= 0xFF;
            _rig.Server.Bytes(HouseAdsRig.ImagePath("racer"), png[..^30], "image/png");
        }
        var cache = NewCache();
        Assert.Null(Load(cache, _rig.ImageUrl("racer")));
        // A missing folder and an empty one both count as nothing written.
        Assert.False(Directory.Exists(_rig.CacheFolder) && Directory.EnumerateFileSystemEntries(_rig.CacheFolder).Any());
        Assert.Empty(cache.CachedURLs);

        Assert.Null(Load(cache, _rig.ImageUrl("racer")));
        // The second load on the same cache gives null without a new request, so the failure is
        // remembered although CachedURLs has no entry for it.
        Assert.Equal(1, _rig.Server.Hits(HouseAdsRig.ImagePath("racer")));
        // A cache of its own stands for the next run, which has not seen the failure.
        Load(NewCache(), _rig.ImageUrl("racer"));
        Assert.Equal(2, _rig.Server.Hits(HouseAdsRig.ImagePath("racer")));
    }

    [Fact]
    public void A_traversal_segment_lands_inside_the_cache_folder()
    {
        // The fallback answers whatever path the server makes of the escaped slashes, so the test
        // does not depend on how they are decoded on the way.
        _rig.Server.Fallback = async (c, ct) =>
        {
            var body = TestBanners.Png(TestBanners.ColourOf("evil"));
            c.Response.ContentType = "image/png";
            await c.Response.OutputStream.WriteAsync(body, ct);
        };
        var texture = Load(NewCache(), _rig.Server.Url("/img/..%2f..%2f..%2fsettings.json"));

        Assert.True(TestBanners.IsBannerOf(texture, "evil"));
        Assert.Equal(["~2E.%2f..%2f..%2fsettings_0.json"], Directory.GetFiles(_rig.CacheFolder).Select(Path.GetFileName));
        // The root holds nothing but the cache folder, so no settings file was written beside it.
        Assert.Equal(["houseads"], Directory.GetFileSystemEntries(_rig.Root).Select(Path.GetFileName));
    }

    [Fact]
    public void Cleaning_deletes_banners_30_days_old_exactly_and_nothing_outside_the_cache_folder()
    {
        // The folder layout of --data-dir: the player's progress beside the banner cache.
        Directory.CreateDirectory(_rig.CacheFolder);
        var now = _rig.Clock.Now.UtcDateTime;
        string settings = Path.Combine(_rig.Root, "settings.json");
        File.WriteAllText(settings, "{}");
        // At 90 days this file is well past the limit, so only its place outside the cache folder
        // protects it.
        File.SetLastWriteTimeUtc(settings, now.AddDays(-90));
        string exactly = CacheFile("old_1.png"), younger = CacheFile("recent_1.png");
        File.WriteAllText(exactly, "x");
        File.WriteAllText(younger, "x");
        // These two files pin the boundary: an age of exactly 30 days is deleted, one second less
        // is kept.
        File.SetLastWriteTimeUtc(exactly, now.AddDays(-30));
        File.SetLastWriteTimeUtc(younger, now.AddDays(-30).AddSeconds(1));
        string sub = Path.Combine(_rig.CacheFolder, "sub");
        Directory.CreateDirectory(sub);
        File.WriteAllText(Path.Combine(sub, "deep.png"), "x");
        File.SetLastWriteTimeUtc(Path.Combine(sub, "deep.png"), now.AddDays(-90));
        string outside = Path.Combine(_rig.Root, "precious.txt");
        File.WriteAllText(outside, "keep me");
        File.SetLastWriteTimeUtc(outside, now.AddDays(-90));
        string link = CacheFile("link_0.png");
        // The link lies inside the cache folder but points to an old file outside it. Creating one
        // may need extra rights on Windows, where the test would then stop here.
        File.CreateSymbolicLink(link, outside);

        var cache = NewCache();
        cache.OldCacheCleanFunc();

        Assert.True(cache.CacheSessionCleaned);
        Assert.False(File.Exists(exactly));
        Assert.True(File.Exists(younger));
        Assert.True(File.Exists(settings));
        Assert.True(File.Exists(Path.Combine(sub, "deep.png")), "subfolders are not entered");
        Assert.True(File.Exists(outside));
        // LinkTarget is read from the link itself, so a value shows that the link is still there,
        // not just its target.
        Assert.NotNull(new FileInfo(link).LinkTarget);
    }

    [Fact]
    public void Cleaning_a_missing_folder_does_nothing_and_still_counts_as_done()
    {
        var cache = NewCache();
        // Cleaning must not create the folder, yet it has to set the flag.
        cache.OldCacheCleanFunc();
        Assert.True(cache.CacheSessionCleaned);
        Assert.False(Directory.Exists(_rig.CacheFolder));
    }

    /// <summary>
    /// A sequence is started on a component, so this empty one exists only to own the load.
    /// </summary>
    private sealed class SequenceHolder : Engine.Core.Component
    {
    }
}
