/*
 * Checks text downloads over HTTP against a loopback server on which tests set up their own
 * routes. All but the last test go through DownloadTestKit.Text, which starts the request and runs
 * frames until it is done; they then compare the error, status, text or bytes. The cases cover
 * plain bodies, the size cap, redirects, deadlines and refused addresses. Failures come back as
 * error text whose wording is compared, so changing a message in the downloader means changing it
 * here.
 */
using System.Text;
using Roadwing.Engine.Net;

namespace Roadwing.Engine.Tests.Net;

public sealed class HttpDownloadTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void A_document_arrives_as_text_and_bytes()
    {
        // A byte-order mark in front is the sort of thing file hosts add; the text must still parse as JSON.
        byte[] body = [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("{\"slots\":[\"größe\"]}")];
        _server.Bytes("/Main.json", body, "application/json");
        // The route was registered without the query, so the server has to match on the path
        // alone.
        var d = DownloadTestKit.Host().Text(_server.Url("/Main.json?raw=1"));

        Assert.Null(d.Error);
        Assert.Equal(200, d.ResponseCode);
        // Text loses the byte-order mark while Bytes keeps it. The ö and ß take two bytes each in
        // UTF-8, so decoding with the wrong encoding would show here.
        Assert.Equal("{\"slots\":[\"größe\"]}", d.Text);
        Assert.Equal(body, d.Bytes);
        Assert.Null(d.Texture);
    }

    [Theory]
    [InlineData(404, "HTTP 404 Not Found")]
    [InlineData(500, "HTTP 500 Internal Server Error")]
    public void An_error_status_is_error_text_with_no_body(int status, string error)
    {
        // The server does send a body, so the empty Bytes and Text below show that the client
        // withholds it, while the status code is kept.
        _server.Route("/x", async (c, ct) =>
        {
            c.Response.StatusCode = status;
            await c.Response.OutputStream.WriteAsync("nope"u8.ToArray(), ct);
        });
        var d = DownloadTestKit.Host().Text(_server.Url("/x"));

        Assert.Equal(error, d.Error);
        Assert.Equal(status, d.ResponseCode);
        Assert.Empty(d.Bytes);
        Assert.Equal("", d.Text);
    }

    [Fact]
    public void A_chunked_body_past_the_cap_is_cut_off_while_reading()
    {
        // Chunked, so no Content-Length warns the client: only counting can stop it. The body is far larger
        // than the loopback socket buffers, so the server notices when the client hangs up.
        long sent = 0;
        _server.Route("/big", async (c, ct) =>
        {
            c.Response.SendChunked = true;
            var chunk = new byte[64 * 1024];
            // 1024 chunks of 64 KiB make 64 MiB, against a cap of 1 MiB.
            for (int i = 0; i < 1024; i++)
            {
                await c.Response.OutputStream.WriteAsync(chunk, ct);
                await c.Response.OutputStream.FlushAsync(ct);
                // The handler adds on a server thread while the test reads on its own, hence
                // Interlocked on both sides.
                Interlocked.Add(ref sent, chunk.Length);
            }
        });
        var d = DownloadTestKit.Host().Text(_server.Url("/big"));

        Assert.Equal("too large: more than 1048576 bytes", d.Error);
        Assert.Empty(d.Bytes);
        // Half of the 64 MiB: bytes waiting in socket buffers count as sent, so the bound is
        // loose, yet a client that read the whole body before checking would exceed it.
        Assert.True(Interlocked.Read(ref sent) < 32 * 1024 * 1024, "the client should hang up long before the server is done");
    }

    [Fact]
    public void A_body_exactly_at_the_cap_is_accepted()
    {
        // The cap refuses "more than" 1,048,576 bytes, so a body of exactly that size must pass.
        _server.Bytes("/edge", new byte[1024 * 1024]);
        var d = DownloadTestKit.Host().Text(_server.Url("/edge"));
        Assert.Null(d.Error);
        Assert.Equal(1024 * 1024, d.Bytes.Length);
    }

    [Fact]
    public void A_redirect_loop_stops_after_three_hops()
    {
        _server.Route("/loop", (c, _) =>
        {
            c.Response.Redirect(_server.Url("/loop"));
            return Task.CompletedTask;
        });
        var d = DownloadTestKit.Host().Text(_server.Url("/loop"));

        Assert.Equal("too many redirects (more than 3)", d.Error);
        // The first request plus three followed redirects make four hits; the fourth redirect
        // answer is the one that is not followed.
        Assert.Equal(4, _server.Hits("/loop"));
    }

    [Fact]
    public void Three_relative_redirects_reach_the_document()
    {
        for (int i = 1; i <= 3; i++)
        {
            // Declared inside the loop, so each handler captures its own value: /r1 leads to /r2,
            // /r2 to /r3 and /r3 to /doc. Three hops are exactly the limit.
            string next = i < 3 ? $"/r{i + 1}" : "/doc";
            _server.Route($"/r{i}", (c, _) =>
            {
                c.Response.StatusCode = 302;
                // Just a path, so the client must resolve it against the address that sent the
                // redirect.
                c.Response.Headers["Location"] = next;
                return Task.CompletedTask;
            });
        }
        _server.Text("/doc", "here");
        var d = DownloadTestKit.Host().Text(_server.Url("/r1"));

        Assert.Null(d.Error);
        Assert.Equal("here", d.Text);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "refused redirect to the scheme 'file'")]
    [InlineData("ftp://127.0.0.1/x", "refused redirect to the scheme 'ftp'")]
    public void A_redirect_off_the_web_is_refused(string location, string error)
    {
        // The expected text says "refused redirect", not "refused address": the scheme is checked
        // again for the target of a redirect, not just for the address the caller gave.
        _server.Route("/jump", (c, _) =>
        {
            c.Response.StatusCode = 302;
            c.Response.Headers["Location"] = location;
            return Task.CompletedTask;
        });
        Assert.Equal(error, DownloadTestKit.Host().Text(_server.Url("/jump")).Error);
    }

    [Fact]
    public void A_slow_server_times_out()
    {
        _server.Route("/slow", async (c, ct) =>
        {
            await Task.Delay(TimeSpan.FromSeconds(30), ct);
            await c.Response.OutputStream.WriteAsync("late"u8.ToArray(), ct);
        });
        // The "with" copy shortens the deadline and keeps the other limits as shipped, so the test
        // need not sit through the 30 s delay.
        var host = DownloadTestKit.Host(DownloadLimits.Default with { Timeout = TimeSpan.FromMilliseconds(300) });
        var d = host.Text(_server.Url("/slow"), allowFile: false);

        Assert.Equal("timed out after 0.3 s", d.Error);
        Assert.Empty(d.Bytes);
    }

    [Fact]
    public void A_body_that_trickles_past_the_deadline_times_out()
    {
        // A byte arrives about every 50 ms for some 5 s, so a timeout that restarted on each read
        // would not fire. The 400 ms must cover the whole transfer.
        _server.Route("/trickle", async (c, ct) =>
        {
            c.Response.SendChunked = true;
            for (int i = 0; i < 100; i++)
            {
                await c.Response.OutputStream.WriteAsync("x"u8.ToArray(), ct);
                await c.Response.OutputStream.FlushAsync(ct);
                await Task.Delay(50, ct);
            }
        });
        var host = DownloadTestKit.Host(DownloadLimits.Default with { Timeout = TimeSpan.FromMilliseconds(400) });
        Assert.Equal("timed out after 0.4 s", host.Text(_server.Url("/trickle")).Error);
    }

    [Fact]
    public void A_compressed_body_is_refused_not_unpacked()
    {
        _server.Route("/gz", async (c, ct) =>
        {
            c.Response.Headers["Content-Encoding"] = "gzip";
            // The body need not be a complete gzip stream, because the refusal rests on the
            // Content-Encoding header.
            await c.Response.OutputStream.WriteAsync(new byte[] { 0x1F, 0x8B, 8, 0 }, ct);
        });
        Assert.Equal("unsupported content encoding 'gzip'", DownloadTestKit.Host().Text(_server.Url("/gz")).Error);
    }

    [Fact]
    public void Nothing_listening_is_a_network_error()
    {
        string url = _server.BaseUrl;
        // Closes the port before the request. The class's Dispose runs again after the test, so
        // the server must accept being disposed twice.
        _server.Dispose();
        var d = DownloadTestKit.Host().Text(url + "/gone");
        Assert.StartsWith("network error: ", d.Error);
    }

    /// <summary>
    /// On Unix, .NET can parse "/etc/passwd" as an absolute file address. That row demands the
    /// answer a relative address gets, on each platform.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/a.json", "refused address: the scheme 'ftp' is not allowed")]
    [InlineData("javascript:alert(1)", "refused address: the scheme 'javascript' is not allowed")]
    [InlineData("http://user:pw@127.0.0.1/a.json", "refused address: user names in addresses are not allowed")]
    [InlineData("/etc/passwd", "refused address: not an absolute address")]
    [InlineData("Main.json", "refused address: not an absolute address")]
    [InlineData("", "refused address: not an absolute address")]
    [InlineData("file:///etc/passwd", "refused address: file addresses are not allowed here")]
    public void A_refused_address_is_error_text_at_the_next_frame(string url, string error)
    {
        var host = DownloadTestKit.Host();
        var d = host.Engine.Downloads.GetText(url);
        // Even an address refused without any network traffic is not done inside the call. The
        // refusal shows after one frame, so callers handle it like other results.
        Assert.False(d.IsDone);
        host.RunFrame();
        Assert.True(d.IsDone);
        Assert.Equal(error, d.Error);
    }
}
