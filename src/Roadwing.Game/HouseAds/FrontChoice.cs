using System.Diagnostics.CodeAnalysis;

namespace Roadwing.Game.HouseAds;

/// <summary>
/// The front slots chosen from a kept catalogue. It reads only what it is handed, so a worker can make it:
/// grouping (run once more, with the installed test waived, for slots it left without an eligible entry; a slot
/// still empty then gets no ad), then selection by each slot's stored rotation.
/// </summary>
internal sealed class FrontChoice
{
    private FrontChoice(CatalogueEntry?[] chosen, int?[] positions)
    {
        Chosen = chosen;
        Positions = positions;
    }

    /// <summary>The entry each slot shows (index = slot − 1); null for a slot without an eligible entry.</summary>
    public IReadOnlyList<CatalogueEntry?> Chosen { get; }

    /// <summary>The rotation position chosen for each slot, to be stored where the slot's flag asks; null where nothing was chosen.</summary>
    public IReadOnlyList<int?> Positions { get; }

    /// <param name="flags">Per slot, whether the installed test is waived; appended to as the grouping pass finds empty slots.</param>
    /// <param name="stored">The stored rotation position of each slot (index = slot − 1).</param>
    public static FrontChoice Make(Catalogue root, string bundleID, IReadOnlyList<string> installed, List<bool> flags, IReadOnlyList<int> stored)
    {
        var rules = new Rules(bundleID, installed, flags);
        var groups = Group(root, rules, out bool needToReRun);
        if (needToReRun)
            groups = Group(root, rules, out _);
        return Select(root, rules, groups, stored);
    }

    private sealed record Rules(string BundleID, IReadOnlyList<string> Installed, List<bool> Flags)
    {
        public bool IsEligible(CatalogueEntry entry)
        {
            // An unset bundle id would otherwise be found in every link and hide every ad.
            if (BundleID.Length > 0 && entry.AdUrl.Contains(BundleID, StringComparison.Ordinal))
                return false;
            int index = entry.Slot - 1;
            if (Flags.Count > 0 && index < Flags.Count && Flags[index])
                return true;
            return !AdLink.NamesInstalled(entry.AdUrl, Installed);
        }
    }

    /// <summary>
    /// One group per slot with a label per eligible entry; each group appends to the flags whether it is empty.
    /// A slot that comes back after another slot adds its labels to its own group.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
    private static List<PkgInputs> Group(Catalogue root, Rules rules, out bool needToReRun)
    {
        var IAS_SlotGroups = new List<PkgInputs>(root.SlotCount);
        foreach (var entry in root.Slots)
        {
            int slot = entry.Slot;
            while (IAS_SlotGroups.Count < slot)
                IAS_SlotGroups.Add(new PkgInputs { id = IAS_SlotGroups.Count + 1 });
            if (rules.IsEligible(entry))
                IAS_SlotGroups[slot - 1].SlotIDs.Add(entry.Label);
        }
        needToReRun = false;
        foreach (var group in IAS_SlotGroups)
        {
            bool empty = group.SlotIDs.Count == 0;
            rules.Flags.Add(empty);
            needToReRun |= empty;
        }
        return IAS_SlotGroups;
    }

    /// <summary>
    /// Each slot shows its eligible entry at rotation position p = stored + 1, or 0 once that reaches the slot's
    /// count. Positions count a slot's eligible entries in processing order, wherever in the document they stand.
    /// </summary>
    private static FrontChoice Select(Catalogue root, Rules rules, List<PkgInputs> groups, IReadOnlyList<int> stored)
    {
        var curSlotID = new int?[groups.Count];
        var curSlotCount = new int[groups.Count];
        var chosen = new CatalogueEntry?[groups.Count];
        foreach (var entry in root.Slots)
        {
            if (!rules.IsEligible(entry))
                continue;
            int g = entry.Slot - 1;
            if (curSlotID[g] == null)
            {
                int next = (g < stored.Count ? stored[g] : 0) + 1;
                // A negative stored value (never written by the game) restarts the rotation rather than hiding the slot.
                curSlotID[g] = next >= groups[g].SlotIDs.Count || next < 0 ? 0 : next;
            }
            else
            {
                curSlotCount[g]++;
            }
            if (curSlotCount[g] == curSlotID[g])
                chosen[g] = entry;
        }
        return new FrontChoice(chosen, curSlotID);
    }
}
