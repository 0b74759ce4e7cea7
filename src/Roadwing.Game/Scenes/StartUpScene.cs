using Roadwing.Engine.Core;

namespace Roadwing.Game.Scenes;

/// <summary>Builds the StartUp scene.</summary>
public static class StartUpScene
{
    public static void Build(GameEngine engine)
    {
        new GameObject(engine, "Main Camera").AddComponent<Roadwing.Engine.Rendering.Camera>();
    }
}
