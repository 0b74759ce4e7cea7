using Roadwing.Engine.Core;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>
/// Reads and builds a level into its root the first time the level is shown. The gameplay scene holds all twenty
/// level roots and shows the chosen one (another level is a new scene), so reading the other nineteen files up front
/// would be waste; a bad file is refused when its level is shown.
/// </summary>
internal sealed class LevelContent : Component
{
    public Action<GameObject>? Fill;

    protected override void Awake()
    {
        var fill = Fill;
        Fill = null;
        fill?.Invoke(GameObject);
    }
}
