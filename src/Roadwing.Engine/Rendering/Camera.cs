using Roadwing.Engine.Core;

namespace Roadwing.Engine.Rendering;

/// <summary>A view into the scene; the renderer draws through the enabled camera of highest depth.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public float Depth { get; set; }
}
