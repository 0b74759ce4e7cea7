using System.Diagnostics.CodeAnalysis;

namespace Roadwing.Game.HouseAds;

/// <summary>One slot group of the front catalogue: the slot number and one label per eligible entry (only the count matters).</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class PkgInputs
{
    public int id;

    public List<string> NoSlot = new();

    public List<string> SlotIDs
    {
        get => NoSlot;
        set => NoSlot = value;
    }
}
