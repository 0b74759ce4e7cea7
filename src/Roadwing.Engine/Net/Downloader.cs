using System.Collections.Concurrent;
using System.Net;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.Net;

/// <summary>
/// The engine's downloads, over one shared <see cref="HttpClient"/> with every limit set (see
/// <see cref="DownloadLimits"/>). Transfers run on workers; at the start of each frame the downloader hands the
/// finished ones to their <see cref="Download"/> objects on the main thread, before any Start or Update, so
/// sequences waiting on them resume in that frame.
/// </summary>
public sealed class Downloader : IEngineSystem, IDisposable
{
    private readonly ConcurrentQueue<(Download download, DownloadResult result)> _finished = new();
    private readonly List<Download> _running = new();
    private HttpClient? _client;
    private bool _disposed;

    public Downloader(DownloadLimits? limits = null) => Limits = limits ?? DownloadLimits.Default;

    /// <summary>The limits for downloads started from now on.</summary>
    public DownloadLimits Limits { get; set; }

    /// <summary>Downloads started and not yet handed over.</summary>
    public int RunningCount => _running.Count;

    /// <summary>Fetches a document; its body is decoded as text. File addresses only with <paramref name="allowFile"/>.</summary>
    public Download GetText(string url, bool allowFile = false) => Start(url, DownloadKind.Text, allowFile);

    /// <summary>Fetches a PNG or JPEG picture and decodes it off the main thread.</summary>
    public Download GetTexture(string url, bool allowFile = false) => Start(url, DownloadKind.Image, allowFile);

    /// <summary>
    /// Starts a download and returns at once. Even a refused address is reported at the next frame start,
    /// so a download is never done on the frame it was started.
    /// </summary>
    public Download Start(string url, DownloadKind kind, bool allowFile = false)
    {
        var download = new Download(url ?? "", kind);
        _running.Add(download);
        var refusal = AddressRules.Check(url, allowFile, out var uri);
        if (_disposed)
            refusal = "the downloader is shut down";
        if (refusal != null || uri == null)
        {
            _finished.Enqueue((download, DownloadResult.Failed(refusal ?? "refused address")));
            return download;
        }
        var client = uri.IsFile ? null : Client;
        var limits = Limits;
        _ = Task.Run(async () =>
        {
            var result = await Transfer.RunAsync(client, uri, kind, limits, download.AbortToken).ConfigureAwait(false);
            _finished.Enqueue((download, result));
        });
        return download;
    }

    void IEngineSystem.OnFrameStart() => HandOver();

    /// <summary>Main thread: gives every finished transfer's result to its download.</summary>
    internal void HandOver()
    {
        while (_finished.TryDequeue(out var item))
        {
            _running.Remove(item.download);
            item.download.Finish(item.result);
        }
    }

    /// <summary>Aborts every running download and closes the client's connections.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var download in _running.ToArray())
            download.Dispose();
        _client?.Dispose();
        _client = null;
    }

    private HttpClient Client => _client ??= CreateClient(Limits);

    private static HttpClient CreateClient(DownloadLimits limits)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = limits.ConnectTimeout,
            // Redirects are followed by hand, so each hop's address is checked and counted.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            PreAuthenticate = false,
            MaxResponseHeadersLength = 64,
            MaxConnectionsPerServer = 4,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ResponseDrainTimeout = TimeSpan.FromSeconds(1),
            MaxResponseDrainSize = 64 * 1024,
        };
        var client = new HttpClient(handler)
        {
            // Each request carries its own deadline from the limits of the moment it starts.
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = Math.Max(limits.MaxTextBytes, limits.MaxImageBytes),
        };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Roadwing/1.0");
        return client;
    }
}
