using System.Runtime;
using Roadwing.Engine.Storage;

namespace Roadwing.Desktop.Hosting;

/// <summary>
/// Start-up spends most of its main-thread time compiling methods. The runtime records which ones each launch
/// compiles and, on the next launch, compiles them on background threads while the main thread opens the window
/// (multicore JIT). The record is a cache beside the banner cache, never inside it, so the banner cleaning leaves it
/// alone; a missing, stale or damaged record only costs the speed-up, and an unwritable folder just goes without.
/// </summary>
internal static class StartupJitProfile
{
    /// <summary>The record's file for a kind of launch (window or headless), which compile different code.</summary>
    public static string FileName(bool headless) => headless ? "startup-headless.jitprofile" : "startup-window.jitprofile";

    /// <summary>The folder the record lives in: the game's cache folder, the parent of the banner cache.</summary>
    public static string Folder(PersistentData folders) => Path.GetDirectoryName(folders.CacheFolder) ?? folders.CacheFolder;

    /// <summary>Call first thing, before the code it should speed up runs.</summary>
    public static void Start(PersistentData folders, bool headless)
    {
        var folder = Folder(folders);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName(headless));
    }
}
