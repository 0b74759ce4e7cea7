using System.Numerics;
using Roadwing.Engine.Physics;

namespace Roadwing.Kit.Vehicles;

/// <summary>One ray-cast wheel: where it is mounted and what it did in the last physics step.</summary>
public sealed class CarWheel
{
    internal CarWheel(string name, Vector3 mount, bool front)
    {
        this.Name = name;
        LocalMount = mount;
        IsFront = front;
    }

    public string Name { get; }

    /// <summary>Top of the suspension travel, in the car's local space.</summary>
    public Vector3 LocalMount { get; }

    public bool IsFront { get; }

    public bool Grounded { get; internal set; }

    /// <summary>0 with the spring fully out, up to the travel when it bottoms out.</summary>
    public float Compression { get; internal set; }

    /// <summary>Where the tyre touches the ground (world space), valid while grounded.</summary>
    public Vector3 ContactPoint { get; internal set; }

    public Vector3 ContactNormal { get; internal set; }

    /// <summary>What the tyre stands on, valid while grounded.</summary>
    public Collider? Ground { get; internal set; }

    /// <summary>Steering angle in degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Rolling angle in degrees, for drawing the wheel turning.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Suspension force in newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>Sideways speed of the tyre over the ground, units per second (drift when large).</summary>
    public float LateralSlip { get; internal set; }

    /// <summary>Centre of the wheel in the car's local space, after the suspension.</summary>
    public Vector3 LocalCenter { get; internal set; }
}
