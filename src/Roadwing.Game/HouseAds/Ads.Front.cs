using System.Collections;
using Roadwing.Engine.Net;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;

namespace Roadwing.Game.HouseAds;

public partial class Ads
{
    /// <summary>
    /// The front sequence. <paramref name="checkAlreadyInstalled"/> holds, per slot, whether the installed test is
    /// waived; a pass that finds a slot with no eligible entry records that and passes once more. A slot still
    /// empty in that second pass shows no ad, so a catalogue that can never fill a slot cannot loop. Reading the
    /// document and choosing the slots run on a worker, so a large catalogue never holds up a frame.
    /// </summary>
    private IEnumerator getFrontAds(List<bool>? checkAlreadyInstalled)
    {
        var flags = checkAlreadyInstalled ?? new List<bool>();
        if (MainRootNode == null)
        {
            using var download = Engine.Downloads.GetText(frontURL, allowFile: true);
            yield return download;
            if (!string.IsNullOrEmpty(download.Error))
            {
                ReportCatalogueFailure("front", frontURL, download.Error);
                yield break;
            }
            var reading = ReadCatalogue(download.Text, frontURL, CatalogueKind.Front);
            yield return reading;
            if (reading.Result?.Catalogue is not { } catalogue)
            {
                ReportCatalogueFailure("front", frontURL, reading.Result?.Problem ?? reading.Error!);
                yield break;
            }
            MainRootNode = catalogue;
        }
        var root = MainRootNode;

        var settings = Engine.Settings;
        var stored = Enumerable.Range(0, root.SlotCount).Select(g => settings.GetInt(Keys.AdSlot(g))).ToArray();
        string bundle = BundleID;
        var installed = InstalledApps.ToArray();
        var choosing = BackgroundWork.Of(Engine).Run(() => FrontChoice.Make(root, bundle, installed, flags, stored));
        yield return choosing;
        if (choosing.Result is not { } choice)
        {
            ReportCatalogueFailure("front", frontURL, choosing.Error!);
            yield break;
        }
        // Slots 1 to 5 with their isAd flag set store the position they showed, so every load moves them on by one.
        for (int g = 0; g < choice.Positions.Count && g <= 4; g++)
        {
            if (choice.Positions[g] is { } position && StoresRotation(g))
                settings.SetInt(Keys.AdSlot(g), position);
        }
        foreach (var entry in choice.Chosen)
        {
            frontAdURL.Add(entry?.AdUrl ?? "");
            frontAdImgURL.Add(entry?.ImgUrl ?? "");
        }

        for (int i = 0; i < frontAdURL.Count; i++)
        {
            frontBannerTex.Add(new Texture2D(0, 0));
            if (frontAdImgURL[i].Length == 0)
            {
                // A slot left without an eligible entry has no ad at all, not a blank one.
                frontBannerTex[i] = null;
                continue;
            }
            if (includedScreenIDs.Count > 0 && !includedScreenIDs.Contains(i + 1))
                continue;
            var load = Cache.LoadBannerTexture(frontAdImgURL[i], BannerKind.Main, root.IsLocal);
            yield return load;
            frontBannerTex[i] = load.Texture;
        }

        yield return new WaitForEndOfFrame();
        _frontadReady = true;
        _frontAdLastUpate = Engine.Clock.Time;
        AdCompletion();
    }

    private bool StoresRotation(int group) => group switch
    {
        0 => isAd1,
        1 => isAd2,
        2 => isAd3,
        3 => isAd4,
        4 => isAd5,
        _ => false,
    };
}
