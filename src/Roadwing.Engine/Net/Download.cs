using System.Text;
using Roadwing.Engine.Timing;

namespace Roadwing.Engine.Net;

/// <summary>
/// One download, started by <see cref="Downloader"/>. A timed sequence yields it to wait until it is done.
/// The transfer runs on a worker; everything public here changes only on the main thread, at the start of the
/// frame in which the result is handed over, so game code reads it without locks. A failure is
/// <see cref="Error"/> text, never an exception. Dispose aborts a download that is still running.
/// </summary>
public sealed class Download : IAwaitable, IDisposable
{
    private readonly CancellationTokenSource _abort = new();
    private byte[] _bytes = [];
    private string? _text;

    internal Download(string url, DownloadKind kind)
    {
        this.Url = url;
        this.Kind = kind;
    }

    public string Url { get; }

    public DownloadKind Kind { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null while running and on success; otherwise what went wrong, in a few plain words.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the last response, or 0 for files and failures before any response.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>The body as received; empty until done, and empty after a failure.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>The body as UTF-8 text (without a byte-order mark); empty until done and after a failure.</summary>
    public string Text => _text ??= DecodeText(_bytes);

    /// <summary>The decoded picture of a successful image download; null otherwise.</summary>
    public Texture2D? Texture { get; private set; }

    internal CancellationToken AbortToken => _abort.Token;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Aborts the transfer if it is still running: the download is done at once with the error "aborted". Main thread only.</summary>
    public void Dispose()
    {
        if (!IsDone)
            Finish(DownloadResult.Failed("aborted"));
        // The source is cancelled but not disposed: the worker may still be linking its own token to it.
        if (!_abort.IsCancellationRequested)
            _abort.Cancel();
    }

    /// <summary>Main thread only. A result arriving after an abort is dropped.</summary>
    internal void Finish(DownloadResult result)
    {
        if (IsDone)
            return;
        ResponseCode = result.Status;
        if (result.Error == null)
        {
            _bytes = result.Bytes;
            _text = result.Text;
            Texture = result.Texture;
        }
        else
        {
            Error = result.Error;
        }
        IsDone = true;
    }

    internal static string DecodeText(byte[] body)
    {
        var span = body.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        return Utf8.GetString(span);
    }
}

/// <summary>What a worker hands to the main thread for one download.</summary>
internal sealed record DownloadResult(byte[] Bytes, string? Text, Texture2D? Texture, string? Error, int Status)
{
    public static DownloadResult Failed(string error, int status = 0) => new([], null, null, error, status);
}
