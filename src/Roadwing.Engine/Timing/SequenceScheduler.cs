/*
 * Keeps the running sequences in one list and steps the due ones in two passes a frame. Start runs
 * the first step itself and lists the sequence only if Step reports a wait; each pass then asks
 * IsDue, calls Step, and has the owner forget a sequence that ended.
 */
using Roadwing.Engine.Core;

namespace Roadwing.Engine.Timing;

/// <summary>Resumes timed sequences at their two points of the frame: after Update, and after drawing.</summary>
public sealed class SequenceScheduler
{
    private readonly GameEngine _engine;
    private readonly List<TimedSequence> _running = new();
    private readonly List<TimedSequence> _due = new();

    internal SequenceScheduler(GameEngine engine) => _engine = engine;

    public int Count => _running.Count;

    internal void Start(TimedSequence sequence)
    {
        // The first step runs at once, inside the caller.
        if (sequence.Step(_engine.Clock, _engine.Log))
            _running.Add(sequence);
        else
            sequence.Owner.ForgetSequence(sequence);
    }

    internal void ResumeAfterUpdate() => Resume(endOfFrame: false);

    internal void ResumeAtEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        _running.RemoveAll(static s => !s.IsRunning);
        if (_running.Count == 0)
            return;
        // The due ones are picked before any is stepped, because a step may start others and so
        // add to _running. A sequence that ends here thus releases its waiters in a later pass.
        _due.Clear();
        foreach (var s in _running)
        {
            if (s.IsDue(_engine.Clock, endOfFrame))
                _due.Add(s);
        }
        foreach (var s in _due)
        {
            // An earlier step in this pass may have stopped it.
            if (!s.IsRunning)
                continue;
            if (!s.Step(_engine.Clock, _engine.Log))
                s.Owner.ForgetSequence(s);
        }
        _due.Clear();
        _running.RemoveAll(static s => !s.IsRunning);
    }
}
