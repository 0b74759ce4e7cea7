using Roadwing.Desktop.Hosting;
using Roadwing.Engine.Core;

namespace Roadwing.Desktop.Placeholder;

/// <summary>
/// Stands in for the game until its scenes exist: one small lit scene that every option of the
/// executable can open, so the window, the renderer and the command line are exercised end to end.
/// </summary>
public sealed class PlaceholderGame : IGameDefinition
{
    public const string SceneName = "Placeholder";

    public string StartScene => SceneName;

    public string GameplayScene => SceneName;

    public void RegisterScenes(GameEngine engine) => engine.Scenes.Register(SceneName, PlaceholderScene.Build);

    public bool StartAutopilot(GameEngine engine) => false;

    public bool AutopilotFinished(GameEngine engine) => false;

    public RunReport Report(GameEngine engine)
    {
        var s = engine.Settings;
        return new RunReport(s.GetInt("LevelNo"), s.GetInt("CarNo", 1), "playing", 0, 0f, 0f, s.GetInt("TotalMoneySaved"));
    }
}
