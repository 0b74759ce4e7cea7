using Roadwing.Engine.Core;
using Roadwing.Engine.Net;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.HouseAds;

/// <summary>
/// What the sandbox interstitials advertise: the maker's other games, in turn. A game whose banner the house-ad
/// manager has loaded shows that banner; without any, the cards are drawn in each game's own colours.
/// </summary>
public sealed class HouseAdCreatives
{
    public const string Line = "Another game from the makers of Roadwing. Free to play.";

    /// <summary>The maker's games as the house-ad catalogues list them (package name, title, colours).</summary>
    public static readonly (string package, string title, Color background, Color accent)[] Games =
    {
        ("com.brindlecrest.nightcourier", "Night Courier", Color.FromHex("#141a33"), Color.FromHex("#7b5cff")),
        ("com.brindlecrest.harbortug", "Harbor Tug", Color.FromHex("#0f2530"), Color.FromHex("#1fa3b8")),
        ("com.brindlecrest.dunedash", "Dune Dash", Color.FromHex("#2b1a10"), Color.FromHex("#e08a2e")),
        ("com.brindlecrest.skyhaul", "Sky Haul", Color.FromHex("#10233a"), Color.FromHex("#3d8bfd")),
        ("com.brindlecrest.ridgerally", "Ridge Rally", Color.FromHex("#1a2612"), Color.FromHex("#5bb043")),
    };

    private int _turn;

    /// <summary>The next card; never null.</summary>
    public InterstitialCreative Next()
    {
        var loaded = Loaded();
        var own = Ads.Instance?.BundleID ?? Ads.DefaultBundleID;
        var banners = loaded.Where(b => Package(b.url) != own).ToList();
        int turn = _turn++;
        if (banners.Count > 0)
        {
            var (url, texture) = banners[turn % banners.Count];
            var (title, background, accent) = Known(Package(url));
            return new InterstitialCreative(title, Line, texture, background, accent);
        }
        var game = Games[turn % Games.Length];
        return new InterstitialCreative(game.title, Line, null, game.background, game.accent);
    }

    /// <summary>The banners the scene's house-ad manager has at hand, with the links they advertise.</summary>
    private static List<(string url, Texture2D texture)> Loaded()
    {
        var found = new List<(string, Texture2D)>();
        if (Ads.Instance is not { } ads)
            return found;
        void Add(IReadOnlyList<string> urls, IReadOnlyList<Texture2D?> textures)
        {
            for (int i = 0; i < Math.Min(urls.Count, textures.Count); i++)
            {
                if (textures[i] is { Width: > 1, Height: > 1 } t && urls[i].Length > 0 && !found.Exists(f => f.Item1 == urls[i]))
                    found.Add((urls[i], t));
            }
        }
        Add(ads.frontAdURL, ads.frontBannerTex);
        // the back screen keeps its images in backAdURL and its links in backAdBannerURL
        Add(ads.backAdBannerURL, ads.backAdTex);
        return found;
    }

    /// <summary>The store link's "id", or the link itself.</summary>
    private static string Package(string url)
    {
        int at = url.IndexOf("id=", StringComparison.Ordinal);
        if (at < 0)
            return url;
        var rest = url[(at + 3)..];
        int end = rest.IndexOfAny(new[] { '&', '#' });
        return end < 0 ? rest : rest[..end];
    }

    private static (string title, Color background, Color accent) Known(string package)
    {
        foreach (var g in Games)
        {
            if (g.package == package)
                return (g.title, g.background, g.accent);
        }
        // a game added to the catalogue later: its name from the package's last part
        var last = package[(package.LastIndexOf('.') + 1)..];
        var title = last.Length > 0 ? char.ToUpperInvariant(last[0]) + last[1..] : "A new game";
        return (title, InterstitialCreative.Sample.Background, InterstitialCreative.Sample.Accent);
    }

    /// <summary>Makes the engine's sandbox network advertise the maker's games.</summary>
    public static void Install(GameEngine engine)
    {
        var network = SandboxAds.For(engine);
        network.Creatives ??= new HouseAdCreatives().Next;
    }
}
