using Roadwing.Engine.Core;

namespace Roadwing.Game.Scenes;

/// <summary>Builds the SelectionMenu scene.</summary>
public static class SelectionMenuScene
{
    public static void Build(GameEngine engine)
    {
        new GameObject(engine, "Main Camera").AddComponent<Roadwing.Engine.Rendering.Camera>();
    }
}
