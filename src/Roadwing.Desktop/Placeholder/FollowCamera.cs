/*
 * Re-places the camera from its target's pose at each LateUpdate, with no smoothing, aiming four
 * units ahead of the target; without a target it stays put.
 */
using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Desktop.Placeholder;

/// <summary>Sits behind and above its target and looks at it.</summary>
internal sealed class FollowCamera : Component
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target == null)
            return;
        var behind = target.position - target.forward * 9f + Vector3.UnitY * 4.5f;
        transform.position = behind;
        transform.LookAt(target.position + Vector3.UnitY * 1.2f + target.forward * 4f);
    }
}
