using System.Runtime.InteropServices;

namespace Roadwing.Bench;

/// <summary>The facts a figure needs to mean anything: the machine, the runtime, the build, the date.</summary>
public static class MachineFacts
{
    public static string Describe(BenchOptions options)
    {
        string cpu = CpuModel();
        string build =
#if DEBUG
            "Debug (numbers are not representative: use -c Release)";
#else
            "Release";
#endif
        return $"Roadwing.Bench {(options.Quick ? "quick" : "full")} run, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC\n"
            + $"machine: {cpu}, {Environment.ProcessorCount} logical cores, {RuntimeInformation.OSDescription}\n"
            + $"runtime: .NET {Environment.Version}, {build}, server GC {System.Runtime.GCSettings.IsServerGC}\n"
            + $"display: {(Display.Available ? Environment.GetEnvironmentVariable("DISPLAY") : "none")}";
    }

    private static string CpuModel()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
            {
                if (line.StartsWith("model name", StringComparison.Ordinal))
                    return line[(line.IndexOf(':') + 1)..].Trim();
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }
}
