namespace Roadwing.Desktop.CommandLine;

/// <summary>A settings-store value seeded from <c>--set KEY=VALUE</c>: an integer, or a float when written with a decimal point.</summary>
public readonly record struct SeededSetting(string Key, int? IntValue, float? FloatValue);

/// <summary>What the command line asked for. Defaults are a plain windowed run of the start-up scene.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }

    public string? Scene { get; init; }

    /// <summary>Sets "LevelNo" and opens the gameplay scene.</summary>
    public int? Level { get; init; }

    /// <summary>Sets "CarNo".</summary>
    public int? Car { get; init; }

    public bool Headless { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>The autopilot drives as an expert rather than as the steady driver.</summary>
    public bool Expert { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Every frame lasts exactly one physics step, so runs repeat exactly.</summary>
    public bool FixedDt { get; init; }

    public string? Screenshot { get; init; }

    public bool Summary { get; init; }

    public IReadOnlyList<SeededSetting> Settings { get; init; } = Array.Empty<SeededSetting>();

    public string? ConfigFile { get; init; }

    public string? LogFile { get; init; }

    /// <summary>Frame cap; 0 is uncapped, null takes the configuration or the monitor's refresh rate.</summary>
    public int? Fps { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Where to write the icon files and stop, or null for a normal run.</summary>
    public string? WriteIcons { get; init; }
}
