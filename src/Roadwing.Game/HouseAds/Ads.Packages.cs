namespace Roadwing.Game.HouseAds;

public partial class Ads
{
    /// <summary>Asks the plug-in which packages of the maker's families are installed; runs before both catalogue sequences.</summary>
    private void UpdateInstalledPackages()
    {
        InstalledApps.Clear();
        var lists = new string[PackageFamilies.Length];
        bool any = false;
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = LoadJarClass.FetchAllPackages(Engine, PackageFamilies[i]);
            any |= !string.IsNullOrEmpty(lists[i]);
        }
        if (!any)
            return;
        foreach (var list in lists)
        {
            if (string.IsNullOrEmpty(list))
                continue;
            // Each name comes followed by ","; the last character is that comma.
            string trimmed = list.Trim();
            if (trimmed.Length == 0)
                continue;
            foreach (var piece in trimmed[..^1].Split(',', StringSplitOptions.RemoveEmptyEntries))
                InstalledApps.Add(piece.Trim());
        }
    }
}
