using Roadwing.Desktop.Hosting;

namespace Roadwing.Bench;

/// <summary>
/// The benchmark: every figure of the game beside a bare baseline doing the same raw work, measured in one run
/// on one machine. Window figures run in child processes of this program, so game and baseline start alike.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // the same heap setting as the game's executable, before any native library allocates, in every process
        NativeHeap.RaiseTrimThreshold();
        if (args.Length > 0 && args[0] == ChildProcess.Flag)
            return ChildProcess.RunChild(args[1..]);

        BenchOptions options;
        try
        {
            options = BenchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("Roadwing.Bench: " + e.Message);
            Console.Error.WriteLine(BenchOptions.Usage);
            return 2;
        }

        ChildProcess.ShowNotes = options.Allocations;
        var report = new Report();
        var installed = new InstalledBuild();
        Console.WriteLine(MachineFacts.Describe(options));
        foreach (var suite in options.Run)
        {
            switch (suite)
            {
                case "sim":
                    SimBench.Run(report, options);
                    break;
                case "exe":
                    ExeBench.Run(report, options, installed);
                    break;
                case "render":
                    RenderBench.Run(report, options);
                    break;
                case "idle":
                    IdleBench.Run(report, options);
                    break;
                case "load":
                    LoadBench.Run(report, options, installed);
                    break;
                case "houseads":
                    HouseAdsBench.Run(report, options);
                    break;
            }
        }
        Console.WriteLine();
        Console.WriteLine(report.Closing());
        return 0;
    }
}
