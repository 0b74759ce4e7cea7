using Roadwing.Engine.Core;

namespace Roadwing.Desktop.Hosting;

/// <summary>
/// A newly built scene hands its garbage back to the system. The build and the scene's first frame (the scenery
/// merged, meshes expanded for upload) leave some 20 MB of dead arrays, and a steady frame allocates nothing, so no
/// collection ever came to free them: the heap kept that size for the whole run, on top of the window's native
/// memory. An aggressive collection (compacting, and giving the free part back) runs once after a new scene's first
/// frame, 5 to 8 ms once a scene; the renderer runs one too right after it merged the whole scenery
/// (<see cref="Collect"/>), before the first frame's GL work stacks its own memory on the merge's arrays.
/// </summary>
internal sealed class FreshSceneCollector : IRenderer
{
    private readonly IRenderer _renderer;
    private int _loadsSeen;

    public FreshSceneCollector(IRenderer renderer) => _renderer = renderer;

    /// <summary>Scenes collected after so far.</summary>
    public int Scenes { get; private set; }

    public void Render(GameEngine engine)
    {
        bool fresh = engine.Scenes.LoadsDone != _loadsSeen;
        _loadsSeen = engine.Scenes.LoadsDone;
        _renderer.Render(engine);
        if (!fresh)
            return;
        Collect();
        Scenes++;
    }

    public void SceneStarted(GameEngine engine) => _renderer.SceneStarted(engine);

    public static void Collect() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
