using Roadwing.Desktop.Hosting;
using Roadwing.Engine.Core;

namespace Roadwing.Bench;

/// <summary>
/// The executable's game definition with a hook on its first frame: the host hands over to the autopilot just
/// after the first frame was presented, which is the moment start-up ends.
/// </summary>
public sealed class ProbedGame : IGameDefinition
{
    private readonly RoadwingGame _inner = new();
    private readonly Action<GameEngine> _afterFirstFrame;

    public ProbedGame(Action<GameEngine> afterFirstFrame) => _afterFirstFrame = afterFirstFrame;

    public string StartScene => _inner.StartScene;

    public string GameplayScene => _inner.GameplayScene;

    public void RegisterScenes(GameEngine engine) => _inner.RegisterScenes(engine);

    public bool StartAutopilot(GameEngine engine)
    {
        _afterFirstFrame(engine);
        return _inner.StartAutopilot(engine);
    }

    public bool AutopilotFinished(GameEngine engine) => _inner.AutopilotFinished(engine);

    public RunReport Report(GameEngine engine) => _inner.Report(engine);
}
