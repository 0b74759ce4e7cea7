using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Storage;

namespace Roadwing.Reliability.Tests.Saves;

/// <summary>
/// The child process of the crash test: a headless engine on the real settings store that changes every key
/// each frame, so a kill almost always lands inside a save. It prints <c>open N</c> once the store has loaded
/// and <c>saved N</c> after each frame, whose end wrote snapshot N to disk; the parent reads these lines to know
/// which snapshots the file may hold when the kill comes.
/// </summary>
internal static class SaveWriter
{
    public const string Command = "save-writer";

    /// <summary>The key whose value names the snapshot; every other key follows from it.</summary>
    public const string FrameKey = "Save.Frame";

    public static int Run(string folder)
    {
        var log = new Log();
        using var file = FileLogSink.TryAttach(log, Path.Combine(folder, PersistentData.LogFileName));
        var store = SettingsStore.Open(folder, log);
        var host = new HeadlessHost(new GameEngine(store, log: log));
        int frame = store.GetInt(FrameKey);
        Console.Out.WriteLine($"open {frame}");
        while (true)
        {
            frame++;
            var (ints, floats) = Snapshot(frame);
            foreach (var (k, v) in ints)
                store.SetInt(k, v);
            foreach (var (k, v) in floats)
                store.SetFloat(k, v);
            host.RunFrame();
            Console.Out.WriteLine($"saved {frame}");
        }
    }

    /// <summary>Every key and its value in snapshot <paramref name="n"/>: ints and floats, negative and large, exact in float.</summary>
    public static (Dictionary<string, int> ints, Dictionary<string, float> floats) Snapshot(int n)
    {
        var ints = new Dictionary<string, int>
        {
            [FrameKey] = n,
            ["LevelNo"] = n % 20 + 1,
            ["TotalMoneySaved"] = n * 250,
            ["Save.Negative"] = -n,
            ["Save.Large"] = int.MaxValue - n,
        };
        for (int i = 1; i <= 20; i++)
            ints[$"Star{i}"] = (n + i) % 4;
        var floats = new Dictionary<string, float>
        {
            ["TotalFlyingTime"] = n * 0.5f,
            ["Save.Quarter"] = n + 0.25f,
            ["Save.Small"] = 1f / (1 + n % 1000),
        };
        return (ints, floats);
    }
}
