using Roadwing.Engine.Core;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Kit.Input;
using Roadwing.Game.Scenes.Menus;

namespace Roadwing.Game.Scenes;

/// <summary>
/// The game's one front door: the window, the headless runner, the tests, the bench and the tools all make an
/// engine ready through it, so each of them runs the game players run.
/// </summary>
public sealed class RoadwingGame
{
    /// <summary>Where the level files are read from; tests hand a folder of edited copies.</summary>
    public string LevelFolder { get; init; } = LevelFile.DefaultFolder;

    private Autopilot? _pilot;

    /// <summary>The scene a plain start opens.</summary>
    public string StartScene => SceneNames.StartUp;

    /// <summary>The scene <c>--level</c> opens.</summary>
    public string GameplayScene => SceneNames.GamePlay;

    /// <summary>Configuration, the scenes in build order (the start-up scene is index 0), then the key bindings.</summary>
    public void Install(GameEngine engine, string? dataFolderConfig = null, string? explicitConfig = null)
    {
        GameConfiguration.Load(engine, dataFolderConfig, explicitConfig);
        engine.Scenes.Register(SceneNames.StartUp, StartUpScene.Build);
        engine.Scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        engine.Scenes.Register(SceneNames.SelectionMenu, SelectionMenuScene.Build);
        engine.Scenes.Register(SceneNames.GamePlay, e => GamePlayScene.Build(e, LevelFolder));
        engine.Scenes.Register(SceneNames.Garage, GarageScene.Build);
        engine.Scenes.Register(SettingsScene.Name, SettingsScene.Build);
        KeyButtonBindings.Install(engine);
        // the sandbox interstitials advertise the maker's other games
        HouseAds.HouseAdCreatives.Install(engine);
    }

    /// <summary>Hands the driving to the autopilot (the steady driver unless told); false when the current scene has none.</summary>
    public bool StartAutopilot(GameEngine engine, DrivingStyle? style = null)
    {
        _pilot = AutopilotRun.Begin(engine, style);
        return _pilot != null;
    }

    /// <summary>True once an autopilot run has reached its end (a result panel has been up long enough).</summary>
    /// <remarks>Asked every frame, so the pilot started here is kept rather than searched for among the scene's objects.</remarks>
    public bool AutopilotFinished(GameEngine engine) => _pilot != null && AutopilotRun.Finished(_pilot);

    public RunReport Report(GameEngine engine)
    {
        var s = engine.Settings;
        var level = LevelOutcome.Read(engine);
        return new RunReport(s.GetInt(Keys.LevelNo), s.GetInt(Keys.CarNo, 1), level.Outcome, level.Stars, level.TimeLeft, level.TimeLimit, s.GetInt(Keys.TotalMoneySaved));
    }
}
