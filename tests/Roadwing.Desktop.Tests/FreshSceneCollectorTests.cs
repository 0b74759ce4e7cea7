using Roadwing.Desktop.Hosting;
using Roadwing.Engine.Core;

namespace Roadwing.Desktop.Tests;

/// <summary>The collection after a scene is built: once per load (a level played again included), never in a steady frame.</summary>
public class FreshSceneCollectorTests
{
    private sealed class CountingRenderer : IRenderer
    {
        public int Frames;

        public void Render(GameEngine engine) => Frames++;
    }

    [Fact]
    public void Each_load_is_collected_after_once_and_every_frame_is_still_drawn()
    {
        var host = new HeadlessHost();
        var e = host.Engine;
        e.Scenes.Register("Menu", x => new GameObject(x, "menu"));
        e.Scenes.Register("Play", x => new GameObject(x, "play"));
        var inner = new CountingRenderer();
        var collector = new FreshSceneCollector(inner);
        var loop = new GameLoop(e, collector);
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
                loop.Advance(1 / 60.0);
        }

        Frames(3);
        Assert.Equal(0, collector.Scenes);

        e.Scenes.LoadScene("Menu");
        Frames(5);
        Assert.Equal(1, collector.Scenes);

        e.Scenes.LoadScene("Play");
        Frames(5);
        // the same scene again is a new build, with the old one's objects to free as well
        e.Scenes.LoadScene("Play");
        Frames(5);
        Assert.Equal(3, collector.Scenes);
        Assert.Equal(18, inner.Frames);
        Assert.Equal(3, e.Scenes.LoadsDone);
    }
}
