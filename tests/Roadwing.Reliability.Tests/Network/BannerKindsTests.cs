/*
 * Serves one banner file per image kind from the rig's server, lists them all in a single back
 * catalogue, and starts the ads with as many back places as there are kinds. Each place's address
 * is then traced back to its kind, and the texture is compared with the expected pixels. Failures
 * are gathered by name, so one run reports every refused kind.
 */
using Roadwing.Engine.Tests.Net;
using Roadwing.Game.HouseAds;
using Roadwing.Game.Tests.HouseAds;
using Xunit.Abstractions;

namespace Roadwing.Reliability.Tests.Network;

/// <summary>
/// Every kind of valid banner file a maker's tools write, served by a real server into real back-screen places:
/// each must show, with its own pixels. The count of kinds shown is a figure of the run.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class BannerKindsTests : IDisposable
{
    private readonly HouseAdsRig _rig = new();
    private readonly List<Call> _places = new();
    private readonly Figures _figures;

    public BannerKindsTests(ITestOutputHelper output) => _figures = new Figures(output);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Every_valid_png_and_jpeg_kind_shows_in_a_house_ad_place()
    {
        var kinds = ImageKinds.All().ToList();
        // Counted before the ImageMagick files join the list, so the fixed count asserted at the
        // end holds with or without that tool.
        int built = kinds.Count;
        var fromMagick = ImageKinds.FromImageMagick(out string magickReason);
        if (fromMagick != null)
            kinds.AddRange(fromMagick);

        var entries = new List<object>();
        for (int i = 0; i < kinds.Count; i++)
        {
            // The index in the file name is the only link from an address back to its kind; the
            // checks below parse it out again.
            string path = $"/kinds/{i}.{(kinds[i].Name.Contains("JPEG") ? "jpg" : "png")}";
            _rig.Server.Bytes(path, kinds[i].File);
            entries.Add(new { slotid = "1a", adurl = HouseAdsRig.Link("kind" + i), imgurl = _rig.Server.Url(path) });
        }
        _rig.Server.Text("/Backpress.json", System.Text.Json.JsonSerializer.Serialize(new { slots = entries }));
        _rig.ServeFront(("1a", "front"));
        var places = Enumerable.Range(1, kinds.Count).Select(p => (p, true)).ToArray();
        // Limit, places and catalogue entries are equal in number, so there is a place for every
        // kind.
        var ads = _rig.Start(a => a.LimitBackAd = kinds.Count, HouseAdsRig.Places(_places, places));
        _rig.UntilReady();
        _rig.Host.RunFrames(2);

        var refused = new List<string>();
        for (int place = 0; place < kinds.Count; place++)
        {
            // The address decides which kind to expect, so the order in which entries reach places
            // does not matter: /kinds/7.png means kinds[7]. This array counts from 0, while
            // GetAdTexture takes place numbers from 1.
            string url = ads.backAdURL[place];
            var kind = kinds[int.Parse(Path.GetFileNameWithoutExtension(new Uri(url).AbsolutePath), System.Globalization.CultureInfo.InvariantCulture)];
            if (!Shows(ads.GetAdTexture(place + 1, true), kind) || !_places[place].IsShown)
                refused.Add(kind.Name);
        }
        int shown = kinds.Count - refused.Count;
        _figures.Line($"house ads: valid banner kinds shown: {shown} of {kinds.Count} (15 PNG colour-type and bit-depth pairs, plain and interlaced; baseline, progressive, grey and CMYK JPEG)"
            + (fromMagick != null ? $"; {fromMagick.Count} of them JPEGs written by ImageMagick" : $"; ImageMagick JPEGs skipped: {magickReason}"));
        // Asserted after the figure is written, so a failing run still reports how many kinds were
        // shown.
        Assert.Empty(refused);
        Assert.Equal(34, built);
        Assert.DoesNotContain(_rig.Log.Lines, l => l.Text.Contains("House ads"));
    }

    /// <summary>
    /// The size must match exactly and every channel must lie within the kind's own tolerance; a
    /// missing texture counts as not shown.
    /// </summary>
    private static bool Shows(Roadwing.Engine.Net.Texture2D? texture, ImageKind kind)
    {
        if (texture == null || texture.Width != kind.Width || texture.Height != kind.Height)
            return false;
        for (int y = 0; y < kind.Height; y++)
        {
            for (int x = 0; x < kind.Width; x++)
            {
                var (r, g, b, a) = kind.Expected(x, y);
                // Pixels are stored row by row, four bytes each: in an image 8 wide, x 3 and y 2
                // start at (2 * 8 + 3) * 4 = 76.
                int i = (y * kind.Width + x) * 4;
                byte[] want = [r, g, b, a];
                for (int c = 0; c < 4; c++)
                {
                    if (Math.Abs(texture.Pixels[i + c] - want[c]) > kind.Tolerance)
                        return false;
                }
            }
        }
        return true;
    }
}
