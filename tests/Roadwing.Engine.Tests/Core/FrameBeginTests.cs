using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;

namespace Roadwing.Engine.Tests.Core;

/// <summary>
/// A window host builds its first scene on another thread while the window opens: the frame begun there must go on
/// as the one frame it would have been, and the log must take lines from both threads at once.
/// </summary>
public sealed class FrameBeginTests
{
    private sealed class SeesStart : IRenderer
    {
        public List<string> Journal { get; init; } = new();

        public void Render(GameEngine engine) => Journal.Add("Render");

        public void SceneStarted(GameEngine engine) => Journal.Add("SceneStarted");
    }

    [Fact]
    public async Task A_frame_begun_on_another_thread_loads_and_wakes_the_scene_and_the_next_advance_goes_on_from_there()
    {
        var engine = new GameEngine();
        var journal = new List<string>();
        engine.Scenes.Register("Play", e => new GameObject(e, "probe").AddComponent<Probe>(p => p.Journal = journal));
        engine.Scenes.LoadScene("Play");
        var loop = new GameLoop(engine);

        await Task.Run(() => loop.BeginFrame(engine.Clock.FixedDeltaTime));
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        Assert.Equal("Play", engine.Scenes.ActiveScene!.Name);
        Assert.Equal(1, engine.Clock.FrameCount);
        loop.BeginFrame(1.0);

        var renderer = new SeesStart { Journal = journal };
        loop.Renderer = renderer;
        loop.Advance(5.0);
        // one frame, with the time given when it began: one fixed step, not the five seconds asked at the end
        Assert.Equal(1, engine.Clock.FrameCount);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "SceneStarted", "p.FixedUpdate", "p.Update", "p.LateUpdate", "Render" }, journal);

        journal.Clear();
        loop.Advance(0);
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "Render" }, journal);
    }

    [Fact]
    public void Lines_logged_from_several_threads_at_once_all_reach_the_sinks()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 2000; i++)
                log.Info($"{thread}:{i}");
        });
        Assert.Equal(8 * 2000, memory.Lines.Count);
        Assert.Equal(2000, memory.Count("7:"));
    }
}
