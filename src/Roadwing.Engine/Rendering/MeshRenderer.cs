using Roadwing.Engine.Core;

namespace Roadwing.Engine.Rendering;

/// <summary>Draws a mesh at its object's world pose while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh { get; set; }

    /// <summary>Multiplies the vertex colours (white when the mesh has none).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Drawn after the opaque meshes with blending (water, glass).</summary>
    public bool transparent { get; set; }

    /// <summary>Drawn without lighting (sky props, glowing lights, effects).</summary>
    public bool unlit { get; set; }

    public bool castShadow { get; set; }
}
