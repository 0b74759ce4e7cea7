using System.Runtime.InteropServices;

namespace Roadwing.Desktop.Hosting;

/// <summary>
/// Mesa's software rasteriser allocates and frees large blocks every frame; glibc's default trim threshold
/// turns that into thousands of brk calls a second. Raising it before the window opens keeps frames in user space.
/// </summary>
internal static partial class NativeHeap
{
    private const int MTrimThreshold = -1;
    private const int TrimThresholdBytes = 128 * 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    /// <summary>True when glibc took the setting; false elsewhere (musl, macOS, Windows), where there is nothing to do.</summary>
    public static bool RaiseTrimThreshold()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return Mallopt(MTrimThreshold, TrimThresholdBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
