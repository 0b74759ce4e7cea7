using System.Diagnostics;
using System.Globalization;

namespace Roadwing.Bench;

/// <summary>
/// Window measurements run in a fresh process of this program each (game and baseline alike), so start-up,
/// peak memory and the window's state never carry over from one to the next. A child prints one line
/// <c>result key=value ...</c>; everything else it prints is passed through.
/// </summary>
public static class ChildProcess
{
    public const string Flag = "--child";
    private const string ResultPrefix = "result ";

    /// <summary>A child's line the parent prints when asked for diagnostics (<c>--allocations</c>).</summary>
    public const string NotePrefix = "note ";

    public static bool ShowNotes { get; set; }

    public static int RunChild(string[] args)
    {
        if (args.Length == 0)
            return 2;
        var values = args[0] switch
        {
            "startup-game" => StartupChild.Game(int.Parse(args[1], CultureInfo.InvariantCulture), args[2]),
            "startup-bare" => StartupChild.Bare(int.Parse(args[1], CultureInfo.InvariantCulture)),
            "render-game" => RenderGameChild.Run(Ints(args)),
            "render-bare" => RenderBareChild.Run(Ints(args)),
            "render-frozen" => RenderBareChild.Run(Ints(args), FrozenDraw.Renderer),
            "render-frozen-hud" => RenderBareChild.Run(Ints(args), FrozenDraw.RendererAndHud),
            "render-bare-look" => RenderBareChild.Run(Ints(args), FrozenDraw.BareLook),
            "idle-menu" => IdleChild.Game(false, Seconds(args, 1), Seconds(args, 2)),
            "idle-paused" => IdleChild.Game(true, Seconds(args, 1), Seconds(args, 2)),
            "idle-bare" => IdleChild.Bare(Seconds(args, 1), Seconds(args, 2)),
            "memory-game" => MemoryChild.Game(Seconds(args, 1)),
            "load-builds" => LoadBench.BuildsChild(int.Parse(args[1], CultureInfo.InvariantCulture), args[2]),
            "hud-cost" => HudCostChild.Run(args),
            "sim-profile" => SimProfile(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture)),
            _ => throw new ArgumentException($"unknown child '{args[0]}'"),
        };
        Console.Out.WriteLine(ResultPrefix + string.Join(' ', values.Select(kv => kv.Key + "=" + kv.Value.ToString("R", CultureInfo.InvariantCulture))));
        return 0;
    }

    /// <summary>One level, game only, for a profiler: <c>perf record -g -- Roadwing.Bench --child sim-profile LEVEL FRAMES</c>.</summary>
    private static Dictionary<string, double> SimProfile(int level, int frames)
    {
        using var game = new HeadlessLevel(level);
        var clock = Stopwatch.StartNew();
        game.Host.RunFrames(frames);
        return new() { ["frames_per_s"] = frames / clock.Elapsed.TotalSeconds };
    }

    private static double Seconds(string[] args, int at) => double.Parse(args[at], CultureInfo.InvariantCulture);

    private static RenderChildArgs Ints(string[] args) => new(
        int.Parse(args[1], CultureInfo.InvariantCulture),
        int.Parse(args[2], CultureInfo.InvariantCulture),
        double.Parse(args[3], CultureInfo.InvariantCulture))
    {
        Width = args.Length > 5 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 1280,
        Height = args.Length > 5 ? int.Parse(args[5], CultureInfo.InvariantCulture) : 720,
        Quality = args.Length > 6 ? args[6] : "low",
    };

    /// <summary>Runs a child and returns its result line; null (with the reason on stderr) when it failed or took over 3 minutes.</summary>
    public static Dictionary<string, double>? Start(params string[] args) => Start(TimeSpan.FromMinutes(3), args);

    public static Dictionary<string, double>? Start(TimeSpan limit, params string[] args)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath!;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.FileName = self;
            info.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        }
        else
        {
            info.FileName = self;
        }
        info.ArgumentList.Add(Flag);
        foreach (var a in args)
            info.ArgumentList.Add(a);

        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"child {string.Join(' ', args)} timed out");
            return null;
        }
        p.WaitForExit();
        if (ShowNotes)
        {
            foreach (var note in output.Result.Split('\n').Where(l => l.StartsWith(NotePrefix, StringComparison.Ordinal)))
                Console.WriteLine($"  [{string.Join(' ', args)}] {note[NotePrefix.Length..]}");
        }
        var line = output.Result.Split('\n').LastOrDefault(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null)
        {
            Console.Error.WriteLine($"child {string.Join(' ', args)} failed (exit {p.ExitCode}): {Tail(errors.Result)}");
            return null;
        }
        var values = new Dictionary<string, double>();
        foreach (var pair in line[ResultPrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            values[pair[..eq]] = double.Parse(pair[(eq + 1)..], CultureInfo.InvariantCulture);
        }
        return values;
    }

    private static string Tail(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" | ", lines.TakeLast(4));
    }

    /// <summary>The peak resident memory of this process so far, in MB (VmHWM).</summary>
    public static double PeakMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        return double.NaN;
    }

    /// <summary>Seconds since the operating system started this process.</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}

/// <summary>Level, measured frames and warm-up seconds of a render child, and the window size and graphics quality it draws at.</summary>
public readonly record struct RenderChildArgs(int Level, int Frames, double WarmUpSeconds)
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Quality { get; init; } = "low";
}
