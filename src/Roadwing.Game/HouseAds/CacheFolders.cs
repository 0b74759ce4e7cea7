namespace Roadwing.Game.HouseAds;

/// <summary>Where banner files are kept when the game was not told otherwise: a folder of their own, never the progress folder.</summary>
public static class CacheFolders
{
    public const string HouseAdsFolderName = "houseads";

    /// <summary>$XDG_CACHE_HOME/Roadwing/houseads, else ~/.cache/Roadwing/houseads; the local application data folder off Linux.</summary>
    public static string DefaultBannerFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string root;
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            root = xdg;
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".cache");
        else if (OperatingSystem.IsMacOS())
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), "Library", "Caches");
        else
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(root, "Roadwing", HouseAdsFolderName);
    }
}
