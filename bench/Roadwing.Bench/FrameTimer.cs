using System.Diagnostics;
using Roadwing.Engine.Core;

namespace Roadwing.Bench;

/// <summary>
/// Put into the running game: the time between two of its Updates is one whole frame (logic, drawing, present).
/// After the warm-up it keeps <see cref="Frames"/> intervals, then asks the game to quit.
/// </summary>
public sealed class FrameTimer : Component
{
    public int Frames = 600;
    public double WarmUpSeconds = 2;

    private readonly List<double> _milliseconds = new(1024);
    private long _started = -1;
    private long _last = -1;
    private long _bytesAtStart;
    private TimeSpan _cpuAtStart;
    private double _mainCpuAtStart;
    private AllocationSampler? _sampler;

    /// <summary>The types the measured frames allocated most, sampled.</summary>
    public IReadOnlyList<(string type, int ticks)> TopAllocations { get; private set; } = [];

    public IReadOnlyList<double> Milliseconds => _milliseconds;

    public double MeasuredSeconds { get; private set; }

    /// <summary>Managed bytes the main thread allocated per measured frame (logic and drawing).</summary>
    public double BytesPerFrame { get; private set; }

    /// <summary>Processor time of the whole process (every thread, llvmpipe's included) per measured frame.</summary>
    public double CpuMillisecondsPerFrame { get; private set; }

    /// <summary>Processor time of the main thread alone per measured frame (logic, draw calls, vertex work).</summary>
    public double MainCpuMillisecondsPerFrame { get; private set; }

    public bool Done => _milliseconds.Count >= Frames;

    /// <summary>The window's drawing size when the frames were done.</summary>
    public (int Width, int Height) Size { get; private set; }

    protected internal override void Update()
    {
        long now = Stopwatch.GetTimestamp();
        if (_started < 0)
            _started = now;
        if (Done)
            return;
        if (Stopwatch.GetElapsedTime(_started, now).TotalSeconds >= WarmUpSeconds)
        {
            if (_last < 0)
            {
                _sampler = new AllocationSampler();
                _sampler.Begin();
                _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                _mainCpuAtStart = ThreadCpu.Milliseconds();
            }
            if (_last >= 0)
            {
                _milliseconds.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
                MeasuredSeconds += Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
            }
            _last = now;
        }
        if (Done)
        {
            BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart) / (double)_milliseconds.Count;
            CpuMillisecondsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart).TotalMilliseconds / _milliseconds.Count;
            MainCpuMillisecondsPerFrame = (ThreadCpu.Milliseconds() - _mainCpuAtStart) / _milliseconds.Count;
            TopAllocations = _sampler?.End() ?? [];
            Size = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            _sampler?.Dispose();
            Engine.Platform.Application.Quit();
        }
    }
}
