using System.Diagnostics;
using System.Text;
using Roadwing.Engine.Net;
using Roadwing.Game.HouseAds;
using Roadwing.Game.Tests.HouseAds;
using Xunit.Abstractions;

namespace Roadwing.Reliability.Tests.Network;

/// <summary>
/// The largest catalogues the game accepts (1 MB each, some 22,000 short entries) read while the game runs: every
/// entry is weighed, and no frame waits for the reading or the choosing. The worst frame is a figure; the only
/// bound on it is a sanity bound far above any frame budget.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class LargeCatalogueTests : IDisposable
{
    private const int Entries = 22_000;
    private static readonly TimeSpan SanityBound = TimeSpan.FromSeconds(1);

    private readonly HouseAdsRig _rig = new();
    private readonly Figures _figures;

    public LargeCatalogueTests(ITestOutputHelper output) => _figures = new Figures(output);

    public void Dispose() => _rig.Dispose();

    /// <summary>A document of <paramref name="count"/> entries made by <paramref name="entry"/>, checked to fit the text cap.</summary>
    private static string Document(int count, Func<int, string> entry)
    {
        var text = new StringBuilder("{\"slots\":[");
        for (int i = 0; i < count; i++)
            text.Append(i == 0 ? "" : ",").Append(entry(i));
        string document = text.Append("]}").ToString();
        Assert.InRange(Encoding.UTF8.GetByteCount(document), 900_000, DownloadLimits.Default.MaxTextBytes);
        return document;
    }

    [Fact]
    public void Two_one_megabyte_catalogues_are_read_and_chosen_from_without_holding_up_a_frame()
    {
        // Back screen: every entry a different app (none of the names inside another), so each is weighed against all before it.
        _rig.Server.Text("/Backpress.json", Document(Entries, i => $"{{\"slotid\":\"1a\",\"adurl\":\"={i:x5}\",\"imgurl\":\"b\"}}"));
        // Front: nine slots, highest first, each with a few thousand entries to rotate over.
        int perSlot = Entries / 9;
        _rig.Server.Text("/Main.json", Document(perSlot * 9, i => $"{{\"slotid\":\"{9 - i / perSlot}a\",\"adurl\":\"={i:x5}\",\"imgurl\":\"f\"}}"));
        _rig.Server.Bytes("/b", TestBanners.Png(TestBanners.ColourOf("back")), "image/png");
        _rig.Server.Bytes("/f", TestBanners.Png(TestBanners.ColourOf("front")), "image/png");
        // A first load of two small catalogues, so the figure shows the reading and not the first use of the code.
        _rig.Server.Text("/small-front.json", _rig.Document(("1a", "warm")));
        _rig.Server.Text("/small-back.json", _rig.Document(("1a", "up")));
        _rig.ServeBanner("warm");
        _rig.ServeBanner("up");
        bool warmingUp = true;
        _rig.Start(a =>
        {
            if (warmingUp)
                (a.frontURL, a.bacURL) = (_rig.Server.Url("/small-front.json"), _rig.Server.Url("/small-back.json"));
        });
        _rig.UntilReady();
        warmingUp = false;

        var clock = Stopwatch.StartNew();
        var frame = new Stopwatch();
        TimeSpan worst = TimeSpan.Zero;
        int frames = 0;
        _rig.Engine.Scenes.LoadScene("HouseAds");
        _rig.Host.RunFrame();
        var ads = _rig.Manager;
        while (!(ads.fronadReady && ads.backReady) && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            frame.Restart();
            _rig.Host.RunFrame();
            worst = frame.Elapsed > worst ? frame.Elapsed : worst;
            frames++;
        }
        var ready = clock.Elapsed;

        Assert.True(ads.fronadReady && ads.backReady, $"not ready after {ready.TotalSeconds:0.0} s");
        Assert.Equal(Entries, ads.backAdBannerURL.Count);
        Assert.Equal(3, ads.backAdTex.Count(t => TestBanners.IsBannerOf(t, "back")));
        Assert.Equal(9, ads.frontBannerTex.Count(t => TestBanners.IsBannerOf(t, "front")));
        Assert.True(worst < SanityBound, $"a frame took {worst.TotalMilliseconds:0} ms while the catalogues were read");
        _figures.Line($"house ads: two 1 MB catalogues ({Entries:N0} back-screen and {perSlot * 9:N0} front entries) ready after {frames:N0} frames, {ready.TotalMilliseconds:0} ms; worst frame while reading {worst.TotalMilliseconds:0.0} ms");

        // A reset chooses again from the kept catalogues, on the worker as well.
        worst = TimeSpan.Zero;
        ads.ResetBackscreenBanners();
        ads.ResetMainBanners();
        while (!(ads.fronadReady && ads.backReady) && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            frame.Restart();
            _rig.Host.RunFrame();
            worst = frame.Elapsed > worst ? frame.Elapsed : worst;
        }
        Assert.True(ads.fronadReady && ads.backReady);
        _figures.Line($"house ads: choosing again from both kept catalogues: worst frame {worst.TotalMilliseconds:0.0} ms");
        Assert.True(worst < SanityBound, $"a frame took {worst.TotalMilliseconds:0} ms");
    }
}
