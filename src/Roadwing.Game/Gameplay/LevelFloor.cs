using Roadwing.Engine.Core;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// Marks the level's ground plane: it holds a car up but is no road, so a car that comes down on it far below
/// the road it left is lost (see <see cref="FallLimit"/>).
/// </summary>
public sealed class LevelFloor : Component
{
}
