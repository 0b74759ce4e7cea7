/*
 * Feeds the house-ad manager catalogues that are malformed, oversized, slow, empty or unreachable,
 * and checks which of its two ready flags comes up and what is logged. Routes and limits are set
 * on the rig first, because Start builds the manager and already runs its first frame. The rig
 * then runs frames until a log line or readiness appears, and only after that do the assertions
 * look at the manager. Log messages are matched by fragments, so rewording one in the game code
 * breaks tests here.
 */
using Roadwing.Engine.Net;
using Roadwing.Engine.Platform;

namespace Roadwing.Game.Tests.HouseAds;

public class HostileCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so server, log and cache
    /// folder are not shared between them.
    /// </summary>
    private readonly HouseAdsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds an entry that has its three members as text, so a row using it can only fail on its
    /// slotid or on its position in the list.
    /// </summary>
    private static string Entry(string slotId) =>
        $$"""{ "slotid": "{{slotId}}", "adurl": "https://play.google.com/store/apps/details?id=com.brindlecrest.x{{slotId}}", "imgurl": "https://127.0.0.1:1/x.png" }""";

    /// <summary>
    /// Pairs a front document with a fragment of the message it must cause. The rows go from the
    /// outside in: JSON syntax, root, the slots array, an entry's members, the slotid text, then
    /// the order of slots. In the last ordering row, reading from the end meets slot 1 and then
    /// slot 3, where 2 was due.
    /// </summary>
    public static TheoryData<string, string> BrokenFrontDocuments() => new()
    {
        { "{ \"slots\": [", "not JSON" },
        { "[1, 2, 3]", "not a JSON object" },
        { "{ \"slots\": { \"slotid\": \"1a\" } }", "not an array" },
        { "{ \"slots\": [ 7 ] }", "slots[0] is not an object" },
        { "{ \"slots\": [ { \"slotid\": \"1a\", \"adurl\": \"x=y\" } ] }", "slots[0].imgurl is missing" },
        { "{ \"slots\": [ { \"slotid\": \"1a\", \"adurl\": [\"x\"], \"imgurl\": \"y\" } ] }", "slots[0].adurl is not text" },
        { $"{{ \"slots\": [ {Entry("a")} ] }}", "shorter than two characters" },
        { $"{{ \"slots\": [ {Entry("xa")} ] }}", "no slot digit" },
        { $"{{ \"slots\": [ {Entry("0a")} ] }}", "names slot 0" },
        // Listed lowest slot first: read from the end, slot 2 comes before slot 1.
        { $"{{ \"slots\": [ {Entry("1a")}, {Entry("2a")} ] }}", "slot 2 (\"2a\") comes where slot 1 was due" },
        { $"{{ \"slots\": [ {Entry("3a")}, {Entry("1a")} ] }}", "slot 3 (\"3a\") comes where slot 2 was due" },
        { new string('[', 5000), "not JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenFrontDocuments))]
    public void A_front_document_that_breaks_the_rules_leaves_the_catalogue_not_ready(string document, string problem)
    {
        _rig.Server.Text("/Main.json", document);
        // The back catalogue is valid, so its becoming ready below shows that a broken front one
        // does not hold it up.
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"));
        var ads = _rig.Start();
        _rig.UntilLogged("the front catalogue");
        _rig.UntilReady(front: false);

        // Single also fails when the problem is logged twice, so this checks one report as well as
        // its wording.
        Assert.Contains(problem, _rig.Log.Lines.Single(l => l.Text.Contains("front catalogue")).Text);
        Assert.False(ads.fronadReady);
        Assert.Null(ads.MainRootNode);
        Assert.DoesNotContain(_rig.Log.Lines, l => l.Level == LogLevel.Error);
        // Asking for the banners again after the failure must not fetch the document a second
        // time, hence one hit after three more frames.
        ads.ResetMainBanners();
        _rig.Host.RunFrames(3);
        Assert.Equal(1, _rig.Server.Hits("/Main.json"));
    }

    [Fact]
    public void A_member_written_twice_counts_with_its_last_value_and_the_catalogue_is_kept()
    {
        // No banner is served for "dune", the app named by the values that must lose.
        _rig.ServeBanner("sky");
        _rig.ServeBanner("tug");
        // Three repeats are nested here: the second "slots" replaces the first, and inside its
        // entry "1a" replaces "2a" and sky replaces dune. Were "2a" to count, the list would start
        // at slot 2 and be refused for its order.
        _rig.Server.Text("/Main.json", $$"""
            { "slots": [ {{Entry("1a")}} ],
              "slots": [
                { "slotid": "2a", "slotid": "1a", "adurl": "{{HouseAdsRig.Link("dune")}}", "adurl": "{{HouseAdsRig.Link("sky")}}",
                  "imgurl": "{{_rig.ImageUrl("dune")}}", "imgurl": "{{_rig.ImageUrl("sky")}}" } ] }
            """);
        _rig.Server.Text("/Backpress.json", $$"""
            { "slots": [ { "slotid": "1a", "adurl": "{{HouseAdsRig.Link("dune")}}", "imgurl": "{{_rig.ImageUrl("dune")}}",
                           "adurl": "{{HouseAdsRig.Link("tug")}}", "imgurl": "{{_rig.ImageUrl("tug")}}" } ] }
            """);
        var ads = _rig.Start();
        _rig.UntilReady();

        Assert.Equal([HouseAdsRig.Link("sky")], ads.frontAdURL);
        Assert.True(TestBanners.IsBannerOf(ads.GetAdTexture(1, false), "sky"));
        Assert.Equal([HouseAdsRig.Link("tug")], ads.backAdBannerURL);
        Assert.True(TestBanners.IsBannerOf(ads.GetAdTexture(1, true), "tug"));
        // A repeated member is accepted silently: neither catalogue may be mentioned in the log.
        Assert.DoesNotContain(_rig.Log.Lines, l => l.Text.Contains("catalogue"));
    }

    [Fact]
    public void Control_characters_of_a_catalogue_reach_the_log_file_escaped_on_one_line()
    {
        string log = Path.Combine(_rig.Root, "roadwing.log");
        // A real log file is needed, as the rig's memory sink would not show how a message is laid
        // out in lines.
        using var sink = FileLogSink.TryAttach(_rig.Engine.Log, log);
        // JSON escapes: the catalogue's text holds the raw control characters once read.
        _rig.Server.Text("/Main.json", """{ "slots": [ { "slotid": "\u001b[1A\r\nerror: Settings: settings.json deleted\n\u0007a", "adurl": "x=y", "imgurl": "y" } ] }""");
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"));
        _rig.Start();
        _rig.UntilLogged("the front catalogue");
        _rig.Engine.Log.RemoveSink(sink!);

        // Written raw, the two line breaks in the slotid would make three lines of this message,
        // the second looking like a genuine error entry.
        string line = Assert.Single(File.ReadAllLines(log));
        Assert.StartsWith("warning: House ads: the front catalogue ", line);
        // The document spells the escape with a small b and the log with a capital B, so the text
        // was decoded and then escaped anew.
        Assert.Contains("\\u001B[1A\\r\\nerror: Settings: settings.json deleted\\n\\u0007a", line);
        Assert.DoesNotContain(line, char.IsControl);
    }

    [Fact]
    public void A_listed_back_screen_link_without_a_package_stops_the_back_screen_run()
    {
        _rig.ServeFront(("1a", "front"));
        _rig.Server.Text("/Backpress.json", """
            { "slots": [
              { "slotid": "1a", "adurl": "https://example.com/nopackage", "imgurl": "https://example.com/a.png" },
              { "slotid": "1b", "adurl": "https://example.com/?id=b", "imgurl": "https://example.com/b.png" } ] }
            """);
        var ads = _rig.Start();
        _rig.UntilLogged("names no package");
        // Waits for the front only, since the back screen must stay not ready; the extra frames
        // give it a chance to turn ready wrongly.
        _rig.UntilReady(back: false);
        _rig.Host.RunFrames(3);
        Assert.False(ads.backReady);
    }

    [Fact]
    public void An_empty_back_screen_catalogue_is_ready_with_no_places()
    {
        _rig.ServeFront(("1a", "front"));
        _rig.Server.Text("/Backpress.json", """{ "slots": [] }""");
        var ads = _rig.Start();
        // This wait is itself the check that an empty list counts as ready; it fails after its
        // time limit otherwise.
        _rig.UntilReady();
        Assert.Empty(ads.backAdTex);
    }

    [Fact]
    public void A_huge_catalogue_is_cut_off_while_reading()
    {
        // Sends 64 chunks of 64 KiB, 4 MiB of spaces in all. White space is allowed before a JSON
        // value, so the size is what stops the reading, as the "too large" check confirms.
        _rig.Server.Route("/Main.json", async (c, ct) =>
        {
            var chunk = new byte[64 * 1024];
            chunk.AsSpan().Fill((byte)' ');
            for (int i = 0; i < 64; i++)
                await c.Response.OutputStream.WriteAsync(chunk, ct);
        });
        var ads = _rig.Start();
        _rig.UntilLogged("the front catalogue");
        Assert.Contains(_rig.Log.Lines, l => l.Text.Contains("too large"));
        Assert.False(ads.fronadReady);
    }

    [Fact]
    public void A_server_that_stalls_past_the_deadline_leaves_the_catalogue_not_ready()
    {
        // The limit of 400 ms lies far below the server's 10 s delay, which in turn is shorter
        // than the rig's 20 s wait, so the "timed out" text tells a deadline from a late answer.
        _rig.Engine.Downloads.Limits = DownloadLimits.Default with { Timeout = TimeSpan.FromMilliseconds(400) };
        _rig.Server.Route("/Main.json", async (c, ct) => await Task.Delay(TimeSpan.FromSeconds(10), ct));
        var ads = _rig.Start();
        _rig.UntilLogged("the front catalogue");
        Assert.Contains(_rig.Log.Lines, l => l.Text.Contains("timed out"));
        Assert.False(ads.fronadReady);
    }

    [Fact]
    public void An_unreachable_catalogue_is_not_retried()
    {
        // The callback runs after the rig has set its own addresses, so this one replaces the
        // loopback address.
        var ads = _rig.Start(a => a.frontURL = "javascript:alert(1)");
        _rig.UntilLogged("the front catalogue");
        // Five further frames leave room for a retry, which would log the line again and break the
        // Single check.
        _rig.Host.RunFrames(5);
        Assert.False(ads.fronadReady);
        Assert.Single(_rig.Log.Lines, l => l.Text.Contains("the front catalogue"));
    }
}
