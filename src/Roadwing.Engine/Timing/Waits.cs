namespace Roadwing.Engine.Timing;

/// <summary>
/// What a timed sequence yields to pause. Yielding null waits one frame; yielding another
/// <see cref="System.Collections.IEnumerator"/> runs it to its end first; yielding a
/// <see cref="TimedSequence"/> waits until that one ends.
/// </summary>
public abstract class Wait
{
    internal abstract bool AtEndOfFrame { get; }

    /// <summary>Called once when the sequence starts waiting.</summary>
    internal virtual void Begin(GameClock clock) { }

    internal abstract bool IsOver(GameClock clock);
}

/// <summary>Waits seconds of game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : Wait
{
    private double _until;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override bool AtEndOfFrame => false;

    internal override void Begin(GameClock clock) => _until = clock.TimeAsDouble + Seconds;

    internal override bool IsOver(GameClock clock) => clock.TimeAsDouble + 1e-9 >= _until;
}

/// <summary>Waits seconds of real time; runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime : Wait
{
    private double _until;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override bool AtEndOfFrame => false;

    internal override void Begin(GameClock clock) => _until = clock.UnscaledTimeAsDouble + Seconds;

    internal override bool IsOver(GameClock clock) => clock.UnscaledTimeAsDouble + 1e-9 >= _until;
}

/// <summary>Resumes after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    internal override bool AtEndOfFrame => true;

    internal override bool IsOver(GameClock clock) => true;
}

/// <summary>Resumes on the first frame the condition holds, checked once per frame after Update.</summary>
public sealed class WaitUntil : Wait
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override bool AtEndOfFrame => false;

    internal override bool IsOver(GameClock clock) => _condition();
}

/// <summary>Resumes on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile : Wait
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    internal override bool AtEndOfFrame => false;

    internal override bool IsOver(GameClock clock) => !_condition();
}

/// <summary>Something a sequence can wait for, such as a download.</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
