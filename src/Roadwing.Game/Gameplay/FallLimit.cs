using Roadwing.Engine.Core;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// Ends the level as a failure zone does when the car has fallen too far below the level's lowest road, so a
/// car that leaves the road where nothing lies below does not fall for ever. Water below keeps its own respawn:
/// while one is under way the car is not counted as lost.
/// </summary>
public sealed class FallLimit : Component
{
    /// <summary>Height below which the car is lost. NaN where the scene has no level to measure (no level root
    /// active): then the car's own height before its first frame, less <see cref="Depth"/>.</summary>
    public float Floor = float.NaN;

    public float Depth = Content.LevelData.DefaultFallDepth;

    private Level1Complete? _level;
    private Respawn? _water;
    private bool _below;

    protected override void Start()
    {
        _level = GetComponent<Level1Complete>();
        _water = GetComponent<Respawn>();
        if (float.IsNaN(Floor))
            Floor = Transform.Position.Y - Depth;
    }

    // Like a trigger volume it counts the entry only: the car must come back above the floor (a respawn) to be
    // counted again.
    protected override void FixedUpdate()
    {
        if (Transform.Position.Y >= Floor)
        {
            _below = false;
            return;
        }
        if (_below || (_water?.IsRespawning ?? false))
            return;
        _below = true;
        _level?.FellOutOfTheWorld();
    }
}
