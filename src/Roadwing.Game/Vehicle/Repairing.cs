using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Vehicle;

/// <summary>A repair station sends the car to the repair bay and asks the controller to repair it for 5 s.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class Repairing : Component
{
    /// <summary>
    /// The repair bay, one place in the world for every station: the level with a station lays its road through
    /// it, heading the way the car is turned.
    /// </summary>
    internal static readonly Vector3 Spot = new(-228.0281f, 0.3829823f, -172.8251f);

    /// <summary>A quarter turn about the vertical, the car tilted by about 0.22°.</summary>
    internal static readonly Quaternion Orientation = Quaternion.Normalize(new Quaternion(0.224f, 90.00001f, -0.106f, 90f));

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Tags.Repair))
            return;
        var controller = GetComponent<CarController>();
        if (controller != null)
            controller.RepairNow = true;
        Transform.Position = Spot;
        Transform.Rotation = Orientation;
        StartSequence(EndRepair(controller));
    }

    private IEnumerator EndRepair(CarController? controller)
    {
        yield return new WaitForSeconds(5f);
        if (controller != null)
            controller.RepairNow = false;
    }
}
