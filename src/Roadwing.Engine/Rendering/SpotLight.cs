using Roadwing.Engine.Core;

namespace Roadwing.Engine.Rendering;

/// <summary>
/// A cone of light from its object's position along its forward axis (a car's headlights, a lamp post). The
/// renderer lights with the nearest few that are enabled and active; it draws nothing itself.
/// </summary>
public sealed class SpotLight : Component
{
    public Color Color { get; set; } = new(1f, 0.95f, 0.85f);

    /// <summary>Beyond this distance the light adds nothing.</summary>
    public float Range { get; set; } = 40f;

    /// <summary>Half the cone's opening, in degrees; 180 lights all round, as a bulb does.</summary>
    public float HalfAngle { get; set; } = 30f;

    public float Intensity { get; set; } = 1f;
}
