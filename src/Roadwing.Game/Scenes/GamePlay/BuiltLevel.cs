using Roadwing.Engine.Core;
using Roadwing.Game.Content;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>A level root as the builder made it, with what the rest of the scene is wired to; no data for a refused file.</summary>
internal sealed record BuiltLevel(GameObject Root, LevelData? Data, GameObject[] WaterSpawns);
