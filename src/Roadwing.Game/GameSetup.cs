using Roadwing.Engine.Core;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;
using Roadwing.Kit.Input;

namespace Roadwing.Game;

/// <summary>Makes an engine ready to run the game: configuration, scenes in build order, and the key bindings.</summary>
public static class GameSetup
{
    public static void Install(GameEngine engine, string? dataFolderConfig = null, string? explicitConfig = null)
    {
        GameConfiguration.Load(engine, dataFolderConfig, explicitConfig);
        GameScenes.Register(engine);
        KeyButtonBindings.Install(engine);
    }
}
