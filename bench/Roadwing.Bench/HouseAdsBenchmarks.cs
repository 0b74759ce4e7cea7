using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Roadwing.Game.HouseAds;
using StbImageSharp;

namespace Roadwing.Bench;

/// <summary>
/// House-ad micro figures, each next to its bare baseline: the same document read by System.Text.Json alone, a
/// bare pass choosing one entry per slot, a plain dictionary lookup, and a file read and PNG decode.
/// </summary>
[MemoryDiagnoser]
public class HouseAdsBenchmarks
{
    private HouseAdsRig _rig = null!;
    private Dictionary<string, Roadwing.Engine.Net.Texture2D> _bare = null!;
    private BannerCache _memory = null!;
    private string _bannerKey = null!;
    private List<(int slot, string adurl, string imgurl)> _entries = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new HouseAdsRig();
        _memory = new BannerCache(_rig.Engine.Downloads, _rig.CacheFolder);
        var address = BannerAddress.Parse(_rig.BannerUrl);
        _memory.SetCachedTexture(address.ImageAddress, address.Stamp, _rig.Texture);
        _bannerKey = address.ImageAddress;
        _bare = new(StringComparer.Ordinal) { [_bannerKey] = _rig.Texture };
        _entries = Catalogue.Parse(_rig.FrontText, _rig.FrontUrl, CatalogueKind.Front).Slots.Select(e => (e.Slot, e.AdUrl, e.ImgUrl)).ToList();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public Catalogue ParseFront() => Catalogue.Parse(_rig.FrontText, _rig.FrontUrl, CatalogueKind.Front);

    [Benchmark]
    public int ParseFrontBare()
    {
        using var doc = JsonDocument.Parse(_rig.FrontText);
        int n = 0;
        foreach (var e in doc.RootElement.GetProperty("slots").EnumerateArray())
            n += e.GetProperty("slotid").GetString()!.Length + e.GetProperty("adurl").GetString()!.Length + e.GetProperty("imgurl").GetString()!.Length;
        return n;
    }

    /// <summary>
    /// The manager chooses its front slots again from the kept catalogue: the choice runs on a worker and is handed
    /// over at a frame start, and the sequence ends at the end of that frame.
    /// </summary>
    [Benchmark]
    public int SelectFront()
    {
        _rig.Manager.ResetMainBanners();
        for (int frames = 0; !_rig.Manager.fronadReady; frames++)
        {
            if (frames > 1_000_000)
                throw new InvalidOperationException("the selection did not finish");
            _rig.Host.RunFrame();
        }
        return _rig.Manager.frontAdURL.Count;
    }

    [Benchmark]
    public int SelectFrontBare()
    {
        var chosen = new string[HouseAdsRig.Slots];
        var seen = new int[HouseAdsRig.Slots];
        foreach (var (slot, adUrl, _) in _entries)
        {
            if (!adUrl.Contains("com.roadwing.game", StringComparison.Ordinal) && seen[slot - 1]++ == 1)
                chosen[slot - 1] = adUrl;
        }
        return chosen.Length;
    }

    [Benchmark]
    public object? MemoryCacheHit()
    {
        var load = _memory.LoadBannerTexture(_rig.BannerUrl, BannerKind.Main);
        load.MoveNext();
        return load.Texture;
    }

    [Benchmark]
    public object? MemoryCacheHitBare() => _bare.TryGetValue(_bannerKey, out var t) ? t : null;

    /// <summary>A new cache (empty memory) finds the banner's file: read and decoded off the main thread, handed over at a frame start.</summary>
    [Benchmark]
    public object? DiskCacheHit()
    {
        var load = new BannerCache(_rig.Engine.Downloads, _rig.CacheFolder).LoadBannerTexture(_rig.BannerUrl, BannerKind.Main);
        _rig.Finish(load);
        return load.Texture ?? throw new InvalidOperationException("the cached banner did not load");
    }

    [Benchmark]
    public object DiskCacheHitBare() => ImageResult.FromMemory(File.ReadAllBytes(_rig.BannerFile), ColorComponents.RedGreenBlueAlpha);
}
