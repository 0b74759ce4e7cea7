/*
 * Turns the command line into one record that the suites read their levels, frame counts and
 * window settings from. Parse walks the arguments once, collecting suite names and option values,
 * and throws ArgumentException on anything it does not recognise. Several sizes are not stored but
 * computed from Quick on each read, so they follow the flag wherever it stood among the arguments.
 * An explicit list of render levels takes precedence over what Quick would choose.
 */
namespace Roadwing.Bench;

/// <summary>
/// What a run measures and how long. <c>--quick</c> keeps the whole of <c>all</c> under a minute: fewer
/// frames per level, fewer render levels, short micro-benchmark jobs.
/// </summary>
public sealed record BenchOptions
{
    /// <summary>
    /// Both the names Parse accepts and the expansion of "all", so a name added here is accepted
    /// and also joins the default run, in this order.
    /// </summary>
    public static readonly string[] Suites = ["sim", "exe", "render", "idle", "load", "houseads"];

    public required IReadOnlyList<string> Run { get; init; }

    public bool Quick { get; init; }

    /// <summary>Samples which types the measured game frames allocate and prints the top ones.</summary>
    public bool Allocations { get; init; }

    public IReadOnlyList<int> SimLevels { get; init; } = Enumerable.Range(1, 20).ToArray();

    /// <summary>Measured frames per level after the settle frames (fewer when the level ends sooner).</summary>
    public int SimFrames => Quick ? 1000 : 4000;

    /// <summary>
    /// Null means no list was given. Any list, even together with Quick, replaces the default
    /// levels and also empties LargeRenderLevels.
    /// </summary>
    public IReadOnlyList<int>? RenderLevelsOverride { get; init; }

    public IReadOnlyList<int> RenderLevels => RenderLevelsOverride ?? (Quick ? [1] : [1, 8, 14, 20]);

    /// <summary>Levels also measured at 1920×1080.</summary>
    public IReadOnlyList<int> LargeRenderLevels => RenderLevelsOverride != null || Quick ? [] : [1, 20];

    public int RenderFrames => Quick ? 300 : 600;

    /// <summary>Window size and graphics quality the render suite runs at.</summary>
    public (int Width, int Height) RenderSize { get; init; } = (1280, 720);

    public string RenderQuality { get; init; } = "low";

    /// <summary>
    /// Not shortened by Quick, unlike the frame counts.
    /// </summary>
    public double WarmUpSeconds => 2.0;

    public int SceneBuildRepeats => Quick ? 3 : 10;

    public const string Usage = """
        Roadwing.Bench [all|sim|exe|render|idle|load|houseads ...] [--quick] [--levels 1,2,3] [--render-levels 1,20]
                       [--render-size 1920x1080] [--render-quality low|medium|high]

          all        every suite (the default)
          sim        headless simulation of levels 1..20 (the executable's session) against a bare Jitter2 world
          exe        the published executable per level as a child process, cold and warm, against a bare Jitter2 world
          render     level frames at 1280x720 and 1920x1080 against a bare raylib loop (needs a display of 1920x1080)
          idle       CPU of the idle main menu and a paused level at the default cap against a bare window (needs a display)
          load       scene build times, start-up to the first frame and peak memory against a bare window
          houseads   catalogue parse and selection, banner cache hits (BenchmarkDotNet)
          --quick    the whole run in under a minute (fewer frames; fewer render levels; short jobs)
          --allocations  with sim: name the types the steady-state frames allocate most (sampled)
          --levels / --render-levels  which levels sim and render run
          --render-size / --render-quality  the window size (default 1280x720) and graphics quality (default low) of render
        """;

    /// <summary>
    /// Options and suite names may come in any order, and a repeated option keeps its last value.
    /// Matching is case-sensitive.
    /// </summary>
    public static BenchOptions Parse(string[] args)
    {
        var run = new List<string>();
        bool quick = false, allocations = false;
        // Null records that the option was absent, which the record built at the end needs in
        // order to pick defaults.
        IReadOnlyList<int>? levels = null, renderLevels = null;
        var renderSize = (1280, 720);
        string renderQuality = "low";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--quick":
                    quick = true;
                    break;
                case "--allocations":
                    allocations = true;
                    break;
                case "--levels":
                    // The increment consumes the value so the loop does not read it as a suite.
                    // For "--levels 3,5 sim", index 1 is parsed as levels 3 and 5, and the loop
                    // goes on at "sim". The helper checks that the index is in range.
                    levels = Levels(args, ++i);
                    break;
                case "--render-levels":
                    renderLevels = Levels(args, ++i);
                    break;
                case "--render-size":
                    renderSize = Size(args, ++i);
                    break;
                case "--render-quality":
                    // The "or" patterns belong to the single "is" test, so the bounds check guards
                    // all three words. The index moves on only after the next argument has
                    // matched.
                    renderQuality = i + 1 < args.Length && args[i + 1] is "low" or "medium" or "high"
                        ? args[++i] : throw new ArgumentException("--render-quality takes low, medium or high");
                    break;
                case "all":
                    run.AddRange(Suites);
                    break;
                default:
                    if (!Suites.Contains(a))
                        throw new ArgumentException($"unknown argument '{a}'");
                    run.Add(a);
                    break;
            }
        }
        // Options alone, such as just "--quick", still mean every suite. Distinct below keeps the
        // first occurrence of each name, so "load all" runs load first and only once.
        if (run.Count == 0)
            run.AddRange(Suites);
        return new BenchOptions
        {
            Run = run.Distinct().ToArray(),
            Quick = quick,
            Allocations = allocations,
            SimLevels = levels ?? Enumerable.Range(1, 20).ToArray(),
            RenderLevelsOverride = renderLevels,
            RenderSize = renderSize,
            RenderQuality = renderQuality,
        };
    }

    /// <summary>
    /// Returns width and height from text like "1920x1080", with a lower-case x and exactly two
    /// parts. A missing value becomes an empty array and so ends in the same exception as a
    /// malformed one. The smallest size accepted is 320x200.
    /// </summary>
    private static (int, int) Size(string[] args, int i)
    {
        var parts = i < args.Length ? args[i].Split('x') : [];
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 320 && h >= 200)
            return (w, h);
        throw new ArgumentException("--render-size takes a size like 1920x1080");
    }

    private static int[] Levels(string[] args, int i)
    {
        if (i >= args.Length)
            throw new ArgumentException("a list of levels is missing (like 1,2,20)");
        // Empty entries are dropped, so "1,,3" gives levels 1 and 3. Order and duplicates are kept
        // as typed.
        var parts = args[i].Split(',', StringSplitOptions.RemoveEmptyEntries);
        var levels = new int[parts.Length];
        for (int k = 0; k < parts.Length; k++)
        {
            // The parsed number lands straight in the array, and the range test runs only if
            // parsing succeeded. One bad entry, such as 21, rejects the whole list.
            if (!int.TryParse(parts[k], out levels[k]) || levels[k] is < 1 or > 20)
                throw new ArgumentException($"'{parts[k]}' is not a level (1..20)");
        }
        return levels;
    }
}
