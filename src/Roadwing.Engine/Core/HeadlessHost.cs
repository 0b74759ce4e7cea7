namespace Roadwing.Engine.Core;

/// <summary>
/// Runs an engine with no window: every frame lasts a fixed time (one physics step by default), so a run
/// is the same on every machine. Tests, the benchmark and <c>--headless</c> use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(GameEngine? engine = null, double frameSeconds = 0.02)
    {
        Engine = engine ?? new GameEngine();
        Loop = new GameLoop(Engine);
        FrameSeconds = frameSeconds;
    }

    public GameEngine Engine { get; }

    public GameLoop Loop { get; }

    public double FrameSeconds { get; set; }

    public void RunFrame() => Loop.Advance(FrameSeconds);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            Loop.Advance(FrameSeconds);
    }

    /// <summary>Runs frames until at least <paramref name="realSeconds"/> of real time have passed.</summary>
    public void Advance(double realSeconds)
    {
        int frames = (int)Math.Ceiling(realSeconds / FrameSeconds - 1e-9);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have passed; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Loop.Advance(FrameSeconds);
        }
        return condition();
    }
}
