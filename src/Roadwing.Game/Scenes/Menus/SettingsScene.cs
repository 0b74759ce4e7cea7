using Roadwing.Engine.Core;
using Roadwing.Game.Shell;

namespace Roadwing.Game.Scenes.Menus;

/// <summary>The main menu with its settings screen already open: <c>--scene Settings</c> starts the game there.</summary>
public static class SettingsScene
{
    public const string Name = "Settings";

    public static void Build(GameEngine engine)
    {
        MainMenuScene.Build(engine);
        new GameObject(engine, "OpenSettings").AddComponent<OpenOnStart>();
    }

    private sealed class OpenOnStart : Component
    {
        protected override void Start() => Engine.Objects.FindObjectOfType<SettingsScreen>()?.Open();
    }
}
