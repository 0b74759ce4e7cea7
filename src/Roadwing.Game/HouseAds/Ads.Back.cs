using System.Collections;
using Roadwing.Engine.Timing;

namespace Roadwing.Game.HouseAds;

public partial class Ads
{
    /// <summary>
    /// The back-screen sequence: list each advertised package once (installed ones left out unless
    /// <paramref name="checkAlreadyInstalled"/> waives that), run once more with the waiver when that leaves
    /// fewer than <see cref="LimitBackAd"/> places, shuffle, and load the banners of the places it could fill.
    /// </summary>
    private IEnumerator getBackScreenAds(bool checkAlreadyInstalled)
    {
        if (BackscreenRootNode == null)
        {
            using var download = Engine.Downloads.GetText(bacURL, allowFile: true);
            yield return download;
            if (!string.IsNullOrEmpty(download.error))
            {
                ReportCatalogueFailure("back-screen", bacURL, download.error);
                yield break;
            }
            var catalogue = ReadCatalogue(download, bacURL, CatalogueKind.Backscreen, out var problem);
            if (catalogue == null)
            {
                ReportCatalogueFailure("back-screen", bacURL, problem!);
                yield break;
            }
            BackscreenRootNode = catalogue;
        }
        var root = BackscreenRootNode;

        string? ruleBreak = BackListPass(root, checkAlreadyInstalled);
        if (ruleBreak != null)
        {
            ReportCatalogueFailure("back-screen", bacURL, ruleBreak);
            yield break;
        }
        if (!checkAlreadyInstalled && backAdBannerURL.Count < LimitBackAd)
        {
            StartSequence(getBackScreenAds(true));
            yield break;
        }

        for (int k = 0; k < backAdBannerURL.Count; k++)
        {
            int r = _random.Next(k, backAdBannerURL.Count);
            (backAdBannerURL[k], backAdBannerURL[r]) = (backAdBannerURL[r], backAdBannerURL[k]);
            (backAdURL[k], backAdURL[r]) = (backAdURL[r], backAdURL[k]);
        }

        // With fewer distinct apps than places, the places past the list stay empty instead of never getting ready.
        int places = Math.Min(LimitBackAd, backAdURL.Count);
        for (int i = 0; i < places; i++)
        {
            var load = Cache.LoadBannerTexture(backAdURL[i], BannerKind.Backscreen, root.IsLocal);
            yield return load;
            backAdTex.Add(load.texture);
        }

        yield return new WaitForEndOfFrame();
        _backReady = true;
        _backAdLastUpate = Engine.Clock.time;
        AdCompletion();
    }

    /// <summary>Appends every entry whose package is neither installed (unless waived) nor listed already; null, or what broke the rules.</summary>
    private string? BackListPass(Catalogue root, bool checkAlreadyInstalled)
    {
        foreach (var entry in root.slots)
        {
            bool found = !checkAlreadyInstalled && IsInstalled(entry.adurl);
            foreach (var listed in backAdBannerURL)
            {
                var parts = listed.Split('=');
                if (parts.Length < 2)
                    return $"the link \"{listed}\" names no package after \"=\"";
                found |= entry.adurl.Contains(parts[1], StringComparison.Ordinal);
            }
            if (!found)
            {
                backAdBannerURL.Add(entry.adurl);
                backAdURL.Add(entry.imgurl);
            }
        }
        return null;
    }
}
