using Roadwing.Engine.Core;

namespace Roadwing.Game.Shell;

/// <summary>A button's way to another menu scene (the garage door, the back buttons).</summary>
public sealed class LoadSceneButton : Component
{
    public string SceneName = "";

    public void Load() => Engine.Scenes.LoadScene(SceneName);
}
