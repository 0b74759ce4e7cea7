/*
 * Checks how a download passes from its background transfer to the game: the result is published
 * while a frame runs, not when the transfer ends. A loopback server sends bodies, holds replies
 * back or answers 404, while the tests run frames until a sequence resumes or a download is done.
 * IsDone and RunningCount tell on which side of the handover a request is. Aborts are the
 * exception, as they show on the download without a frame.
 */
using System.Collections;
using System.Diagnostics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Net;
using Roadwing.Engine.Tests.Core;

namespace Roadwing.Engine.Tests.Net;

/// <summary>The result reaches game code on the main thread, through the frame loop, for sequences that wait on it.</summary>
public sealed class DownloadHandoverTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    private sealed class CatalogueReader : Component
    {
        /// <summary>
        /// Must be set before the sequence starts, because Fetch reads it on its first step.
        /// </summary>
        public string Url = "";
        public List<string> Steps = new();
        public Download? Request;

        public IEnumerator Fetch()
        {
            Request = Engine.Downloads.GetText(Url);
            Steps.Add($"started:{Engine.Clock.FrameCount}");
            yield return Request;
            // Error comes first and Text is used when Error is null, so one step string shows
            // either outcome. It is built before Dispose, while the result is as it was handed
            // over.
            Steps.Add($"resumed:{Request.IsDone}:{Request.Error ?? Request.Text}");
            Request.Dispose();
        }
    }

    [Fact]
    public void A_sequence_waiting_on_a_download_resumes_with_its_text()
    {
        _server.Text("/Main.json", "{\"slots\":[]}");
        CatalogueReader? reader = null;
        var host = TestScenes.Start(e => reader = new GameObject(e, "Ads").AddComponent<CatalogueReader>());
        reader!.Url = _server.Url("/Main.json");
        reader.StartSequence(reader.Fetch());

        var clock = Stopwatch.StartNew();
        // Turns true on the second step or after 20 s, so a lost download ends in a failed
        // comparison below instead of an endless loop.
        host.RunUntil(() => reader.Steps.Count == 2 || clock.Elapsed.TotalSeconds > 20, int.MaxValue);
        Assert.Equal(new[] { "started:1", "resumed:True:{\"slots\":[]}" }, reader.Steps);
    }

    [Fact]
    public void A_sequence_waiting_on_a_failed_download_resumes_with_error_text()
    {
        CatalogueReader? reader = null;
        var host = TestScenes.Start(e => reader = new GameObject(e, "Ads").AddComponent<CatalogueReader>());
        reader!.Url = _server.Url("/missing.json");
        reader.StartSequence(reader.Fetch());

        var clock = Stopwatch.StartNew();
        host.RunUntil(() => reader.Steps.Count == 2 || clock.Elapsed.TotalSeconds > 20, int.MaxValue);
        // On a timeout the last step would still be the "started" one, so this also fails if the
        // sequence did not resume.
        Assert.Equal("resumed:True:HTTP 404 Not Found", reader.Steps[^1]);
    }

    [Fact]
    public async Task A_finished_transfer_changes_nothing_until_the_next_frame_starts()
    {
        // Completed by the server's handler, which lets the test wait for the reply to be sent
        // without running a frame.
        var served = new TaskCompletionSource();
        _server.Route("/doc", async (c, ct) =>
        {
            c.Response.ContentLength64 = 2;
            await c.Response.OutputStream.WriteAsync("ok"u8.ToArray(), ct);
            c.Response.Close();
            served.SetResult();
        });
        var host = DownloadTestKit.Host();
        var d = host.Engine.Downloads.GetText(_server.Url("/doc"));

        // Let the worker finish with no frame running: the download must look untouched.
        await served.Task.WaitAsync(TimeSpan.FromSeconds(20));
        // The server being done does not mean the client has read the reply, so the worker gets
        // 200 ms more. A slower worker cannot fail the test, since an untouched download is what
        // the checks expect.
        await Task.Delay(200);
        Assert.False(d.IsDone);
        Assert.Empty(d.Bytes);
        Assert.Equal(1, host.Engine.Downloads.RunningCount);

        host.RunUntilDone(d);
        Assert.Equal("ok", d.Text);
        Assert.Equal(0, host.Engine.Downloads.RunningCount);
    }

    [Fact]
    public void Disposing_aborts_at_once_and_the_late_result_is_dropped()
    {
        // Holds the reply back until the test releases it, so the body cannot arrive before
        // Dispose.
        var release = new TaskCompletionSource();
        _server.Route("/hold", async (c, ct) =>
        {
            await release.Task.WaitAsync(ct);
            await c.Response.OutputStream.WriteAsync("late"u8.ToArray(), ct);
        });
        var host = DownloadTestKit.Host();
        var d = host.Engine.Downloads.GetText(_server.Url("/hold"));
        host.RunFrames(3);

        d.Dispose();
        Assert.True(d.IsDone);
        Assert.Equal("aborted", d.Error);

        release.SetResult();
        var clock = Stopwatch.StartNew();
        // Keeps running frames after the release and then checks again: the late reply must not
        // replace "aborted" or add text.
        host.RunUntil(() => host.Engine.Downloads.RunningCount == 0 || clock.Elapsed.TotalSeconds > 20, int.MaxValue);
        Assert.Equal(0, host.Engine.Downloads.RunningCount);
        Assert.Equal("aborted", d.Error);
        Assert.Equal("", d.Text);
    }

    [Fact]
    public void Shutting_the_downloader_down_aborts_what_runs_and_refuses_what_comes()
    {
        // Far longer than the test needs, so the download is still running when the downloader is
        // disposed.
        _server.Route("/hold", (c, ct) => Task.Delay(TimeSpan.FromSeconds(30), ct));
        var host = DownloadTestKit.Host();
        var running = host.Engine.Downloads.GetText(_server.Url("/hold"));

        host.Engine.Downloads.Dispose();
        Assert.Equal("aborted", running.Error);
        // A refused request must still become done with error text, or this call would run frames
        // until its time limit.
        Assert.Equal("the downloader is shut down", host.Text(_server.Url("/hold")).Error);
    }

    [Fact]
    public void Several_downloads_run_side_by_side()
    {
        for (int i = 0; i < 8; i++)
            _server.Text($"/d{i}", $"doc {i}");
        var host = DownloadTestKit.Host();
        // ToList starts all eight here. A lazy Select would start each one as the loop reached it,
        // and again in the final comparison.
        var downloads = Enumerable.Range(0, 8).Select(i => host.Engine.Downloads.GetText(_server.Url($"/d{i}"))).ToList();
        foreach (var d in downloads)
            host.RunUntilDone(d);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"doc {i}"), downloads.Select(d => d.Text));
    }
}
