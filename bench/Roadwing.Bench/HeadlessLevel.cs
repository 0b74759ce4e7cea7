using Roadwing.Desktop.CommandLine;
using Roadwing.Desktop.Hosting;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Game.Gameplay;

namespace Roadwing.Bench;

/// <summary>
/// One level as <c>Roadwing --headless --autopilot --fixed-dt --level N</c> runs it: the executable's own session
/// (settings store and log file on disk, in a temporary data folder of its own), the headless host at one physics
/// step a frame, the autopilot at the wheel and its end check after every frame.
/// </summary>
public sealed class HeadlessLevel : IDisposable
{
    private readonly DirectoryInfo _data;
    private readonly GameSession _session;

    public HeadlessLevel(int level)
    {
        Level = level;
        _data = Directory.CreateTempSubdirectory("roadwing-bench-");
        var options = new LaunchOptions { Level = level, Headless = true, Autopilot = true, FixedDt = true, DataDir = _data.FullName };
        _session = new GameSession(options);
        Host = new HeadlessHost(_session.Engine, _session.Engine.Clock.FixedDeltaTime);
        RunFrame();
        _session.AfterFirstFrame();
        if (Engine.Objects.FindObjectOfType<Autopilot>() == null)
            throw new InvalidOperationException($"level {level}: the autopilot could not start");
    }

    public int Level { get; }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    /// <summary>The executable's own test for the end of an autopilot run, asked after every frame as it asks it.</summary>
    public bool Finished => _session.ShouldStop;

    public LevelOutcome Outcome => LevelOutcome.Read(Engine);

    /// <summary>Bodies and static colliders in the game's physics world now.</summary>
    public int PhysicsBodies => (Engine.Physics as PhysicsWorld)?.BodyCount ?? 0;

    /// <summary>One frame as the executable's headless loop runs it.</summary>
    public void RunFrame()
    {
        Host.RunFrame();
        _session.CountFrame();
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !Finished; i++)
            RunFrame();
    }

    public void Dispose()
    {
        _session.Shutdown();
        _session.Dispose();
        try
        {
            _data.Delete(recursive: true);
        }
        catch (IOException)
        {
            // a folder left in the temporary directory costs nothing
        }
    }
}
