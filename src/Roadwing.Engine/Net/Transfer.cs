/*
 * Turns one address into a DownloadResult in two stages: obtaining the bytes, then decoding them
 * for the requested kind. RunAsync picks the source by whether it was given a client, and both the
 * HTTP and the file path end in ReadCappedAsync, which enforces the byte cap. Code below RunAsync
 * signals failure by throwing; a DownloadFailure carries finished wording, and Describe words
 * other exceptions from the fetch stage. The last HTTP status travels separately through a
 * callback, so it survives a throw.
 */
using System.Net;

namespace Roadwing.Engine.Net;

/// <summary>
/// The work of one download, on a worker thread: fetch (following redirects by hand) or read a file, count the
/// bytes against the cap while reading, decode an image. It never throws; every failure becomes error text.
/// </summary>
internal static class Transfer
{
    /// <summary>
    /// A null client means the address is a file. The abort token belongs to the download, while
    /// the time limit is made here.
    /// </summary>
    public static async Task<DownloadResult> RunAsync(HttpClient? client, Uri uri, DownloadKind kind, DownloadLimits limits, CancellationToken abort)
    {
        long cap = limits.MaxBytesFor(kind);
        // Linked, so this source is cancelled by an abort as well as by the timeout; Describe has
        // to tell the two apart.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abort);
        deadline.CancelAfter(limits.Timeout);
        // Stays 0 for files and when no response arrives. FetchAsync overwrites it at each hop, so
        // a failed request still reports, say, 404.
        int status = 0;
        byte[] body;
        Task<byte[]>? work = null;
        try
        {
            // The file read goes through Task.Run because opening a file can block synchronously;
            // called directly, it would hold this method before WaitAsync could start its clock.
            work = client == null
                ? Task.Run(() => ReadFileAsync(uri, cap, deadline.Token), CancellationToken.None)
                : FetchAsync(client, uri, cap, limits.MaxRedirects, s => status = s, deadline.Token);
            // The second clock covers work that does not listen to cancellation, such as opening a pipe.
            body = await work.WaitAsync(limits.Timeout, abort).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Work left behind by the second clock may still fail later; nobody waits for it.
            work?.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            return DownloadResult.Failed(Describe(e, client == null, abort, deadline.IsCancellationRequested, limits), status);
        }

        // Decoding runs after the fetch and outside both clocks, so the timeout does not cut it
        // short.
        try
        {
            if (kind == DownloadKind.Image)
            {
                var texture = ImageDecoder.Decode(body, limits, out var imageError);
                return texture == null
                    ? DownloadResult.Failed(imageError ?? "bad image", status)
                    : new DownloadResult(body, null, texture, null, status);
            }
            return new DownloadResult(body, Download.DecodeText(body), null, null, status);
        }
        catch (Exception e)
        {
            return DownloadResult.Failed($"download failed: {e.Message}", status);
        }
    }

    /// <summary>
    /// The order of tests matters. An abort also cancels the linked deadline, making both flags
    /// true, so abort is tested first or it would be reported as a timeout. The deadline comes
    /// before the exception types because cancelled I/O may surface as a network or file error.
    /// </summary>
    private static string Describe(Exception e, bool isFile, CancellationToken abort, bool pastDeadline, DownloadLimits limits)
    {
        if (abort.IsCancellationRequested)
            return "aborted";
        if (e is DownloadFailure failure)
            return failure.Message;
        if (pastDeadline || e is TimeoutException || e is OperationCanceledException)
            return $"timed out after {limits.Timeout.TotalSeconds:0.###} s";
        return e switch
        {
            FileNotFoundException or DirectoryNotFoundException => "file not found",
            UnauthorizedAccessException => "file error: access denied",
            HttpRequestException => $"network error: {e.Message}",
            IOException when isFile => $"file error: {e.Message}",
            IOException => $"network error: {e.Message}",
            _ => $"download failed: {e.Message}",
        };
    }

    private static async Task<byte[]> FetchAsync(HttpClient client, Uri uri, long cap, int maxRedirects, Action<int> onStatus, CancellationToken ct)
    {
        var current = uri;
        // Counts redirects already followed: with a maximum of 3, the responses seen at 0, 1 and 2
        // may redirect and the one at 3 fails, so at most four requests are sent.
        for (int redirects = 0; ; redirects++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, current);
            // Returning once the headers are in leaves the body unread, so the checks below run
            // first and the cap applies during reading.
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            onStatus(status);
            if (IsRedirect(response.StatusCode))
            {
                if (redirects >= maxRedirects)
                    throw new DownloadFailure($"too many redirects (more than {maxRedirects})");
                var location = response.Headers.Location ?? throw new DownloadFailure($"HTTP {status} without a Location");
                // A relative Location is resolved against the hop that sent it, not the first
                // address.
                var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                var refusal = AddressRules.CheckRedirect(current, next);
                if (refusal != null)
                    throw new DownloadFailure(refusal);
                current = next;
                continue;
            }
            if (status < 200 || status > 299)
                throw new DownloadFailure($"HTTP {status} {response.ReasonPhrase}".TrimEnd());
            // Nothing asks for compression, so a compressed body is a surprise that is refused, not unpacked.
            foreach (var encoding in response.Content.Headers.ContentEncoding)
            {
                if (!encoding.Equals("identity", StringComparison.OrdinalIgnoreCase))
                    throw new DownloadFailure($"unsupported content encoding '{encoding}'");
            }
            // An undeclared length is null, which compares as false here, so such a body is left
            // to the count in ReadCappedAsync.
            if (response.Content.Headers.ContentLength > cap)
                throw TooLarge(cap);
            var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
                return await ReadCappedAsync(stream, cap, ct).ConfigureAwait(false);
        }
    }

    private static async Task<byte[]> ReadFileAsync(Uri uri, long cap, CancellationToken ct)
    {
        string path = uri.LocalPath;
        // Opening a folder as a file would otherwise be reported as denied access.
        if (Directory.Exists(path))
            throw new DownloadFailure("file error: the address names a folder");
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 16 * 1024,
            FileOptions.Asynchronous | FileOptions.SequentialScan);
        await using (file.ConfigureAwait(false))
            return await ReadCappedAsync(file, cap, ct).ConfigureAwait(false);
    }

    /// <summary>Reads to the end, failing as soon as the count passes the cap, whatever the sender declared.</summary>
    internal static async Task<byte[]> ReadCappedAsync(Stream stream, long cap, CancellationToken ct)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            // Tested before writing, so the buffer never holds more than the cap. A body of
            // exactly the cap passes: with 1,048,576 allowed, one further byte fails.
            if (buffer.Length + n > cap)
                throw TooLarge(cap);
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static DownloadFailure TooLarge(long cap) => new($"too large: more than {cap} bytes");

    /// <summary>
    /// Other 3xx codes, such as 304, fall through to the status check and fail as plain HTTP
    /// errors.
    /// </summary>
    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;
}

/// <summary>A failure whose message is already the error text the game sees.</summary>
internal sealed class DownloadFailure : Exception
{
    public DownloadFailure(string message) : base(message) { }
}
