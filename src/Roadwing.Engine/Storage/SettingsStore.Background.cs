namespace Roadwing.Engine.Storage;

// Saving off the main thread. A flying car changes "TotalFlyingTime" every frame, and a save waits for the
// device (an fsync): a fraction of a millisecond on a solid-state disk, longer than a frame on a spinning one.
// In this mode the frame's end still takes the snapshot, on the main thread; one worker puts the newest snapshot
// in place through the same crash-safe steps, and what it did is logged on the main thread at a later frame end.
// Quitting waits for it.
public sealed partial class SettingsStore
{
    private BackgroundSaver? _saver;

    /// <summary>True once <see cref="SaveInBackground"/> has been called on a store kept in a file.</summary>
    public bool SavesInBackground => _saver != null;

    /// <summary>From now on the end of a frame hands its snapshot to a worker instead of waiting for the disk.</summary>
    public void SaveInBackground()
    {
        if (FilePath != null)
            _saver ??= new BackgroundSaver(FilePath);
    }

    /// <summary>Waits until the worker has put the last snapshot in place and tells what it did. Main thread only.</summary>
    public void WaitForSaves()
    {
        if (_saver == null)
            return;
        _saver.WaitIdle();
        TakeSaverOutcomes();
    }

    private bool SaverBusy => _saver?.Busy ?? false;

    /// <returns>True when the snapshot went to the worker (false only when it could not be made).</returns>
    private bool PostSnapshot()
    {
        if (!TrySnapshot(FilePath!, out var bytes))
            return false;
        _saver!.Post(bytes);
        return true;
    }

    private void TakeSaverOutcomes()
    {
        while (_saver!.TryTake(out var outcome, out bool newerFollows))
        {
            // a failed snapshot is written again at the next change, unless a newer one is already on its way
            if (!Report(FilePath!, outcome) && !newerFollows)
                _dirty = true;
        }
    }

    private sealed class BackgroundSaver
    {
        private readonly string _file;
        private readonly object _gate = new();
        private readonly Queue<(SaveOutcome outcome, bool newerFollows)> _outcomes = new();
        private readonly WaitCallback _run;
        private byte[]? _next;
        private bool _writing;

        public BackgroundSaver(string file)
        {
            _file = file;
            _run = _ => Run();
        }

        public bool Busy
        {
            get
            {
                lock (_gate)
                    return _writing;
            }
        }

        /// <summary>Replaces any snapshot still waiting: only the newest state is worth writing.</summary>
        public void Post(byte[] bytes)
        {
            lock (_gate)
            {
                _next = bytes;
                if (_writing)
                    return;
                _writing = true;
            }
            ThreadPool.UnsafeQueueUserWorkItem(_run, null);
        }

        public void WaitIdle()
        {
            lock (_gate)
            {
                while (_writing)
                    Monitor.Wait(_gate);
            }
        }

        public bool TryTake(out SaveOutcome outcome, out bool newerFollows)
        {
            lock (_gate)
            {
                bool any = _outcomes.TryDequeue(out var item);
                (outcome, newerFollows) = item;
                return any;
            }
        }

        private void Run()
        {
            byte[] bytes;
            lock (_gate)
            {
                bytes = _next!;
                _next = null;
            }
            while (true)
            {
                SaveOutcome outcome;
                try
                {
                    outcome = WriteSnapshot(_file, bytes);
                }
                catch (Exception e)
                {
                    // never let a surprise end the process from a pool thread; it is reported like any failed save
                    outcome = new SaveOutcome(false, FailReason: e.Message);
                }
                lock (_gate)
                {
                    _outcomes.Enqueue((outcome, _next != null));
                    if (_next == null)
                    {
                        _writing = false;
                        Monitor.PulseAll(_gate);
                        return;
                    }
                    bytes = _next;
                    _next = null;
                }
            }
        }
    }
}
