using Roadwing.Engine.Core;

namespace Roadwing.Engine.Rendering;

/// <summary>Draws a mesh at its object's world pose while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>Multiplies the vertex colours (white when the mesh has none).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn after the opaque meshes with blending (water, glass).</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn without lighting (sky props, glowing lights, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Throws a shadow: cars get a soft patch below them at low quality, and above it everything marked is drawn into
    /// the sun's shadow map (cars, raised scenery; flat ground is better left out, it could only shade itself).
    /// </summary>
    public bool CastShadow { get; set; }

    /// <summary>The texture laid over the mesh's texture coordinates; none for flat colour.</summary>
    public Surface Surface { get; set; }

    /// <summary>Never moves, changes or leaves the scene while its level is shown: the renderer may merge it with others.</summary>
    public bool Static { get; set; }
}
