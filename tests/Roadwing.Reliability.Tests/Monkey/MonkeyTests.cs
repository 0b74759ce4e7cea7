using System.Text.Json;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Storage;
using Roadwing.Engine.Tests.Storage;
using Roadwing.Game.Shared;
using Roadwing.Reliability.Tests.Game;
using Xunit.Abstractions;

namespace Roadwing.Reliability.Tests.Monkey;

/// <summary>
/// Random input across the whole game from its first scene on: no exception, never a long stretch with nothing a
/// player could do, and a settings file that opens cleanly afterwards. When the monkey quits the game through its
/// exit dialog, the game starts again on the same data folder, as a player would start it.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class MonkeyTests
{
    /// <summary>ROADWING_MONKEY_SEED replays a run; ROADWING_MONKEY_FRAMES changes its length.</summary>
    private static readonly int Seed = EnvInt("ROADWING_MONKEY_SEED", 20_240_614);

    private static readonly int Frames = EnvInt("ROADWING_MONKEY_FRAMES", 100_000);

    /// <summary>The longest the game may leave a player with nothing to do: loading screens and ads take seconds, not a minute.</summary>
    private const int MaxFramesWithNothingToDo = 3000;

    private const int CheckEvery = 10;

    private readonly Figures _figures;

    public MonkeyTests(ITestOutputHelper output) => _figures = new Figures(output);

    [Fact]
    public void Random_input_across_every_scene_never_throws_sticks_or_spoils_the_save()
    {
        _figures.Line($"monkey: seed {Seed}, {Frames} frames (replay with ROADWING_MONKEY_SEED={Seed})");
        using var folder = new TempFolder();
        var monkey = new Monkey(Seed);
        var sceneFrames = new Dictionary<string, int>();
        var errors = new List<string>();
        var warnings = new List<string>();
        int relaunches = 0, linksOpened = 0;
        int idleFrames = 0, longestIdle = 0;
        string longestIdleWhere = "";

        var bed = Launch(folder.Path);
        try
        {
            for (int frame = 1; frame <= Frames; frame++)
            {
                if (bed.Engine.Platform.Application.QuitRequested)
                {
                    linksOpened += Tally(bed, errors, warnings);
                    bed.Dispose();
                    bed = Launch(folder.Path);
                    relaunches++;
                }
                monkey.Step(bed.Engine, bed.Input.State);
                try
                {
                    bed.Host.RunFrame();
                }
                catch (Exception e)
                {
                    throw new InvalidOperationException($"frame {frame} of seed {Seed} in '{bed.Scene}' threw: {e}", e);
                }
                sceneFrames[bed.Scene] = sceneFrames.GetValueOrDefault(bed.Scene) + 1;

                if (frame % CheckEvery == 0)
                {
                    idleFrames = Playable(bed) ? 0 : idleFrames + CheckEvery;
                    if (idleFrames > longestIdle)
                    {
                        longestIdle = idleFrames;
                        longestIdleWhere = $"{bed.Scene} at frame {frame}";
                    }
                }
            }
            linksOpened += Tally(bed, errors, warnings);
        }
        finally
        {
            bed.Dispose();
        }

        var reopened = ReopenSettings(folder.Path, out var settingsProblems);
        _figures.Line($"monkey: scenes {string.Join(", ", sceneFrames.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value}"))}");
        _figures.Line($"monkey: actions {string.Join(", ", monkey.Actions.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value}"))}");
        _figures.Line($"monkey: {Frames} frames, seed {Seed}, {errors.Count} errors, {warnings.Count} warnings, longest stretch with nothing to do {longestIdle} frames ({longestIdleWhere}), " +
            $"{relaunches} quits and restarts, {linksOpened} links opened, settings file {(settingsProblems.Count == 0 ? "parses" : "BAD")} ({reopened} keys)");

        foreach (var w in warnings.Distinct().Take(5))
            _figures.Line("monkey: warning: " + w);
        Assert.True(errors.Count == 0, $"seed {Seed}: {string.Join("\n", errors.Distinct().Take(20))}");
        Assert.True(longestIdle <= MaxFramesWithNothingToDo, $"seed {Seed}: stuck for {longestIdle} frames in {longestIdleWhere}");
        Assert.True(settingsProblems.Count == 0, string.Join("\n", settingsProblems));
        foreach (var scene in new[] { SceneNames.StartUp, SceneNames.MainMenu, SceneNames.SelectionMenu, SceneNames.GamePlay, SceneNames.Garage })
            Assert.True(sceneFrames.ContainsKey(scene), $"seed {Seed}: the monkey never reached {scene}");
    }

    private static GameBed Launch(string folder)
    {
        var bed = new GameBed(folder);
        bed.Open(SceneNames.StartUp);
        return bed;
    }

    /// <summary>Collects one launch's error and warning lines; returns how many links it handed to the (recording) opener.</summary>
    private static int Tally(GameBed bed, List<string> errors, List<string> warnings)
    {
        errors.AddRange(bed.Log.Errors);
        warnings.AddRange(bed.Log.Warnings);
        return bed.Urls.Opened.Count;
    }

    /// <summary>Something a player can do now: a control to press that nothing covers, or a car to drive.</summary>
    private static bool Playable(GameBed bed)
    {
        var e = bed.Engine;
        if (bed.Scene == SceneNames.GamePlay && e.Clock.TimeScale > 0 && e.Objects.FindWithTag(Tags.Player) != null)
            return true;
        var events = Roadwing.Engine.UI.EventSystem.For(e);
        foreach (var (control, rect) in Monkey.Interactables(e))
        {
            // Reachable when a press on its middle lands on it (or on its own label), not on something over it.
            for (var hit = events.Raycast(rect.Center)?.Transform; hit != null; hit = hit.Parent)
            {
                if (hit.GameObject == control)
                    return true;
            }
        }
        return false;
    }

    /// <summary>Opens the folder's settings with the real store and as plain JSON; any complaint is a problem.</summary>
    private static int ReopenSettings(string folder, out List<string> problems)
    {
        problems = new List<string>();
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var store = SettingsStore.Open(folder, log);
        problems.AddRange(lines.Lines.Select(l => "on reopening: " + l.Text));
        var file = Path.Combine(folder, PersistentData.SettingsFileName);
        if (!File.Exists(file))
        {
            problems.Add("no settings file was written");
            return 0;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return doc.RootElement.GetProperty("ints").EnumerateObject().Count() + doc.RootElement.GetProperty("floats").EnumerateObject().Count();
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            problems.Add("settings.json: " + ex.Message);
            return 0;
        }
        finally
        {
            GC.KeepAlive(store);
        }
    }

    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v > 0 ? v : fallback;
}
