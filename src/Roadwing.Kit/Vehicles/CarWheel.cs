using System.Numerics;

namespace Roadwing.Kit.Vehicles;

/// <summary>One ray-cast wheel: where it is mounted and what it did in the last physics step.</summary>
public sealed class CarWheel
{
    internal CarWheel(string name, Vector3 mount, bool front)
    {
        this.name = name;
        localMount = mount;
        isFront = front;
    }

    public string name { get; }

    /// <summary>Top of the suspension travel, in the car's local space.</summary>
    public Vector3 localMount { get; }

    public bool isFront { get; }

    public bool grounded { get; internal set; }

    /// <summary>0 with the spring fully out, up to the travel when it bottoms out.</summary>
    public float compression { get; internal set; }

    /// <summary>Where the tyre touches the ground (world space), valid while grounded.</summary>
    public Vector3 contactPoint { get; internal set; }

    public Vector3 contactNormal { get; internal set; }

    /// <summary>Steering angle in degrees, positive to the right.</summary>
    public float steerAngle { get; internal set; }

    /// <summary>Rolling angle in degrees, for drawing the wheel turning.</summary>
    public float spinAngle { get; internal set; }

    /// <summary>Suspension force in newtons.</summary>
    public float load { get; internal set; }

    /// <summary>Sideways speed of the tyre over the ground, units per second (drift when large).</summary>
    public float lateralSlip { get; internal set; }

    /// <summary>Centre of the wheel in the car's local space, after the suspension.</summary>
    public Vector3 localCenter { get; internal set; }
}
