/*
 * Answers the engine's questions about which scenes exist, where to start, how the autopilot
 * stands and how a run ended, handing the work to static helpers; the class keeps no state, so
 * each result depends on the engine passed in.
 */
using Roadwing.Desktop.Placeholder;
using Roadwing.Engine.Core;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Scenes;
using Roadwing.Kit.Input;
using Roadwing.Game.Settings;
using Roadwing.Game.Shared;

namespace Roadwing.Desktop.Hosting;

/// <summary>
/// The game as the executable runs it: its scenes in build order, then the renderer's test scene
/// (reachable with <c>--scene</c> only).
/// </summary>
public sealed class RoadwingGame : IGameDefinition
{
    public string StartScene => SceneNames.StartUp;

    public string GameplayScene => SceneNames.GamePlay;

    public void RegisterScenes(GameEngine engine)
    {
        GameScenes.Register(engine);
        KeyButtonBindings.Install(engine);
        engine.Scenes.Register(SettingsScene.Name, SettingsScene.Build);
        engine.Scenes.Register(PlaceholderScene.Name, PlaceholderScene.Build);
    }

    public bool StartAutopilot(GameEngine engine) => AutopilotRun.Start(engine);

    public bool AutopilotFinished(GameEngine engine) => AutopilotRun.Finished(engine);

    public RunReport Report(GameEngine engine)
    {
        var s = engine.Settings;
        var level = LevelOutcome.Read(engine);
        // Level, car and money are read from the engine's settings at the moment of the call, the
        // rest from the level outcome just taken.
        return new RunReport(s.GetInt(Keys.LevelNo), s.GetInt(Keys.CarNo, 1), level.Outcome, level.Stars, level.TimeLeft, level.TimeLimit, s.GetInt(Keys.TotalMoneySaved));
    }
}
