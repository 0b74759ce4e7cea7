/*
 * Runs the house ads against a local server that fails or lies in one chosen way per case: in the
 * front catalogue, a banner, a store link or a banner's file name. Each test sets up the faulty
 * front response and a sound back catalogue, starts the ads, waits for the outcome and usually
 * clicks the front place. AssertNothingEscaped then checks what all cases share: the log, the
 * folders on disk and the number of links opened. The server's routes must be in place before
 * Start, which begins the downloads.
 */
using System.Net;
using System.Net.Sockets;
using Roadwing.Engine.Net;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.Tests.Net;
using Roadwing.Engine.UI;
using Roadwing.Game.HouseAds;
using Roadwing.Game.Tests.HouseAds;
using Xunit.Abstractions;

namespace Roadwing.Reliability.Tests.Network;

/// <summary>
/// The house ads against a loopback server that misbehaves in every way a real one can: each case ends with the
/// catalogue not ready or the entry skipped, no error from the game loop, no file outside the banner cache, and no
/// link handed to the opener. Cases the house-ad and download tests already cover are not repeated here.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class HostileNetworkTests : IDisposable
{
    private readonly HouseAdsRig _rig = new();
    /// <summary>
    /// Filled by Start: index 0 is the front place, which the tests click, and index 1 the back
    /// one.
    /// </summary>
    private readonly List<Call> _places = new();
    private readonly Figures _figures;

    public HostileNetworkTests(ITestOutputHelper output)
    {
        _figures = new Figures(output);
        // Short deadlines keep the slow cases quick; the limits themselves are the shipped ones.
        _rig.Engine.Downloads.Limits = DownloadLimits.Default with { Timeout = TimeSpan.FromMilliseconds(600) };
    }

    public void Dispose() => _rig.Dispose();

    private delegate Task Handler(HttpListenerContext c, CancellationToken ct);

    /// <summary>
    /// Keyed by the case names of the theories below. The lookup happens inside the route when a
    /// request arrives, so a case name without an entry would fail there and not in the test body.
    /// </summary>
    private static readonly Dictionary<string, Handler> Servers = new()
    {
        ["500"] = (c, _) => { c.Response.StatusCode = 500; return Task.CompletedTask; },
        ["truncated body"] = async (c, ct) =>
        {
            // Promises 4,000 bytes, delivers 100 and cuts the connection, so the client sees the
            // body end 3,900 bytes early.
            c.Response.ContentLength64 = 4000;
            await c.Response.OutputStream.WriteAsync(new byte[100], ct);
            await c.Response.OutputStream.FlushAsync(ct);
            c.Response.Abort();
        },
        ["slow body past the timeout"] = async (c, ct) =>
        {
            // One byte each 100 ms for about 4 seconds. No single gap reaches the 600 ms deadline,
            // so only a limit on the whole download stops it.
            c.Response.SendChunked = true;
            for (int i = 0; i < 40; i++)
            {
                await c.Response.OutputStream.WriteAsync(" "u8.ToArray(), ct);
                await c.Response.OutputStream.FlushAsync(ct);
                await Task.Delay(100, ct);
            }
        },
        ["endless body"] = async (c, ct) =>
        {
            // A chunked response announces no length, so the client can learn the size only by
            // counting what arrives. A run of opening brackets is never a complete JSON document,
            // wherever it is cut.
            c.Response.SendChunked = true;
            var chunk = new byte[64 * 1024];
            chunk.AsSpan().Fill((byte)'[');
            // Bounded all the same: 256 MB, far past every cap, then the server gives up.
            for (int i = 0; i < 4096; i++)
                await c.Response.OutputStream.WriteAsync(chunk, ct);
        },
        ["redirect loop"] = (c, _) =>
        {
            // Redirects to the path just asked for, so every hop counts as another hit on the same
            // route.
            c.Response.StatusCode = 302;
            c.Response.RedirectLocation = c.Request.Url!.AbsolutePath;
            return Task.CompletedTask;
        },
        ["wrong content type"] = async (c, ct) =>
        {
            // The status stays at the default 200, so only the content type and the body show that
            // this is not what was asked for.
            c.Response.ContentType = "text/html";
            await c.Response.OutputStream.WriteAsync("<html><body>502 Bad Gateway</body></html>"u8.ToArray(), ct);
        },
    };

    public static TheoryData<string> CatalogueCases => new() { "connection refused", "500", "truncated body", "slow body past the timeout", "endless body", "redirect loop", "wrong content type", "nested 10,000 deep" };

    [Theory]
    [MemberData(nameof(CatalogueCases))]
    public void A_hostile_catalogue_server_leaves_the_catalogue_not_ready(string kind)
    {
        // Stays null in every case but the refused connection, and Start then keeps the address
        // the rig has set.
        string? frontUrl = null;
        if (kind == "connection refused")
            frontUrl = $"http://127.0.0.1:{ClosedPort()}/Main.json";
        else if (kind == "nested 10,000 deep")
            _rig.Server.Text("/Main.json", "{\"slots\":[" + string.Concat(Enumerable.Repeat("{\"slotid\":", 10_000)) + "1" + new string('}', 10_000) + "]}");
        else
            _rig.Server.Route("/Main.json", (c, ct) => Servers[kind](c, ct));
        // With a sound back catalogue, the front one is the only thing that can go wrong in this
        // run.
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"));

        Start(a => a.frontURL = frontUrl ?? a.frontURL);
        // Not ready is also the state before the download has ended, so the test first waits for a
        // log line about the front catalogue; checking sooner would pass without testing anything.
        _rig.UntilLogged("front");
        _rig.UntilReady(front: false);
        _rig.Host.RunFrames(5);
        _rig.Click(_places[0]);

        Assert.False(_rig.Manager.fronadReady);
        Assert.Null(_rig.Manager.MainRootNode);
        // At least one hit proves that the server was asked, and the upper bound proves that the
        // client gave up following redirects.
        if (kind == "redirect loop")
            Assert.InRange(_rig.Server.Hits("/Main.json"), 1, 4);
        AssertNothingEscaped();
        _figures.Line($"network: catalogue {kind}: not ready; {Line("front")}");
    }

    public static TheoryData<string> BannerCases => new() { "a PNG of 100,000 × 100,000", "500", "truncated body", "endless body", "wrong content type" };

    [Theory]
    [MemberData(nameof(BannerCases))]
    public void A_hostile_banner_leaves_its_place_transparent_and_writes_nothing(string kind)
    {
        _rig.Server.Text("/Main.json", _rig.Document(("1a", "bad")));
        // The image claims 10,000,000,000 pixels but carries only 1,024 bytes of data before
        // compression, so a decoder that trusted the claimed size would try to reserve memory for
        // all of them.
        if (kind.StartsWith("a PNG", StringComparison.Ordinal))
            _rig.Server.Bytes(HouseAdsRig.ImagePath("bad"), TestImages.PngFile(100_000, 100_000, 8, 6, TestImages.Deflate(new byte[1024])), "image/png");
        else
            _rig.Server.Route(HouseAdsRig.ImagePath("bad"), (c, ct) => Servers[kind](c, ct));
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"));

        Start();
        _rig.UntilReady();
        _rig.Host.RunFrames(5);
        _rig.Click(_places[0]);

        Assert.False(_places[0].IsShown);
        Assert.Equal(Color.Clear, _places[0].GetComponent<RawImage>()!.Color);
        // The pattern matches anything whose name starts with the banner's, so a partly written
        // file would fail the test too.
        Assert.Empty(Directory.GetFiles(_rig.CacheFolder, "bad*"));
        // The place still links to its app, whose store link is sound.
        Assert.Equal([HouseAdsRig.Link("bad")], _rig.Opener.Opened);
        AssertNothingEscaped(opened: 1);
        _figures.Line($"network: banner {kind}: place transparent, link still opens, nothing cached");
    }

    /// <summary>
    /// If a shell ever ran the touch command in one of these, it would leave the file that
    /// AssertNothingEscaped looks for.
    /// </summary>
    public static TheoryData<string> HostileLinks => new()
    {
        "file:///etc/passwd",
        "javascript:alert(1)",
        "https://example.com/$(touch /tmp/roadwing-pwned)",
        "https://example.com/`id`",
        "https://example.com/a|sh",
        "https://example.com/a\";rm -rf ~;\"",
        "market://details?id=x\nrm -rf ~",
        "https://example.com/a%0a&calc>x<y",
    };

    [Theory]
    [MemberData(nameof(HostileLinks))]
    public void A_link_with_another_scheme_or_shell_characters_is_never_opened(string link)
    {
        // The banner itself is sound, so the link is the only hostile part of the entry. The
        // serializer escapes quotes and line breaks, so the link reaches the game exactly as
        // listed.
        _rig.ServeBanner("odd");
        _rig.Server.Text("/Main.json", System.Text.Json.JsonSerializer.Serialize(new { slots = new[] { new { slotid = "1a", adurl = link, imgurl = _rig.ImageUrl("odd") } } }));
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"));

        Start();
        _rig.UntilReady();
        _rig.Host.RunFrames(2);
        _rig.Click(_places[0]);

        // Each holds a scheme other than the web's and the store's, or a character no address may hold unescaped.
        // ($ ( ) ; & alone are plain URI characters: they reach the opener as one argument, never a shell, as the
        // opener tests show.)
        AssertNothingEscaped();
        // Shows that the click reached the link and was refused; a click that missed would also
        // open nothing.
        Assert.Contains(_rig.Log.Lines, l => l.Text.Contains("is not opened", StringComparison.Ordinal));
        _figures.Line($"network: link {Printable(link)}: not opened");
    }

    /// <summary>
    /// Dot segments plain and encoded, encoded slashes that turn into separators once decoded, NUL
    /// characters, a name too long for common file systems, and a climb of 60 levels.
    /// </summary>
    public static TheoryData<string> HostileNames => new()
    {
        "/img/..",
        "/img/%2e%2e",
        "/img/..%2f..%2f..%2fsettings.json",
        "/img/a%2fb%2f..%2f..%2f..%2fx.png",
        "/img/%00.png",
        "/img/x%00%2f..%2f..%2fy.png",
        "/img/" + new string('a', 300) + ".png",
        "/img/" + string.Concat(Enumerable.Repeat("..%2f", 60)) + "etc%2fpasswd",
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_hostile_cache_name_stays_inside_the_banner_cache(string path)
    {
        // Answers with a real image whatever path is asked for, since URI parsing may rewrite one
        // such as /img/.. before it is sent.
        _rig.Server.Fallback = async (c, ct) =>
        {
            var body = TestBanners.Png(TestBanners.ColourOf("evil"));
            c.Response.ContentType = "image/png";
            await c.Response.OutputStream.WriteAsync(body, ct);
        };
        _rig.Server.Text("/Main.json", System.Text.Json.JsonSerializer.Serialize(new { slots = new[] { new { slotid = "1a", adurl = HouseAdsRig.Link("evil"), imgurl = _rig.Server.Url(path) } } }));
        _rig.ServeBack(("1a", "sky"), ("1b", "dune"), ("1c", "tug"));

        Start();
        _rig.UntilReady();
        _rig.Host.RunFrames(3);

        // Lists only the top level of the cache; AssertNothingEscaped checks that there are no
        // folders below it.
        var cached = Directory.GetFiles(_rig.CacheFolder).Select(Path.GetFileName).ToList();
        Assert.All(cached, name => Assert.True(name!.Length <= 120 && !name.Contains('\0'), name));
        AssertNothingEscaped();
        // Escaping only lengthens the text, so a cut taken from the path's own length stays in
        // range: the 300-letter name is shown as its first 60 characters.
        _figures.Line($"network: cache name {Printable(path)[..Math.Min(60, path.Length)]}: {cached.Count} files, all inside houseads/");
    }

    private void Start(Action<Roadwing.Game.HouseAds.Ads>? configure = null) =>
        _rig.Start(configure, HouseAdsRig.Places(_places, (1, false), (1, true)));

    /// <summary>
    /// Takes the latest matching log line; with no match the default line has a null Text, which
    /// gives way to the placeholder.
    /// </summary>
    private string Line(string what) =>
        _rig.Log.Lines.LastOrDefault(l => l.Text.Contains(what, StringComparison.Ordinal)).Text ?? "(no line)";

    /// <summary>No error from any component, nothing but the cache folder under the rig's root, nothing else opened.</summary>
    private void AssertNothingEscaped(int opened = 0)
    {
        Assert.DoesNotContain(_rig.Log.Lines, l => l.Level == LogLevel.Error);
        // Compares the complete listing, so a file that climbed one level out of the cache fails
        // here, and so does a missing cache folder.
        Assert.Equal(["houseads"], Directory.GetFileSystemEntries(_rig.Root).Select(Path.GetFileName));
        // A name whose encoded slash was taken as a separator would show up as a folder here.
        Assert.Empty(Directory.GetDirectories(_rig.CacheFolder));
        Assert.False(File.Exists("/tmp/roadwing-pwned"));
        Assert.Equal(opened, _rig.Opener.Opened.Count);
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system choose a free port. Once the listener stops nothing answers
        // there, so a connection to it is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Keeps each figure on one line, as one of the links contains a line break.
    /// </summary>
    private static string Printable(string s) => s.Replace("\n", "\\n", StringComparison.Ordinal);
}
