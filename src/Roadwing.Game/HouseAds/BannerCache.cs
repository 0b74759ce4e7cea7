using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Net;

namespace Roadwing.Game.HouseAds;

/// <summary>
/// Banner textures by image address: a memory cache for the life of its manager, and files in the banner cache
/// folder across runs, so a banner is fetched only when its file is missing or its version stamp changed.
/// Files no load has touched for <see cref="KeepDays"/> days are removed by <see cref="OldCacheCleanFunc"/>,
/// which looks at nothing but regular files directly inside that folder.
/// </summary>
public sealed class BannerCache
{
    public const int KeepDays = 30;

    private readonly Downloader _downloads;
    private readonly TimeProvider _clock;
    private readonly Action<string> _diagnostics;
    private readonly BannerFailures _failures;

    /// <param name="failures">Where failed addresses are told and remembered; unset, this cache keeps its own, silently.</param>
    public BannerCache(Downloader downloads, string folder, TimeProvider? clock = null, Action<string>? diagnostics = null, BannerFailures? failures = null)
    {
        _downloads = downloads;
        Folder = folder;
        _clock = clock ?? TimeProvider.System;
        _diagnostics = diagnostics ?? (_ => { });
        _failures = failures ?? new BannerFailures(null);
    }

    /// <summary>The banner cache folder; the only folder this cache writes to or cleans.</summary>
    public string Folder { get; }

