using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Scenes;

/// <summary>The game's scenes in build order: the start-up scene is index 0 and the window's first scene.</summary>
public static class GameScenes
{
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(SceneNames.StartUp, StartUpScene.Build);
        engine.Scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        engine.Scenes.Register(SceneNames.SelectionMenu, SelectionMenuScene.Build);
        engine.Scenes.Register(SceneNames.GamePlay, GamePlayScene.Build);
        engine.Scenes.Register(SceneNames.Garage, GarageScene.Build);
    }
}
