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
/// A menu's world is redrawn at <see cref="MenuWorldFps"/> while something in it moves (the backdrop turns at that
/// rate), at <see cref="FlickerWorldFps"/> while things only change in place (a parked car's exhaust trace), at
/// <see cref="StillWorldFps"/> while nothing does (only the sky's clouds drift, a fraction of a pixel a second) and at
/// once on input; with game time stopped it is redrawn at <see cref="StillWorldFps"/>, in case
/// something moves regardless. The UI, drawn over a kept copy of the world, goes to the window only when it changed.
/// </summary>
internal sealed class StillFrames
{
    public const double MenuWorldFps = 10;
    public const double FlickerWorldFps = 5;
    public const double StillWorldFps = 2;

    // a frame at 60 lands a hair early or late; without this slack the world would wait a whole extra frame
    private const double HalfFrame = 0.008;

    private Stillness _was = Stillness.Moving;
    private double _worldAt = double.NegativeInfinity;
    private int _uiSignature;
    private int _drawnWorldSignature;
    private (int W, int H) _size;

    /// <param name="world">How the menu's world changes (see <see cref="WorldMotion"/>); read in menus only.</param>
    public FrameWork Next(double now, Stillness stillness, bool input, int uiSignature, WorldChange world, (int W, int H) size, bool capture)
    {
        bool changedKind = stillness != _was;
        _was = stillness;
        bool uiChanged = uiSignature != _uiSignature;
        _uiSignature = uiSignature;
        bool resized = size != _size;
        _size = size;
        if (stillness == Stillness.Moving)
            return new FrameWork(true, true, false);

        bool menu = stillness == Stillness.Menu;
        double fps = !menu ? StillWorldFps
            : world.Signature != _drawnWorldSignature ? MenuWorldFps
            : world.Flickers ? FlickerWorldFps
            : StillWorldFps;
        bool draw = changedKind || resized || capture || (input && menu) || now - _worldAt >= 1 / fps - HalfFrame;
        if (draw)
        {
            _worldAt = now;
            _drawnWorldSignature = world.Signature;
        }
        return new FrameWork(draw, draw || uiChanged, true);
    }
}
