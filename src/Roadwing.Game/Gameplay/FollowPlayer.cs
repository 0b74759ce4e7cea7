using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>Carries an object along with the player car at a fixed offset (the guidance arrow's pivot).</summary>
public sealed class FollowPlayer : Component
{
    public Vector3 offset;
    private Transform? _target;

    protected override void Start() => _target = Engine.Objects.FindWithTag(Tags.Player)?.transform;

    protected override void LateUpdate()
    {
        if (_target != null)
            transform.position = _target.position + offset;
    }
}
