/*
 * Runs the house-ad benchmarks through BenchmarkDotNet and turns its summary into figures for the
 * report. Run sets up a job and a quiet config, runs the benchmark class, then looks results up by
 * method name and pairs each method with the one named the same plus "Bare". A pair with a missing
 * result is reported as skipped, so one failed benchmark does not stop the others.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Horology;

namespace Roadwing.Bench;

/// <summary>Runs <see cref="HouseAdsBenchmarks"/> in this process with BenchmarkDotNet and reports each pair.</summary>
public static class HouseAdsBench
{
    private const string Group = "houseads (BenchmarkDotNet, in process)";

    public static void Run(Report report, BenchOptions options)
    {
        var job = Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithLaunchCount(1);
        // Warm-up and measured iterations take about 0.24 s per benchmark when quick (4 x 60 ms)
        // and 3.25 s otherwise (13 x 250 ms), before BenchmarkDotNet's own pilot and overhead
        // runs.
        job = options.Quick
            ? job.WithWarmupCount(1).WithIterationCount(3).WithIterationTime(TimeInterval.FromMilliseconds(60))
            : job.WithWarmupCount(3).WithIterationCount(10).WithIterationTime(TimeInterval.FromMilliseconds(250));
        // Starting from an empty config with a null logger keeps BenchmarkDotNet's own output off
        // the console. Disabling the optimizations validator lets the run go ahead even if a
        // referenced assembly was built without optimization.
        var config = ManualConfig.CreateEmpty()
            .AddJob(job)
            .AddLogger(NullLogger.Instance)
            .AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "roadwing-bench-artifacts"))
            .WithOptions(ConfigOptions.DisableOptimizationsValidator | ConfigOptions.DisableLogFile);
        var summary = BenchmarkRunner.Run<HouseAdsBenchmarks>(config);

        // In nanoseconds, or null when the method has no report or no statistics.
        double? Median(string method) => summary.Reports
            .FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method)?.ResultStatistics?.Median;
        // First cannot come up empty here: it is evaluated only once FirstOrDefault has found a
        // report by the same test.
        long? Bytes(string method) => summary.Reports
            .FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method)?.GcStats.GetBytesAllocatedPerOperation(
                summary.Reports.First(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method).BenchmarkCase);

        // The scale divides nanoseconds into the unit shown, 1e6 for ms and 1e3 for µs. Both sides
        // are divided alike, so the ratio is unaffected. The baseline is found by name only, so
        // renaming a benchmark means renaming its Bare partner too.
        void Pair(string name, string method, string baselineName, double scale, string unit, double? target)
        {
            if (Median(method) is not { } ns || Median(method + "Bare") is not { } bare)
            {
                Report.Skipped($"houseads: {name}", "the benchmark did not run");
                return;
            }
            report.Add(new Figure(Group, name, ns / scale, unit, bare / scale, baselineName)
            {
                Target = target,
                Note = Bytes(method) is { } b ? $"{b} B allocated per call" : null,
            });
        }

        Pair("parse 1,000-entry front catalogue", nameof(HouseAdsBenchmarks.ParseFront), "JsonDocument read", 1e6, "ms", null);
        Pair("select front slots (+1 frame)", nameof(HouseAdsBenchmarks.SelectFront), "bare pass", 1e6, "ms", null);
        // Medians of 2,000,000 and 1,000,000 ns give 3 ms, which meets the target of 10 because a
        // Figure counts lower as better by default.
        if (Median(nameof(HouseAdsBenchmarks.ParseFront)) is { } parse && Median(nameof(HouseAdsBenchmarks.SelectFront)) is { } select)
        {
            // A missing bare median makes the baseline NaN instead of dropping the figure, since
            // the target is checked against the value and not the ratio.
            double bare = (Median(nameof(HouseAdsBenchmarks.ParseFrontBare)) ?? double.NaN) + (Median(nameof(HouseAdsBenchmarks.SelectFrontBare)) ?? double.NaN);
            report.Add(new Figure(Group, "parse and select, 1,000 entries", (parse + select) / 1e6, "ms", bare / 1e6, "both bare") { Target = 10 });
        }
        // The 10 is an upper bound in µs, the unit after scaling.
        Pair("memory-cache hit", nameof(HouseAdsBenchmarks.MemoryCacheHit), "Dictionary lookup", 1e3, "µs", 10);
        Pair("disk-cache hit (read, decode, hand-over)", nameof(HouseAdsBenchmarks.DiskCacheHit), "read + StbImage decode", 1e3, "µs", null);
    }
}