    public Dictionary<string, Texture2D> CachedTextures { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> CachedURLs { get; } = new(StringComparer.Ordinal);

    public bool UseCaching { get; set; } = true;

    public bool CacheSessionCleaned { get; set; }

    /// <summary>False when the memory cache holds this image in this version.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
    public bool DownloadData(string URL, int TimeStamp) => !(CachedURLs.TryGetValue(URL, out var stamp) && stamp == TimeStamp);

    [SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
    public void SetCachedTexture(string URL, int TimeStamp, Texture2D DLTexture)
    {
        CachedTextures[URL] = DLTexture;
        CachedURLs[URL] = TimeStamp;
    }

    /// <summary>
    /// Loads the banner of <paramref name="imgUrl"/>: from memory, else from its file, else from the network (then
    /// written to its file). <paramref name="allowFileAddress"/> lets the address itself be a file address, which
    /// only a catalogue read from a local file may use. A failed load ends with no texture and stores nothing
    /// but the failure, so the address is not fetched again in this run.
    /// </summary>
    public BannerLoad LoadBannerTexture(string imgUrl, BannerKind kind, bool allowFileAddress = false)
    {
        var load = new BannerLoad();
        load.Begin(Load(load, imgUrl, kind, allowFileAddress));
        return load;
    }

    private IEnumerator Load(BannerLoad load, string imgUrl, BannerKind kind, bool allowFileAddress)
    {
        bool retried = false;
        while (true)
        {
            var address = BannerAddress.Parse(imgUrl);
            if (!DownloadData(address.ImageAddress, address.Stamp))
            {
                load.Texture = CachedTextures[address.ImageAddress];
                yield break;
            }
            if (_failures.HasFailed(imgUrl))
            {
                _diagnostics($"IAS Image ({Word(kind)}) failed before in this run; not fetched again: " + imgUrl);
                yield break;
            }
            string? localName = address.LocalPath(Folder);
            if (localName == null)
            {
                _diagnostics($"IAS Image ({Word(kind)}) has no place in the cache folder: " + imgUrl);
                _failures.Report(imgUrl, "it has no place in the cache folder");
                yield break;
            }
            bool needToRewrite = false;
            bool fileExists = IsRegularFile(localName);
            Download transfer;
            if (fileExists && UseCaching)
            {
                transfer = _downloads.GetTexture(new Uri(localName).AbsoluteUri, allowFile: true);
                if (kind == BannerKind.Main)
                    _diagnostics("A local file was found and caching is enabled! (Main)");
            }
            else
            {
                transfer = _downloads.GetTexture(imgUrl, allowFileAddress);
                needToRewrite = true;
                if (kind == BannerKind.Main)
                    _diagnostics("Re-downloading (main) banner from URL: " + imgUrl);
            }
            using (transfer)
            {
                yield return transfer;
                if (!string.IsNullOrEmpty(transfer.Error))
                {
                    if (needToRewrite)
                    {
                        // Nothing is written; the failure is remembered, so no screen of this run asks again.
                        _diagnostics($"IAS Image ({Word(kind)}) download failed: {transfer.Error}");
                        _failures.Report(imgUrl, transfer.Error);
                        yield break;
                    }
                    _diagnostics($"IAS Image ({Word(kind)}) cached file did not load: {transfer.Error}");
                    TryDelete(localName);
                    if (retried)
                    {
                        _failures.Report(imgUrl, $"its cached file {Path.GetFileName(localName)} does not load and cannot be removed ({transfer.Error})");
                        yield break;
                    }
                    retried = true;
                    continue;
                }
                if (needToRewrite)
                {
                    if (kind == BannerKind.Main)
                        _diagnostics("IAS Image (Main) WritingAllBytes!");
                    WriteFile(localName, transfer.Bytes, kind);
                }
                else
                {
                    Touch(localName, kind);
                }
                var texture = transfer.Texture!;
                SetCachedTexture(address.ImageAddress, address.Stamp, texture);
                load.Texture = texture;
                yield break;
            }
        }
    }

    /// <summary>Deletes regular files of the cache folder whose last write is <see cref="KeepDays"/> days or more ago. Runs once per cache.</summary>
    public void OldCacheCleanFunc()
    {
        CacheSessionCleaned = true;
        if (string.IsNullOrEmpty(Folder))
            return;
        try
        {
            var folder = new DirectoryInfo(Folder);
            // A folder that is itself a link could lead anywhere; it is not cleaned.
            if (!folder.Exists || folder.LinkTarget != null)
                return;
            long now = _clock.GetUtcNow().UtcDateTime.Ticks;
            long keep = TimeSpan.FromDays(KeepDays).Ticks;
            foreach (var file in folder.EnumerateFiles("*", SearchOption.TopDirectoryOnly))
            {
                if (!IsRegularFile(file))
                    continue;
                if (file.LastWriteTimeUtc.Ticks + keep <= now)
                    TryDelete(file.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            _diagnostics("IAS cache cleaning stopped: " + e.Message);
        }
    }

    private void WriteFile(string localName, byte[] bytes, BannerKind kind)
    {
        // A leading dot keeps the temporary name apart from every banner file name.
        string temp = Path.Combine(Path.GetDirectoryName(localName)!, "." + Path.GetFileName(localName) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, localName, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _diagnostics($"IAS Image ({Word(kind)}) could not be written: {e.Message}");
            TryDelete(temp);
        }
    }

    private void Touch(string localName, BannerKind kind)
    {
        try
        {
            File.SetLastWriteTimeUtc(localName, _clock.GetUtcNow().UtcDateTime);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _diagnostics($"IAS Image ({Word(kind)}) File IO Exception with set last write time: " + e.Message);
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path) || new FileInfo(path).LinkTarget != null)
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _diagnostics("IAS cache file could not be deleted: " + e.Message);
        }
    }

    private static bool IsRegularFile(string path) => IsRegularFile(new FileInfo(path));

    // A link is never followed: not to read a banner, not to touch one, not to clean one.
    private static bool IsRegularFile(FileInfo file) =>
        file.Exists && file.LinkTarget == null && (file.Attributes & (FileAttributes.ReparsePoint | FileAttributes.Directory | FileAttributes.Device)) == 0;

    private static string Word(BannerKind kind) => kind == BannerKind.Main ? "Main" : "Backscreen";
}
