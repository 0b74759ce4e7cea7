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

    /// <summary>The camera a frame is drawn through: the enabled one of highest depth. <paramref name="buffer"/> is the caller's, reused.</summary>
    public static Camera? Drawing(GameEngine engine, List<Camera> buffer)
    {
        // the registry keeps this lookup until objects change, so asking every frame is cheap
        engine.Objects.FindObjectsOfType(buffer);
        Camera? best = null;
        foreach (var c in buffer)
        {
            if (c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth))
                best = c;
        }
        return best;
    }
}
