using System.Diagnostics;
using Roadwing.Engine.Core;
using Roadwing.Game.Gameplay;

namespace Roadwing.Bench;

/// <summary>
/// Put into the running game: after the warm-up, the process's CPU time over <see cref="Seconds"/> of wall time,
/// then asks the game to quit. With <see cref="PauseFirst"/> it pauses the level the way the pause button does.
/// </summary>
public sealed class CpuMeter : Component
{
    public double WarmUpSeconds = 3;
    public double Seconds = 10;
    public bool PauseFirst;

    private long _started = -1;
    private long _measuring = -1;
    private TimeSpan _cpuAtStart;
    private long _bytesAtStart;
    private int _frames;

    /// <summary>CPU seconds per wall second: 1 is one core kept busy.</summary>
    public double Cores { get; private set; } = double.NaN;

    /// <summary>Managed bytes the main thread allocated per frame while measuring.</summary>
    public double BytesPerFrame { get; private set; } = double.NaN;

    protected internal override void Awake() => DontDestroyOnLoad(GameObject);

    protected internal override void Update()
    {
        long now = Stopwatch.GetTimestamp();
        if (_started < 0)
            _started = now;
        if (_measuring < 0)
        {
            if (Stopwatch.GetElapsedTime(_started, now).TotalSeconds < WarmUpSeconds)
                return;
            if (PauseFirst)
            {
                var manager = Engine.Objects.FindObjectOfType<GameManager>();
                if (manager == null)
                {
                    // nothing to pause: no figure rather than a wrong one
                    Engine.Platform.Application.Quit();
                    return;
                }
                manager.Pause(true);
            }
            _measuring = now;
            _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        _frames++;
        double wall = Stopwatch.GetElapsedTime(_measuring, now).TotalSeconds;
        if (wall < Seconds || !double.IsNaN(Cores))
            return;
        Cores = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalSeconds / wall;
        BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart) / (double)Math.Max(_frames, 1);
        Engine.Platform.Application.Quit();
    }
}
