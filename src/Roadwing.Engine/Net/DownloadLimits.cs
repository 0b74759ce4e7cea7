namespace Roadwing.Engine.Net;

/// <summary>
/// Every limit a download runs under, set explicitly because the framework's defaults (100 s, unbounded connect
/// time, 50 redirects, 2 GiB buffers) suit no game. The defaults here are the shipped ones; tests shorten the times.
/// </summary>
public sealed record DownloadLimits
{
    public static readonly DownloadLimits Default = new();

    /// <summary>The whole request: connecting, every redirect, the headers and the body.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Opening one connection; takes effect for the client built on the downloader's first request.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    public int MaxRedirects { get; init; } = 3;

    /// <summary>A text document (a catalogue) is at most this long, counted while it is read.</summary>
    public long MaxTextBytes { get; init; } = 1024 * 1024;

    /// <summary>An image file is at most this long, counted while it is read.</summary>
    public long MaxImageBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>Neither side of an image may be larger; checked from the file's header before decoding.</summary>
    public int MaxImageSide { get; init; } = 2048;

    public long MaxBytesFor(DownloadKind kind) => kind == DownloadKind.Image ? MaxImageBytes : MaxTextBytes;
}
