/*
 * Runs a coroutine as a stack of enumerators, the innermost on top. Step advances the top until it
 * yields a wait and keeps that in one of three fields, which IsDue reads to tell whether the
 * sequence may go on. Once IsRunning is false it stays so.
 */
using System.Collections;
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;

namespace Roadwing.Engine.Timing;

/// <summary>A running coroutine: steps separated by waits, owned by a component.</summary>
public sealed class TimedSequence
{
    private readonly Stack<IEnumerator> _stack = new();
    private Wait? _wait;
    private TimedSequence? _waitingOn;
    private IAwaitable? _awaitable;
    private int _waitFrame;

    internal TimedSequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal bool WaitsForEndOfFrame => _wait?.AtEndOfFrame == true;

    public void Stop() => IsRunning = false;

    internal bool IsDue(GameClock clock, bool endOfFrame)
    {
        if (!IsRunning)
            return false;
        // Tested before the frame check, so a wait yielded after Update in frame 10 is over at the
        // end of frame 10.
        if (_wait != null && _wait.AtEndOfFrame)
            return endOfFrame;
        if (endOfFrame)
            return false;
        // Nothing started this frame resumes in the same frame.
        if (clock.FrameCount <= _waitFrame)
            return false;
        // A sequence that was stopped or failed releases its waiters just as a finished one does.
        if (_waitingOn != null)
            return !_waitingOn.IsRunning;
        if (_awaitable != null)
            return _awaitable.IsDone;
        return _wait == null || _wait.IsOver(clock);
    }

    /// <summary>Runs steps until the next wait or the end; returns false once the sequence is over.</summary>
    internal bool Step(GameClock clock, Log log)
    {
        _wait = null;
        _waitingOn = null;
        _awaitable = null;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                log.Error($"Sequence of {Owner.GetType().Name} on '{SafeName()}' failed: {e.GetType().Name}: {e.Message}");
                // Ends the whole stack: the enclosing routines do not resume after a nested one
                // throws.
                IsRunning = false;
                break;
            }
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    // The nested routine starts within this call; once it ends it is popped and
                    // its parent goes on without a frame's pause.
                    _stack.Push(nested);
                    continue;
                case TimedSequence other:
                    _waitingOn = other;
                    break;
                case Wait wait:
                    _wait = wait;
                    wait.Begin(clock);
                    break;
                case IAwaitable awaitable:
                    _awaitable = awaitable;
                    break;
            }
            // Null, or a value no case matches, leaves all three fields null: yielded in frame 10,
            // it is due in frame 11.
            _waitFrame = clock.FrameCount;
            return true;
        }
        IsRunning = false;
        return false;
    }

    /// <summary>
    /// Keeps an InvalidOperationException from the name lookup from escaping Step's error handler.
    /// </summary>
    private string SafeName()
    {
        try
        {
            return Owner.GameObject.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}
