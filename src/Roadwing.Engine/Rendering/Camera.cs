using Roadwing.Engine.Core;

namespace Roadwing.Engine.Rendering;

/// <summary>A view into the scene; the renderer draws through the enabled camera of highest depth.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public float depth { get; set; }
}
