using System.Collections;
using Roadwing.Engine.Net;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;

namespace Roadwing.Game.HouseAds;

public partial class Ads
{
    /// <summary>
    /// The front sequence. <paramref name="checkAlreadyInstalled"/> holds, per slot, whether the installed test is
    /// waived; a run that finds a slot with no eligible entry records that and runs once more. A slot still
    /// empty in that second run shows no ad, so a catalogue that can never fill a slot cannot loop.
    /// </summary>
    private IEnumerator getFrontAds(List<bool>? checkAlreadyInstalled, bool isReRun = false)
    {
        var flags = checkAlreadyInstalled ?? new List<bool>();
        if (MainRootNode == null)
        {
            using var download = Engine.Downloads.GetText(frontURL, allowFile: true);
            yield return download;
            if (!string.IsNullOrEmpty(download.error))
            {
                ReportCatalogueFailure("front", frontURL, download.error);
                yield break;
            }
            var catalogue = ReadCatalogue(download, frontURL, CatalogueKind.Front, out var problem);
            if (catalogue == null)
            {
                ReportCatalogueFailure("front", frontURL, problem!);
                yield break;
            }
            MainRootNode = catalogue;
        }
        var root = MainRootNode;

        var groups = FrontGroupingPass(root, flags, out bool needToReRun);
        if (needToReRun && !isReRun)
        {
            StartSequence(getFrontAds(flags, isReRun: true));
            yield break;
        }
        FrontSelectionPass(root, flags, groups);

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
            frontBannerTex[i] = load.texture;
        }

        yield return new WaitForEndOfFrame();
        _frontadReady = true;
        _frontAdLastUpate = Engine.Clock.time;
        AdCompletion();
    }

    private bool IsEligibleFront(CatalogueEntry entry, List<bool> flags)
    {
        // An unset bundle id would otherwise be found in every link and hide every ad.
        if (BundleID.Length > 0 && entry.adurl.Contains(BundleID, StringComparison.Ordinal))
            return false;
        int index = entry.Slot - 1;
        if (flags.Count > 0 && index < flags.Count && flags[index])
            return true;
        return !IsInstalled(entry.adurl);
    }

    private bool IsInstalled(string adurl)
    {
        foreach (var name in InstalledApps)
        {
            if (adurl.Contains(name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// One group per slot with a label per eligible entry; an empty group appends true to the flags. A slot that
    /// comes back after another slot adds its labels to its own group.
    /// </summary>
    private List<PkgInputs> FrontGroupingPass(Catalogue root, List<bool> flags, out bool needToReRun)
    {
        var IAS_SlotGroups = new List<PkgInputs>();
        foreach (var entry in root.slots)
        {
            int slot = entry.Slot;
            while (IAS_SlotGroups.Count < slot)
                IAS_SlotGroups.Add(new PkgInputs { id = IAS_SlotGroups.Count + 1 });
            if (IsEligibleFront(entry, flags))
                IAS_SlotGroups[slot - 1].SlotIDs.Add(entry.Label);
        }
        needToReRun = false;
        foreach (var group in IAS_SlotGroups)
        {
            bool empty = group.SlotIDs.Count == 0;
            flags.Add(empty);
            needToReRun |= empty;
        }
        return IAS_SlotGroups;
    }

    /// <summary>
    /// Each slot shows its eligible entry at rotation position p = stored + 1, or 0 once that reaches the slot's
    /// count; slots 1 to 5 with their isAd flag set store p, so every load moves them on by one. Positions count
    /// a slot's eligible entries in processing order, wherever in the document they stand.
    /// </summary>
    private void FrontSelectionPass(Catalogue root, List<bool> flags, List<PkgInputs> groups)
    {
        var settings = Engine.Settings;
        var curSlotID = new int?[groups.Count];
        var curSlotCount = new int[groups.Count];
        var chosen = new CatalogueEntry?[groups.Count];
        foreach (var entry in root.slots)
        {
            if (!IsEligibleFront(entry, flags))
                continue;
            int g = entry.Slot - 1;
            if (curSlotID[g] == null)
            {
                int next = settings.GetInt(Keys.AdSlot(g)) + 1;
                // A negative stored value (never written by the game) restarts the rotation rather than hiding the slot.
                curSlotID[g] = next >= groups[g].SlotIDs.Count || next < 0 ? 0 : next;
                if (g <= 4 && StoresRotation(g))
                    settings.SetInt(Keys.AdSlot(g), curSlotID[g]!.Value);
            }
            else
            {
                curSlotCount[g]++;
            }
            if (curSlotCount[g] == curSlotID[g])
                chosen[g] = entry;
        }
        foreach (var entry in chosen)
        {
            frontAdURL.Add(entry?.adurl ?? "");
            frontAdImgURL.Add(entry?.imgurl ?? "");
        }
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
