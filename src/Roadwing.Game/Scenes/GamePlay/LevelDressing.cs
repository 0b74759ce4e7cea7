using Roadwing.Engine.Core;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>
/// Builds a level's roads and scenery under its own object the first time the level is shown: the gameplay scene
/// holds all twenty levels and shows one, so meshing every level's kilometres of road up front would be waste.
/// </summary>
internal sealed class LevelDressing : Component
{
    public Action<Transform>? Build;

    protected override void Awake()
    {
        Build?.Invoke(Transform);
        Build = null;
    }
}
