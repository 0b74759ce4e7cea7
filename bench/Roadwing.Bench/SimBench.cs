using System.Diagnostics;

namespace Roadwing.Bench;

/// <summary>
/// Headless simulation: each level run as the executable runs it headless (its session, settings store and log
/// file on disk, the autopilot and its end check, one physics step a frame), against a bare Jitter2 world with the
/// level's static colliders stepped as many times. The first <see cref="SettleFrames"/> frames of a level are left
/// out, so every figure is steady state.
/// </summary>
public static class SimBench
{
    public const int SettleFrames = 300;
    private const string Group = "sim: headless simulation (fixed step, one core)";

    public sealed record LevelRun(int Level, int Frames, double Seconds, double MedianMs, double P99Ms, double BytesPerFrame, int AllocatingFrames, double MedianBytes, string Outcome, int Bodies);

    public static void Run(Report report, BenchOptions options)
    {
        WarmUp(options.SimLevels, options.SimFrames);
        using var sampler = options.Allocations ? new AllocationSampler() : null;
        var ticks = new Dictionary<string, int>();
        var runs = new List<LevelRun>();
        var baselineRates = new List<double>();
        foreach (int level in options.SimLevels)
        {
            var run = RunLevel(level, options.SimFrames, out var bare, sampler);
            foreach (var (type, n) in sampler?.End() ?? [])
                ticks[type] = ticks.GetValueOrDefault(type) + n;
            double bareRate = RunBaseline(bare, run.Frames);
            runs.Add(run);
            baselineRates.Add(bareRate);
            double rate = run.Frames / run.Seconds;
            report.Add(new Figure(Group, $"level {level,2} frames/s", rate, "fps", bareRate, "bare Jitter2 steps/s")
            {
                Better = Better.Higher,
                Target = 0.5,
                TargetOnRatio = true,
                Note = $"{run.Frames} frames, median {run.MedianMs * 1000:F0} µs, p99 {run.P99Ms * 1000:F0} µs, {run.BytesPerFrame:F0} B/frame, {run.AllocatingFrames} frames allocated, {run.Outcome}, {run.Bodies} bodies",
            });
        }

        long frames = runs.Sum(r => (long)r.Frames);
        double seconds = runs.Sum(r => r.Seconds);
        double totalRate = frames / seconds;
        double bareTotal = runs.Sum(r => (double)r.Frames) / runs.Select((r, i) => r.Frames / baselineRates[i]).Sum();
        report.Add(new Figure(Group, "all levels frames/s", totalRate, "fps") { Better = Better.Higher, Target = 5000, Note = $"{frames} frames" });
        report.Add(new Figure(Group, "all levels vs bare physics", totalRate, "fps", bareTotal, "bare Jitter2 steps/s") { Better = Better.Higher, Target = 0.5, TargetOnRatio = true });
        report.Add(new Figure(Group, "median frame time (worst level)", runs.Max(r => r.MedianMs) * 1000, "µs", 1e6 / baselineRates.Min(), "bare step, slowest level"));
        report.Add(new Figure(Group, "p99 frame time (worst level)", runs.Max(r => r.P99Ms) * 1000, "µs"));
        double bytes = runs.Sum(r => r.BytesPerFrame * r.Frames) / frames;
        long allocatingFrames = runs.Sum(r => (long)r.AllocatingFrames);
        // a steady frame is the common one: events (a checkpoint, a flight, the result panel) may allocate, the rest not
        report.Add(new Figure(Group, "managed bytes per steady frame (median)", runs.Max(r => r.MedianBytes), "B")
        {
            Target = 0,
            Note = $"worst level's median; {allocatingFrames} of {frames} frames allocate ({100.0 * allocatingFrames / frames:F1} %): a clock or counter text that changed, a flight's time left, an event",
        });
        report.Add(new Figure(Group, "managed bytes per frame, mean", bytes, "B") { Note = $"events included; worst level {runs.MaxBy(r => r.BytesPerFrame)!.Level}: {runs.Max(r => r.BytesPerFrame):F0} B" });
        var outcomes = runs.GroupBy(r => r.Outcome).Select(g => $"{g.Count()} {g.Key}");
        Console.WriteLine($"outcomes at the end of the measured frames: {string.Join(", ", outcomes)}");
        if (sampler != null)
        {
            Console.WriteLine("types allocated most by the measured frames (runtime allocation ticks, about one per 100 KB):");
            foreach (var (type, n) in ticks.OrderByDescending(kv => kv.Value).Take(12))
                Console.WriteLine($"  {n,5}  {type}");
        }
    }

    /// <summary>
    /// Each measured level played once to its end (so the code of its later events, a flight, a finish, a result
    /// panel, is compiled and tiered before it is timed), then more of the game until 2 s have passed, then 2 s
    /// of the bare world.
    /// </summary>
    private static void WarmUp(IReadOnlyList<int> levels, int maxFrames)
    {
        var clock = Stopwatch.StartNew();
        BarePhysicsWorld? last = null;
        for (int i = 0; i < levels.Count || clock.Elapsed.TotalSeconds < 2; i++)
        {
            last?.Dispose();
            RunLevel(levels[i % levels.Count], maxFrames, out last);
        }
        using (last)
        {
            var bareClock = Stopwatch.StartNew();
            while (bareClock.Elapsed.TotalSeconds < 2)
                last!.Step(0.02f);
        }
    }

    public static LevelRun RunLevel(int level, int maxFrames, out BarePhysicsWorld bare, AllocationSampler? sampler = null)
    {
        using var game = new HeadlessLevel(level);
        bare = new BarePhysicsWorld(game.Engine);
        game.RunFrames(SettleFrames);
        // the build's garbage (and the previous level's) is collected now, not in the middle of the timed frames
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        sampler?.Begin();

        var times = new List<double>(maxFrames);
        double tick = 1000.0 / Stopwatch.Frequency;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long total = 0;
        int allocating = 0;
        var frameBytes = new List<double>(maxFrames);
        bool finished = false;
        // up to the executable's own end of the run: a result panel up for the autopilot's end delay
        while (times.Count < maxFrames && !finished)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            game.RunFrame();
            finished = game.Finished;
            long took = Stopwatch.GetTimestamp() - start;
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            frameBytes.Add(made);
            if (made != 0)
                allocating++;
            total += took;
            times.Add(took * tick);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double seconds = total / (double)Stopwatch.Frequency;
        int frames = Math.Max(times.Count, 1);
        return new LevelRun(level, frames, seconds, Stats.Median(times), Stats.Percentile(times, 99), bytes / (double)frames, allocating, frameBytes.Count > 0 ? Stats.Median(frameBytes) : 0, game.Outcome.Outcome, game.PhysicsBodies);
    }

    /// <summary>
    /// Steps per second of the bare world, after a short settle, over at least <paramref name="steps"/> steps and at
    /// least a quarter of a second (a short level's few thousand steps alone take a few milliseconds, too short to time).
    /// </summary>
    public static double RunBaseline(BarePhysicsWorld bare, int steps)
    {
        using (bare)
        {
            for (int i = 0; i < SettleFrames; i++)
                bare.Step(0.02f);
            long start = Stopwatch.GetTimestamp();
            long done = 0;
            while (done < steps || Stopwatch.GetElapsedTime(start).TotalSeconds < 0.25)
            {
                bare.Step(0.02f);
                done++;
            }
            double seconds = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
            return done / seconds;
        }
    }
}
