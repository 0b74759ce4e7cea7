namespace Roadwing.Engine.Storage;

// How often the end of a frame may write. A flying car changes "TotalFlyingTime" every frame, and each save is
// an fsync and a rename; a game run at hundreds of frames a second would spend itself on the disk. With a save
// interval a change made soon after the last write waits for a later frame end, so a crash loses at most that
// interval. A scene load and quitting write at once.
public sealed partial class SettingsStore
{
    private long _lastFrameSave;
    private bool _savedAtFrameEnd;
    private bool _saveDue;

    /// <summary>The least real time between two end-of-frame writes; zero (the default) writes at every frame that changed something.</summary>
    public TimeSpan SaveInterval { get; set; } = TimeSpan.Zero;

    /// <summary>The clock the save interval is measured on.</summary>
    public TimeProvider RealTime { get; set; } = TimeProvider.System;

    /// <summary>The next frame end writes what changed whatever the interval; the scenes call it when a load is asked for.</summary>
    public void SaveAtFrameEnd() => _saveDue = true;

    /// <summary>True when the frame end should leave the pending change for a later one.</summary>
    private bool HeldBack =>
        _dirty && !_saveDue && _savedAtFrameEnd && SaveInterval > TimeSpan.Zero && RealTime.GetElapsedTime(_lastFrameSave) < SaveInterval;

    private void NoteFrameSave()
    {
        _lastFrameSave = RealTime.GetTimestamp();
        _savedAtFrameEnd = true;
        _saveDue = false;
    }
}
