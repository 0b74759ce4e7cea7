namespace Roadwing.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next step.</summary>
    Force,

    /// <summary>Units per second squared, whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton seconds, all at once.</summary>
    Impulse,

    /// <summary>Units per second, all at once, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>Whether a fast body is swept between steps so it cannot pass through thin geometry.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
}
