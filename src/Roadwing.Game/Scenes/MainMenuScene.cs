using Roadwing.Engine.Core;

namespace Roadwing.Game.Scenes;

/// <summary>Builds the MainMenu scene.</summary>
public static class MainMenuScene
{
    public static void Build(GameEngine engine)
    {
        new GameObject(engine, "Main Camera").AddComponent<Roadwing.Engine.Rendering.Camera>();
    }
}
