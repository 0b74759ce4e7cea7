namespace Roadwing.Engine.Audio;

/// <summary>
/// Keeps interleaved stereo under a ceiling. It looks a short way ahead (the output is delayed by that much), so the
/// gain is already down when a peak arrives and comes down as a ramp rather than a step; it recovers slowly after.
/// Both channels share one gain, so the stereo picture does not shift.
/// </summary>
public sealed class PeakLimiter
{
    private readonly float[] _delayLeft;
    private readonly float[] _delayRight;
    private readonly float[] _need;
    private readonly int[] _minQueue;
    private readonly float[] _windowMins;
    private readonly double _release;
    private int _head;
    private long _written;
    private int _queueStart;
    private int _queueCount;
    private double _windowSum;
    private double _gain = 1;

    /// <param name="ceiling">The largest sample magnitude let out, 0..1.</param>
    /// <param name="lookAheadFrames">How far ahead it looks, and so how much it delays the sound.</param>
    /// <param name="releaseFrames">About how long the gain takes to come back after a peak.</param>
    public PeakLimiter(float ceiling, int lookAheadFrames, int releaseFrames)
    {
        if (!(ceiling is > 0 and <= 1))
            throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "The ceiling lies in (0, 1].");
        if (lookAheadFrames < 1)
            throw new ArgumentOutOfRangeException(nameof(lookAheadFrames), lookAheadFrames, "The limiter must look at least one frame ahead.");
        Ceiling = ceiling;
        LookAhead = lookAheadFrames;
        _delayLeft = new float[lookAheadFrames];
        _delayRight = new float[lookAheadFrames];
        _need = new float[lookAheadFrames + 1];
        _minQueue = new int[lookAheadFrames + 1];
        _windowMins = new float[lookAheadFrames];
        Array.Fill(_windowMins, 1f);
        _windowSum = lookAheadFrames;
        _release = 1 - Math.Exp(-1.0 / Math.Max(1, releaseFrames));
    }

    /// <summary>The limiter for a mix at <paramref name="rate"/>: −1 dBFS, 1.5 ms ahead, 150 ms back.</summary>
    public static PeakLimiter ForRate(int rate) => new(MathF.Pow(10, -1 / 20f), Math.Max(1, rate * 3 / 2000), rate * 15 / 100);

    public float Ceiling { get; }

    /// <summary>Frames of delay.</summary>
    public int LookAhead { get; }

    /// <summary>The gain applied to the last frame put out (1 when nothing needed holding down).</summary>
    public float Gain => (float)_gain;

    /// <summary>The smallest gain it has applied so far: how hard the loudest moment had to be held down.</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Limits <paramref name="stereo"/> (interleaved left, right) in place.</summary>
    public void Process(Span<float> stereo)
    {
        int window = _need.Length;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float left = stereo[i], right = stereo[i + 1];
            float peak = Math.Max(Math.Abs(left), Math.Abs(right));
            float need = peak > Ceiling ? Ceiling / peak : 1f;

            // the smallest gain any frame still in the look-ahead needs, kept by a queue of rising minima
            int slot = (int)(_written % window);
            _need[slot] = need;
            while (_queueCount > 0 && _need[_minQueue[(_queueStart + _queueCount - 1) % window]] >= need)
                _queueCount--;
            _minQueue[(_queueStart + _queueCount) % window] = slot;
            _queueCount++;
            long oldest = _written - window + 1;
            while (_queueCount > 1 && ToAge(_minQueue[_queueStart], window) < oldest)
            {
                _queueStart = (_queueStart + 1) % window;
                _queueCount--;
            }
            float windowMin = _need[_minQueue[_queueStart]];

            // averaging those minima over the look-ahead turns the drop into a ramp that is down by the time the peak is out
            _windowSum += windowMin - _windowMins[_head];
            _windowMins[_head] = windowMin;
            double target = _windowSum / LookAhead;
            _gain = target < _gain ? target : _gain + (target - _gain) * _release;
            if (_gain < LowestGain)
                LowestGain = (float)_gain;

            float outLeft = _delayLeft[_head], outRight = _delayRight[_head];
            _delayLeft[_head] = left;
            _delayRight[_head] = right;
            _head = (_head + 1) % LookAhead;
            _written++;

            // rounding in the running sum can leave a hair over the ceiling; never let it through
            stereo[i] = Math.Clamp((float)(outLeft * _gain), -Ceiling, Ceiling);
            stereo[i + 1] = Math.Clamp((float)(outRight * _gain), -Ceiling, Ceiling);
        }
    }

    /// <summary>The frame number a queue slot holds, given that slots are reused every <paramref name="window"/> frames.</summary>
    private long ToAge(int slot, int window)
    {
        long newestSlot = _written % window;
        long back = (newestSlot - slot + window) % window;
        return _written - back;
    }
}
