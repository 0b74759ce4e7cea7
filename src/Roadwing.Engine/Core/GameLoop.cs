namespace Roadwing.Engine.Core;

/// <summary>Draws a frame; the desktop backend implements it, headless runs have none.</summary>
public interface IRenderer
{
    void Render(GameEngine engine);

    /// <summary>
    /// Called in the first frame of a newly loaded scene once its Start calls are done, before the frame's steps and
    /// updates: a renderer may begin the slow part of drawing a new scene on other threads meanwhile.
    /// </summary>
    void SceneStarted(GameEngine engine)
    {
    }
}

/// <summary>The one owner of the frame order.</summary>
public sealed class GameLoop
{
    private readonly GameEngine _engine;

    public GameLoop(GameEngine engine, IRenderer? renderer = null)
    {
        _engine = engine;
        Renderer = renderer;
    }

    public IRenderer? Renderer { get; set; }

    // the steps of a frame begun by BeginFrame and not yet advanced, or -1; and whether it loaded a scene
    private int _begunSteps = -1;
    private bool _loaded;

    /// <summary>
    /// Runs one frame that lasted <paramref name="realSeconds"/>. Logic runs at a fixed physics step fed from an
    /// accumulator of game time; a long frame is cut to a third of a second first, so a stall costs at most
    /// about 17 steps instead of a spiral of catching up. At time scale 0 no steps run at all.
    /// A frame begun by <see cref="BeginFrame"/> goes on from there, with the time given then.
    /// </summary>
    public void Advance(double realSeconds)
    {
        var e = _engine;
        BeginFrame(realSeconds);
        int steps = _begunSteps;
        _begunSteps = -1;

        e.Input.BeginFrame();
        e.NotifyFrameStart();
        e.Objects.SyncPending();
        e.Objects.RunStarts();
        if (_loaded)
        {
            _loaded = false;
            Renderer?.SceneStarted(e);
        }

        for (int i = 0; i < steps; i++)
        {
            e.Clock.InFixedStep = true;
            try
            {
                e.Objects.RunFixedUpdates();
                e.Physics?.Step(e.Clock.FixedDeltaTime);
                e.Clock.AdvanceFixedTime();
            }
            finally
            {
                e.Clock.InFixedStep = false;
            }
        }

        e.Objects.RunUpdates();
        e.Sequences.ResumeAfterUpdate();
        e.Objects.RunLateUpdates();
        e.Objects.SyncPending();

        Renderer?.Render(e);

        e.Sequences.ResumeAtEndOfFrame();
        e.Objects.ProcessDestroys();
        e.NotifyFrameEnd();
        e.Input.EndFrame();
    }

    /// <summary>
    /// The start of the frame <see cref="Advance"/> goes on with: the clock, a pending scene load and the Awake of
    /// what it made. A window host runs it on another thread while it opens its window and graphics, which touch
    /// nothing of the engine, and waits for it before anything else does. Calling it again before the frame is
    /// advanced does nothing.
    /// </summary>
    public void BeginFrame(double realSeconds)
    {
        if (_begunSteps >= 0)
            return;
        var e = _engine;
        int steps = e.Clock.BeginFrame(realSeconds);
        if (e.Scenes.HasPendingLoad)
        {
            e.RenderSettings.Reset();
            e.Scenes.ProcessPendingLoad();
            _loaded = true;
        }
        e.Objects.SyncPending();
        _begunSteps = steps;
    }
}
