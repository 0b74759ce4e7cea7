namespace Roadwing.Engine.Core;

/// <summary>Draws a frame; the desktop backend implements it, headless runs have none.</summary>
public interface IRenderer
{
    void Render(GameEngine engine);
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

    /// <summary>
    /// Runs one frame that lasted <paramref name="realSeconds"/>. Logic runs at a fixed physics step fed from an
    /// accumulator of game time; a long frame is cut to a third of a second first, so a stall costs at most
    /// about 17 steps instead of a spiral of catching up. At time scale 0 no steps run at all.
    /// </summary>
    public void Advance(double realSeconds)
    {
        var e = _engine;
        int steps = e.Clock.BeginFrame(realSeconds);

        if (e.Scenes.HasPendingLoad)
        {
            e.RenderSettings.Reset();
            e.Scenes.ProcessPendingLoad();
        }
        e.Objects.SyncPending();

        e.Input.BeginFrame();
        e.NotifyFrameStart();
        e.Objects.SyncPending();
        e.Objects.RunStarts();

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
}
