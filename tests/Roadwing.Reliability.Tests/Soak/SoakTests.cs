using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Reliability.Tests.Game;
using Xunit.Abstractions;

namespace Roadwing.Reliability.Tests.Soak;

/// <summary>
/// One process plays all twenty levels with the autopilot, round after round, each level a fresh load of the
/// gameplay scene. After every round the heap, the objects and what they draw must be back where they were.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class SoakTests
{
    /// <summary>Rounds in a run; ROADWING_SOAK_ROUNDS sets another number (the full soak is 5).</summary>
    private static readonly int Rounds = int.TryParse(Environment.GetEnvironmentVariable("ROADWING_SOAK_ROUNDS"), out var n) && n > 1 ? n : 5;

    /// <summary>A level that neither ends nor times out by then counts as stuck (the longest time limit is under 3 minutes).</summary>
    private const int MaxFramesPerLevel = 15_000;

    /// <summary>Heap growth a round may show without counting as a leak: the runtime's own caches wobble by a few hundred kB.</summary>
    private const long HeapSlackBytes = 3 << 20;

    private readonly Figures _figures;

    public SoakTests(ITestOutputHelper output) => _figures = new Figures(output);

    private sealed record Round(int Number, long HeapBytes, int Objects, int Meshes, int Textures, int Completed, int Other, long Frames, string Survivors,
        (int objects, int meshes, int textures) InPlay);

    [Fact]
    public void Twenty_levels_round_after_round_come_back_to_the_same_heap_and_objects()
    {
        using var bed = new GameBed();
        bed.Engine.Scenes.Register(IdleScene, _ => { });
        var rounds = new List<Round>();
        var stuck = new List<string>();

        for (int round = 1; round <= Rounds; round++)
        {
            int completed = 0, other = 0;
            long frames = 0;
            var inPlay = (0, 0, 0);
            for (int level = 1; level <= LevelFile.Count; level++)
            {
                bed.Engine.Settings.SetInt(Keys.LevelNo, level);
                bed.Open(SceneNames.GamePlay);
                Assert.True(AutopilotRun.Start(bed.Engine), $"no autopilot on level {level}");
                int f = 0;
                while (!LevelOutcome.Read(bed.Engine).IsOver && f < MaxFramesPerLevel)
                {
                    bed.Host.RunFrame();
                    f++;
                }
                frames += f;
                if (level == LevelFile.Count)
                    inPlay = bed.Holdings();
                var outcome = LevelOutcome.Read(bed.Engine).Outcome;
                if (outcome == LevelOutcome.Completed)
                    completed++;
                else if (outcome == LevelOutcome.Playing)
                    stuck.Add($"round {round} level {level}");
                else
                    other++;
            }

            // Measured on an empty scene, so only what outlives scenes (and whatever leaked) is left.
            bed.Open(IdleScene);
            bed.Host.RunFrames(3);
            var (objects, meshes, textures) = bed.Holdings();
            var survivors = string.Join(", ", bed.Engine.Objects.All.GroupBy(o => o.Name).Select(g => $"{g.Key} ×{g.Count()}"));
            var r = new Round(round, SettledHeap(), objects, meshes, textures, completed, other, frames, survivors, inPlay);
            rounds.Add(r);
            _figures.Line($"soak: round {r.Number}: heap {r.HeapBytes / 1024} kB, {r.Objects} objects between scenes; " +
                $"at the last level's result {r.InPlay.objects} objects, {r.InPlay.meshes} meshes, {r.InPlay.textures} textures; " +
                $"{r.Completed} levels completed, {r.Other} game over or timed out, {r.Frames} frames");
        }

        var first = rounds[0];
        var errors = bed.Log.Errors.ToList();
        var grew = rounds.Skip(1).Where(r => r.HeapBytes > first.HeapBytes + HeapSlackBytes).ToList();
        _figures.Line($"soak: {Rounds} rounds of {LevelFile.Count} levels, heap {first.HeapBytes / 1024}..{rounds.Max(r => r.HeapBytes) / 1024} kB, " +
            $"objects {string.Join("/", rounds.Select(r => r.Objects))}, {errors.Count} error lines, {bed.Log.Warnings.Count()} warnings, {stuck.Count} levels stuck");

        Assert.Empty(stuck);
        Assert.Empty(errors);
        Assert.All(rounds, r => Assert.Equal(first.InPlay, r.InPlay));
        Assert.All(rounds, r => Assert.True((first.Objects, first.Meshes, first.Textures) == (r.Objects, r.Meshes, r.Textures),
            $"round {r.Number} holds {r.Objects} objects, {r.Meshes} meshes, {r.Textures} textures ({r.Survivors}); round 1 held {first.Objects}, {first.Meshes}, {first.Textures} ({first.Survivors})"));
        Assert.True(grew.Count == 0, $"the heap grew: {string.Join(", ", grew.Select(r => $"round {r.Number} {r.HeapBytes / 1024} kB"))} against {first.HeapBytes / 1024} kB");
    }

    private const string IdleScene = "Soak.Idle";

    private static long SettledHeap()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
