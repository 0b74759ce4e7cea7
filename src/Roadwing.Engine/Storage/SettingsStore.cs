using Roadwing.Engine.Platform;

namespace Roadwing.Engine.Storage;

/// <summary>
/// The saved progress: int and float values under string keys, kept apart (an int key never reads as a float).
/// Reads and writes are in memory and never fail. A store opened on a folder keeps the values in
/// <c>settings.json</c> there: changes reach the disk when the frame that made them ends (and on quit), by a
/// write to a temporary file, a flush to the device and an atomic rename that keeps the previous file as
/// <c>settings.json.bak</c>. The file stays within <see cref="MaxFileBytes"/>: a new key that would pass it is not kept.
/// A bad file on start-up is kept aside and the backup is used instead, or with no backup what is still good in it;
/// a folder that cannot be written leaves the game running on the values in memory. Each of these says so in
/// one log line. The window saves in the background (<see cref="SaveInBackground"/>): the frame's end takes the
/// snapshot and a worker writes it straight after. A <see cref="SaveInterval"/> spaces the frame ends' writes
/// out. Main thread only.
/// </summary>
public sealed partial class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private bool _dirty;

    /// <summary>A store in memory only, for tests and runs without a data folder.</summary>
    public SettingsStore()
    {
    }

    private SettingsStore(Log log, string? filePath)
    {
        _log = log;
        FilePath = filePath;
    }

    /// <summary>The file the values are saved to; null when the store lives in memory only.</summary>
    public string? FilePath { get; private set; }

    public bool IsPersistent => FilePath != null;

    /// <summary>True while a change has not yet reached the disk (always false in memory).</summary>
    public bool HasUnsavedChanges => (_dirty || SaverBusy) && FilePath != null;

    public int GetInt(string key, int defaultValue = 0) =>
        key != null && _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (key == null)
        {
            _log?.Warning("Settings: an int was written without a key; ignored.");
            return;
        }
        if (_ints.TryGetValue(key, out var old))
        {
            if (old == value)
                return;
        }
        else if (!Admit(key))
        {
            return;
        }
        _ints[key] = value;
        MarkChanged();
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        key != null && _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        if (key == null)
        {
            _log?.Warning("Settings: a float was written without a key; ignored.");
            return;
        }
        // Compared by bits so NaN and -0 count as values of their own.
        if (_floats.TryGetValue(key, out var old))
        {
            if (BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
                return;
        }
        else if (!Admit(key))
        {
            return;
        }
        _floats[key] = value;
        MarkChanged();
    }

    /// <summary>Writes pending changes to disk, if any; the engine calls it at the end of a frame and on quit. Never throws.</summary>
    public void Flush()
    {
        WaitForSaves();
        if (!_dirty || FilePath == null)
            return;
        if (Save(FilePath))
            _dirty = false;
        _changedSinceFailure = false;
    }

    /// <summary>
    /// The end-of-frame flush: after a failed write it waits for the next change before trying again,
    /// so a read-only folder costs one attempt per change rather than one per frame.
    /// </summary>
    internal void FlushAtFrameEnd()
    {
        if (_saver != null)
            TakeSaverOutcomes();
        if (_writeFailed && !_changedSinceFailure)
            return;
        if (HeldBack)
            return;
        if (_dirty)
            NoteFrameSave();
        if (_saver == null)
        {
            Flush();
            return;
        }
        if (_dirty && PostSnapshot())
            _dirty = false;
        _changedSinceFailure = false;
    }

    private void MarkChanged()
    {
        _dirty = true;
        _changedSinceFailure = true;
    }
}
