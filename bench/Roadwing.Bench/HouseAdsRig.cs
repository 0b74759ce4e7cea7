using System.Text;
using Roadwing.Engine.Core;
using Roadwing.Engine.Net;
using Roadwing.Game.HouseAds;

namespace Roadwing.Bench;

/// <summary>
/// A headless engine with the house-ad manager reading a generated 1,000-entry front catalogue from a temp folder,
/// and a banner cache whose folder holds one banner file.
/// </summary>
public sealed class HouseAdsRig : IDisposable
{
    public const int Entries = 1000;
    public const int Slots = 9;

    public HouseAdsRig()
    {
        Root = Directory.CreateTempSubdirectory("roadwing-bench-ads-").FullName;
        FrontText = FrontCatalogue();
        FrontUrl = Write("Main.json", FrontText);
        string backUrl = Write("Backpress.json", """{ "slots": [ { "slotid": "1a", "adurl": "https://example.com/a", "imgurl": "a.png" } ] }""");
        BannerFile = Path.Combine(Root, "banner.png");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Content", "HouseAds", "banners", "sky_haul.png"), BannerFile);
        BannerUrl = new Uri(BannerFile).AbsoluteUri + "?1";

        Host = new HeadlessHost();
        Engine.Scenes.Register("HouseAds", e =>
            Manager = HouseAdPlaces.CreateManager(e, a =>
            {
                a.CacheFolder = CacheFolder;
                a.frontURL = FrontUrl;
                a.bacURL = backUrl;
                // no place shows a banner: the selection alone is measured, not banner loads
                a.includedScreenIDs.Add(99);
            }));
        Engine.Scenes.LoadScene("HouseAds");
        Host.RunFrame();
        RunUntil(() => Manager.fronadReady);
        if (Manager.frontAdURL.Count != Slots)
            throw new InvalidOperationException($"the catalogue gave {Manager.frontAdURL.Count} slots, not {Slots}");

        // one load through the network path leaves the banner's file in the cache folder
        var first = new BannerCache(Engine.Downloads, CacheFolder).LoadBannerTexture(BannerUrl, BannerKind.Main, allowFileAddress: true);
        Finish(first);
        if (first.Texture == null)
            throw new InvalidOperationException("the banner did not load");
        Texture = first.Texture;
    }

    public string Root { get; }

    public string CacheFolder => Path.Combine(Root, "houseads");

    public string FrontText { get; }

    public string FrontUrl { get; }

    public string BannerFile { get; }

    public string BannerUrl { get; }

    public Texture2D Texture { get; }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public Ads Manager { get; private set; } = null!;

    /// <summary>Steps a banner load to its end, running frames while it waits for its transfer.</summary>
    public void Finish(BannerLoad load)
    {
        while (load.MoveNext())
        {
            if (load.Current is Download d)
            {
                while (!d.IsDone)
                    Host.RunFrame();
            }
        }
    }

    public void RunUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 20)
                throw new TimeoutException("the house-ad manager did not get ready");
            Host.RunFrame();
        }
    }

    /// <summary>Nine slots of about 111 entries each, highest slot first, as the format wants it.</summary>
    private static string FrontCatalogue()
    {
        var sb = new StringBuilder("{ \"slots\": [\n");
        for (int i = 0; i < Entries; i++)
        {
            int slot = Slots - i * Slots / Entries;
            char label = (char)('a' + i % 26);
            sb.Append($"  {{ \"slotid\": \"{slot}{label}\", \"adurl\": \"https://play.google.com/store/apps/details?id=com.brindlecrest.app{i}\", \"imgurl\": \"banners/app{i}.png?{i % 7}\" }}");
            sb.Append(i + 1 < Entries ? ",\n" : "\n");
        }
        return sb.Append("] }").ToString();
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(Root, name);
        File.WriteAllText(path, text);
        return new Uri(path).AbsoluteUri;
    }

    public void Dispose()
    {
        Engine.Shutdown();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
