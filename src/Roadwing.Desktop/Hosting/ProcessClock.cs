using System.Diagnostics;

namespace Roadwing.Desktop.Hosting;

/// <summary>Time since the operating system started this process: what a player waits from the launch, the runtime's own start included.</summary>
internal static class ProcessClock
{
    /// <summary>Seconds since the process was started (the system records its start in steps of 10 ms on Linux).</summary>
    public static double SinceStart()
    {
        // the moment first: asking for the process and its local start time costs a little the first time
        var now = DateTime.UtcNow;
        using var self = Process.GetCurrentProcess();
        return (now - self.StartTime.ToUniversalTime()).TotalSeconds;
    }
}
