using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// Ends the level as a failure zone does when the car has fallen too far below the level's lowest road, so a
/// car that leaves the road where nothing lies below does not fall for ever; and when it comes down on the
/// level's floor more than <see cref="DropLimit"/> below the road it last drove on, since no road leads back up
/// from there. Water below keeps its own respawn: while one is under way the car is not counted as lost.
/// </summary>
public sealed class FallLimit : Component
{
    /// <summary>Height below which the car is lost. NaN where the scene has no level to measure (no level root
    /// active): then the car's own height before its first frame, less <see cref="Depth"/>.</summary>
    public float Floor = float.NaN;

    public float Depth = Content.LevelData.DefaultFallDepth;

    /// <summary>How far below the road it left the car may come down on the floor and still drive on.</summary>
    public float DropLimit = 3f;

    /// <summary>A move further than this in one step is a teleport (a respawn), not a fall.</summary>
    private const float TeleportStep = 6f;

    private Level1Complete? _level;
    private Respawn? _water;
    private CarController? _car;
    private bool _below;
    private bool _dropped;
    // NaN until the car has stood on a road since it was last put somewhere
    private float _roadHeight = float.NaN;
    private Vector3 _last;

    protected override void Start()
    {
        _level = GetComponent<Level1Complete>();
        _water = GetComponent<Respawn>();
        _car = GetComponent<CarController>();
        _last = Transform.Position;
        if (float.IsNaN(Floor))
            Floor = Transform.Position.Y - Depth;
    }

    // Like a trigger volume it counts the entry only: the car must come back above the floor (a respawn) to be
    // counted again.
    protected override void FixedUpdate()
    {
        var at = Transform.Position;
        if (Vector3.Distance(at, _last) > TeleportStep)
            _roadHeight = float.NaN;
        _last = at;
        WatchTheDrop();
        if (at.Y >= Floor)
        {
            _below = false;
            return;
        }
        if (_below || Respawning)
            return;
        _below = true;
        _level?.FellOutOfTheWorld();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // a car on its roof touches the floor with its body, not its wheels
        if (collision.GameObject.GetComponent<LevelFloor>() != null)
            CameDownOnTheFloor();
    }

    private bool Respawning => _water?.IsRespawning ?? false;

    private void WatchTheDrop()
    {
        if (_car == null)
            return;
        // by index: the wheels come as an interface, and its enumerator would be boxed every frame
        var wheels = _car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            if (!wheel.Grounded || wheel.Ground == null)
                continue;
            var ground = wheel.Ground.GameObject;
            if (ground.GetComponent<LevelFloor>() != null)
                CameDownOnTheFloor();
            else if (ground.CompareTag(Tags.Road))
            {
                _roadHeight = Transform.Position.Y;
                _dropped = false;
            }
        }
    }

    private void CameDownOnTheFloor()
    {
        if (_dropped || Respawning || !(Transform.Position.Y < _roadHeight - DropLimit))
            return;
        _dropped = true;
        _level?.FellOutOfTheWorld();
    }
}
