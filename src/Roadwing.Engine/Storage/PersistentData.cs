namespace Roadwing.Engine.Storage;

/// <summary>
/// Where the game keeps its files: progress and the log in the data folder, the configuration file in the
/// config folder, downloaded banners in the cache folder. On Linux these follow the XDG base directories
/// (<c>$XDG_DATA_HOME/Roadwing</c> else <c>~/.local/share/Roadwing</c>, and likewise for config and cache);
/// elsewhere the platform's own folders. An override folder puts all three under one directory.
/// Nothing is created here; the stores create what they need when they first write.
/// </summary>
public sealed class PersistentData
{
    public const string AppFolderName = "Roadwing";
    public const string SettingsFileName = "settings.json";
    public const string ConfigFileName = "config.json";
    public const string LogFileName = "roadwing.log";
    public const string HouseAdsFolderName = "houseads";

    public PersistentData(string dataFolder, string configFolder, string cacheFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        ConfigFolder = Path.GetFullPath(configFolder);
        CacheFolder = Path.GetFullPath(cacheFolder);
    }

    /// <summary>Progress (<c>settings.json</c> and its backup) and the log.</summary>
    public string DataFolder { get; }

    /// <summary>The operator's <c>config.json</c>.</summary>
    public string ConfigFolder { get; }

    /// <summary>The banner image cache; its cleaning never leaves this folder.</summary>
    public string CacheFolder { get; }

    public string SettingsFile => Path.Combine(DataFolder, SettingsFileName);

    public string ConfigFile => Path.Combine(ConfigFolder, ConfigFileName);

    public string LogFile => Path.Combine(DataFolder, LogFileName);

    /// <summary>All three under <paramref name="directory"/>: DIR/settings.json, DIR/config.json, DIR/houseads/.</summary>
    public static PersistentData InFolder(string directory)
    {
        var root = Path.GetFullPath(directory);
        return new PersistentData(root, root, Path.Combine(root, HouseAdsFolderName));
    }

    /// <summary>
    /// The folders for this user. <paramref name="overrideDirectory"/> (the <c>--data-dir</c> option) wins;
    /// <paramref name="environment"/> reads environment variables (tests pass their own).
    /// </summary>
    public static PersistentData Resolve(string? overrideDirectory = null, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
            return InFolder(overrideDirectory);

        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return ForOtherPlatforms();

        var home = Home(environment);
        var data = XdgBase(environment, "XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share");
        var config = XdgBase(environment, "XDG_CONFIG_HOME") ?? Path.Combine(home, ".config");
        var cache = XdgBase(environment, "XDG_CACHE_HOME") ?? Path.Combine(home, ".cache");
        return new PersistentData(
            Path.Combine(data, AppFolderName),
            Path.Combine(config, AppFolderName),
            Path.Combine(cache, AppFolderName, HouseAdsFolderName));
    }

    /// <summary>
    /// Joins <paramref name="relative"/> to <paramref name="folder"/>, or returns null when the result would not be
    /// strictly inside the folder (rooted parts, "..", NUL, or a name that resolves to the folder itself).
    /// </summary>
    public static string? SafeJoin(string folder, string relative)
    {
        if (string.IsNullOrEmpty(folder) || string.IsNullOrEmpty(relative) || relative.Contains('\0') || Path.IsPathRooted(relative))
            return null;
        try
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
            var candidate = Path.GetFullPath(Path.Combine(root, relative));
            var prefix = root + Path.DirectorySeparatorChar;
            return candidate.StartsWith(prefix, PathComparison) && candidate.Length > prefix.Length ? candidate : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    // The XDG rules say a relative value is invalid and must be ignored.
    private static string? XdgBase(Func<string, string?> environment, string variable)
    {
        var value = environment(variable);
        return !string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value) ? value : null;
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (!string.IsNullOrWhiteSpace(home))
            return home;
        home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        // With no home at all, a folder beside the executable is still better than the working directory.
        return string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : home;
    }

    private static PersistentData ForOtherPlatforms()
    {
        const Environment.SpecialFolderOption keep = Environment.SpecialFolderOption.DoNotVerify;
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, keep);
        var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, keep);
        string cache = OperatingSystem.IsMacOS()
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, keep), "Library", "Caches", AppFolderName)
            : Path.Combine(local, AppFolderName, "Cache");
        return new PersistentData(
            Path.Combine(local, AppFolderName),
            Path.Combine(roaming, AppFolderName),
            Path.Combine(cache, HouseAdsFolderName));
    }
}
