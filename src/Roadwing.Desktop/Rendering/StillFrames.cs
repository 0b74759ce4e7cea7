namespace Roadwing.Desktop.Rendering;

/// <summary>How much of the picture can move this frame.</summary>
internal enum Stillness
{
    /// <summary>Play: everything is drawn every frame.</summary>
    Moving,

    /// <summary>A menu: only the backdrop moves, and the player's input may move it.</summary>
    Menu,

    /// <summary>Game time stopped (paused, a result on screen): the world stands; only the UI moves.</summary>
    Stopped,
}

/// <summary>What one frame has to draw.</summary>
/// <param name="DrawWorld">The sky and the 3D world are drawn anew.</param>
/// <param name="Present">A picture goes to the window this frame; when false the window keeps showing the last one.</param>
/// <param name="Kept">The world goes into the kept picture and is copied to the window from there, so the UI can be redrawn over it alone.</param>
internal readonly record struct FrameWork(bool DrawWorld, bool Present, bool Kept);

/// <summary>
/// Decides, frame by frame, how much a still screen needs drawn: a full software-rendered 3D frame costs a core or
/// more, and a menu shown at the frame cap would pay that sixty times a second for a picture that hardly moves.
/// A menu's world is redrawn at <see cref="MenuWorldFps"/> (the backdrop turns at that rate) and at once on input;
/// with game time stopped it is redrawn at <see cref="StoppedWorldFps"/>, in case something moves regardless. The UI,
/// drawn over a kept copy of the world, goes to the window only when it changed.
/// </summary>
internal sealed class StillFrames
{
    public const double MenuWorldFps = 10;
    public const double StoppedWorldFps = 2;

    // a frame at 60 lands a hair early or late; without this slack the world would wait a whole extra frame
    private const double HalfFrame = 0.008;

    private Stillness _was = Stillness.Moving;
    private double _worldAt = double.NegativeInfinity;
    private int _uiSignature;
    private (int W, int H) _size;

    public FrameWork Next(double now, Stillness stillness, bool input, int uiSignature, (int W, int H) size, bool capture)
    {
        bool changedKind = stillness != _was;
        _was = stillness;
        bool uiChanged = uiSignature != _uiSignature;
        _uiSignature = uiSignature;
        bool resized = size != _size;
        _size = size;
        if (stillness == Stillness.Moving)
            return new FrameWork(true, true, false);

        double fps = stillness == Stillness.Menu ? MenuWorldFps : StoppedWorldFps;
        bool world = changedKind || resized || capture || (input && stillness == Stillness.Menu) || now - _worldAt >= 1 / fps - HalfFrame;
        if (world)
            _worldAt = now;
        return new FrameWork(world, world || uiChanged, true);
    }
}
