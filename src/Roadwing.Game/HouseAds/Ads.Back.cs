using System.Collections;
using Roadwing.Engine.Timing;

namespace Roadwing.Game.HouseAds;

public partial class Ads
{
    /// <summary>
    /// The back-screen sequence: list each advertised package once (installed ones left out unless
    /// <paramref name="checkAlreadyInstalled"/> waives that), pass once more with the waiver when that leaves
    /// fewer than <see cref="LimitBackAd"/> places, shuffle, and load the banners of the places it could fill.
    /// Reading and listing run on a worker, so a large catalogue never holds up a frame.
    /// </summary>
    private IEnumerator getBackScreenAds(bool checkAlreadyInstalled)
    {
        if (BackscreenRootNode == null)
        {
            using var download = Engine.Downloads.GetText(bacURL, allowFile: true);
            yield return download;
            if (!string.IsNullOrEmpty(download.Error))
            {
                ReportCatalogueFailure("back-screen", bacURL, download.Error);
                yield break;
            }
            var reading = ReadCatalogue(download.Text, bacURL, CatalogueKind.Backscreen);
            yield return reading;
            if (reading.Result?.Catalogue is not { } catalogue)
            {
                ReportCatalogueFailure("back-screen", bacURL, reading.Result?.Problem ?? reading.Error!);
                yield break;
            }
            BackscreenRootNode = catalogue;
        }
        var root = BackscreenRootNode;

        var installed = InstalledApps.ToArray();
        int places = LimitBackAd, seed = _random.Next();
        var listing = BackgroundWork.Of(Engine).Run(() => BackChoice.Make(root, installed, checkAlreadyInstalled, places, seed));
        yield return listing;
        if (listing.Result is not { } choice)
        {
            ReportCatalogueFailure("back-screen", bacURL, listing.Error!);
            yield break;
        }
        backAdBannerURL.AddRange(choice.Links);
        backAdURL.AddRange(choice.Images);
        if (choice.RuleBreak != null)
        {
            ReportCatalogueFailure("back-screen", bacURL, choice.RuleBreak);
            yield break;
        }

        // With fewer distinct apps than places, the places past the list stay empty instead of never getting ready.
        int filled = Math.Min(LimitBackAd, backAdURL.Count);
        for (int i = 0; i < filled; i++)
        {
            var load = Cache.LoadBannerTexture(backAdURL[i], BannerKind.Backscreen, root.IsLocal);
            yield return load;
            backAdTex.Add(load.Texture);
        }

        yield return new WaitForEndOfFrame();
        _backReady = true;
        _backAdLastUpate = Engine.Clock.Time;
        AdCompletion();
    }
}
