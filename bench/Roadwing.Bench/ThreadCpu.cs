using System.Runtime.InteropServices;

namespace Roadwing.Bench;

/// <summary>
/// Processor time of the calling thread alone. Under software GL the frame waits for the main thread's serial work
/// (draw calls, vertex shading, game logic) before the raster threads share out the pixels, so this splits the two.
/// </summary>
public static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of processor time the calling thread has used; 0 where the clock is missing.</summary>
    public static double Milliseconds()
    {
        try
        {
            return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
