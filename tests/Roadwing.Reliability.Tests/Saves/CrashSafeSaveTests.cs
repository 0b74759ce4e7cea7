using Roadwing.Engine.Platform;
using Roadwing.Engine.Storage;
using Roadwing.Engine.Tests.Storage;
using Xunit.Abstractions;

namespace Roadwing.Reliability.Tests.Saves;

/// <summary>
/// Kills a process that saves every frame at random moments, 200 times, and checks after each kill that the
/// settings file holds the last snapshot the process reported saved or the one it was writing, whole, with a
/// whole older snapshot as its backup.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class CrashSafeSaveTests
{
    private const int Kills = 200;
    private const int Lanes = 4;

    private readonly Figures _figures;

    public CrashSafeSaveTests(ITestOutputHelper output) => _figures = new Figures(output);

    [Fact]
    public async Task Progress_survives_200_kills_in_the_middle_of_saving()
    {
        int seed = Environment.TickCount;
        var results = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(i => RunLane(Kills / Lanes, seed + i)));

        var problems = results.SelectMany(r => r.Problems).ToList();
        int saves = results.Sum(r => r.Saves);
        _figures.Line($"saves: {Kills} kills, {problems.Count} lost ({saves} saves reported, {results.Sum(r => r.NoBackup)} kills left no backup beside a whole file, seed {seed})");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
        Assert.True(results.All(r => r.KillsInsideRun > 0), "no kill came after the store had opened");
    }

    private sealed record LaneResult(List<string> Problems, int Saves, int KillsInsideRun, int NoBackup);

    private static async Task<LaneResult> RunLane(int kills, int seed)
    {
        var random = new Random(seed);
        using var dir = new TempFolder();
        var settings = dir.File(PersistentData.SettingsFileName);
        var problems = new List<string>();
        string child = typeof(SaveWriter).Assembly.Location;
        int verified = 0, saves = 0, insideRun = 0, noBackup = 0;

        for (int kill = 1; kill <= kills; kill++)
        {
            using var p = ChildProcess.Start(child, SaveWriter.Command, dir.Path);
            // Most kills land among the saves; some during start-up, before or while the store opens.
            if (random.NextDouble() < 0.8)
            {
                await p.FirstLine.WaitAsync(TimeSpan.FromSeconds(30));
                await Task.Delay(random.Next(0, 120));
            }
            else
            {
                await Task.Delay(random.Next(0, 250));
            }
            var lines = await p.KillAsync();

            int? opened = null;
            int acked = verified;
            foreach (var line in lines)
            {
                var parts = line.Split(' ');
                if (parts.Length == 2 && int.TryParse(parts[1], out int n))
                {
                    if (parts[0] == "open")
                        opened = n;
                    else if (parts[0] == "saved")
                    {
                        acked = n;
                        saves++;
                    }
                }
            }
            if (opened != null)
                insideRun++;

            string where = $"lane {seed}, kill {kill}";
            if (lines.Any(l => !l.StartsWith("open ", StringComparison.Ordinal) && !l.StartsWith("saved ", StringComparison.Ordinal)) || p.Stderr.Length > 0)
                problems.Add($"{where}: the writer said something else: {string.Join(" | ", lines.Where(l => !l.StartsWith("saved", StringComparison.Ordinal)))} {p.Stderr}");
            if (opened != null && opened != verified)
                problems.Add($"{where}: the store opened on frame {opened}, but the file held {verified}");

            // The file holds what the last reported save wrote, or the save that was under way.
            int? held = SavedSnapshot.Read(settings, out var problem);
            if (held == null)
            {
                problems.Add($"{where}: {problem}");
                break;
            }
            bool nothingNew = opened == null;
            if (nothingNew ? held != verified : held != acked && held != acked + 1)
                problems.Add($"{where}: the file holds frame {held}, the last save reported was {acked}");

            int? backup = SavedSnapshot.Read(settings + ".bak", out problem);
            // The backup is renewed by renaming a copy over it, so from the second save on there is always one.
            if (backup == 0 && held > 1)
            {
                noBackup++;
                problems.Add($"{where}: the file holds frame {held} and there is no backup");
            }
            if (backup == null)
                problems.Add($"{where}: the backup: {problem}");
            else if (backup > held)
                problems.Add($"{where}: the backup (frame {backup}) is newer than the file (frame {held})");

            var aside = Directory.GetFiles(dir.Path, "*.bad-*");
            if (aside.Length > 0)
            {
                problems.Add($"{where}: a save was judged bad: {string.Join(", ", aside.Select(Path.GetFileName))}");
                break;
            }
            verified = held.Value;
        }

        // The real store opens on the same snapshot, and nothing in the run's log complained.
        var log = new Log();
        var lines2 = new MemoryLogSink();
        log.AddSink(lines2);
        var reopened = SettingsStore.Open(dir.Path, log).GetInt(SaveWriter.FrameKey);
        if (reopened != verified)
            problems.Add($"lane {seed}: the store reopens on frame {reopened}, the file held {verified}");
        problems.AddRange(lines2.Lines.Select(l => $"lane {seed}: on reopening: {l.Text}"));
        var logFile = dir.File(PersistentData.LogFileName);
        if (File.Exists(logFile))
            problems.AddRange(File.ReadLines(logFile).Where(l => l.StartsWith("warning:", StringComparison.Ordinal) || l.StartsWith("error:", StringComparison.Ordinal)).Select(l => $"lane {seed}: logged: {l}"));
        return new LaneResult(problems, saves, insideRun, noBackup);
    }
}
