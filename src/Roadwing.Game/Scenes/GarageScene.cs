using Roadwing.Engine.Core;

namespace Roadwing.Game.Scenes;

/// <summary>Builds the Garage scene.</summary>
public static class GarageScene
{
    public static void Build(GameEngine engine)
    {
        new GameObject(engine, "Main Camera").AddComponent<Roadwing.Engine.Rendering.Camera>();
    }
}
