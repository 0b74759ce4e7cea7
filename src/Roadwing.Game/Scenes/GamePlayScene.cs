using Roadwing.Engine.Core;

namespace Roadwing.Game.Scenes;

/// <summary>Builds the GamePlay scene.</summary>
public static class GamePlayScene
{
    public static void Build(GameEngine engine)
    {
        new GameObject(engine, "Main Camera").AddComponent<Roadwing.Engine.Rendering.Camera>();
    }
}
