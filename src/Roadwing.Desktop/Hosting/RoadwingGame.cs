using Roadwing.Desktop.Placeholder;
using Roadwing.Engine.Core;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;

namespace Roadwing.Desktop.Hosting;

/// <summary>
/// The game as the executable runs it: its scenes in build order, then the placeholder scene. While the
/// game's own scenes are empty shells, the window opens the placeholder scene, so a plain start shows a lit
/// picture with HUD text; point <see cref="StartScene"/> and <see cref="GameplayScene"/> at the game's scenes once they draw.
/// </summary>
public sealed class RoadwingGame : IGameDefinition
{
    public string StartScene => PlaceholderScene.Name;

    public string GameplayScene => PlaceholderScene.Name;

    public void RegisterScenes(GameEngine engine)
    {
        GameScenes.Register(engine);
        engine.Scenes.Register(PlaceholderScene.Name, PlaceholderScene.Build);
    }

    public bool StartAutopilot(GameEngine engine) => false;

    public bool AutopilotFinished(GameEngine engine) => false;

    public RunReport Report(GameEngine engine)
    {
        var s = engine.Settings;
        return new RunReport(s.GetInt(Keys.LevelNo), s.GetInt(Keys.CarNo, 1), "playing", 0, 0f, 0f, s.GetInt(Keys.TotalMoneySaved));
    }
}
