namespace Roadwing.Engine.Timing;

/// <summary>
/// The game clock: a scaled game time and an unscaled real time, advanced once per frame by the loop.
/// Nothing reads the system clock here; the host feeds real frame times in, so tests seek it by hand.
/// </summary>
public sealed class GameClock
{
    /// <summary>Real frame times above this are cut, so a stall never turns into a burst of physics steps.</summary>
    public const double MaxFrameTime = 1.0 / 3.0;

    private double _timeScale = 1;
    private double _deltaTime;
    private double _unscaledDeltaTime;
    private double _accumulator;

    public float TimeScale
    {
        get => (float)_timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game seconds per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game seconds of this frame; inside a physics step it is the step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : (float)_deltaTime;

    public float UnscaledDeltaTime => (float)_unscaledDeltaTime;

    public float Time => (float)TimeAsDouble;

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public float FixedTime => (float)FixedTimeAsDouble;

    public int FrameCount { get; private set; }

    public double TimeAsDouble { get; private set; }

    public double UnscaledTimeAsDouble { get; private set; }

    public double FixedTimeAsDouble { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Game time waiting to be spent in physics steps.</summary>
    public double Accumulator => _accumulator;

    /// <summary>Starts a frame that lasted <paramref name="realSeconds"/> of real time and returns the number of physics steps due.</summary>
    public int BeginFrame(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds < 0)
            realSeconds = 0;
        _unscaledDeltaTime = Math.Min(realSeconds, MaxFrameTime);
        _deltaTime = _unscaledDeltaTime * _timeScale;
        UnscaledTimeAsDouble += _unscaledDeltaTime;
        TimeAsDouble += _deltaTime;
        FrameCount++;

        if (_timeScale <= 0)
            return 0;
        _accumulator += _deltaTime;
        int steps = 0;
        // A tiny tolerance keeps 0.04 s from counting as 1.999 steps.
        while (_accumulator + 1e-9 >= FixedDeltaTime)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }
        if (_accumulator < 0)
            _accumulator = 0;
        return steps;
    }

    internal void AdvanceFixedTime() => FixedTimeAsDouble += FixedDeltaTime;
}
