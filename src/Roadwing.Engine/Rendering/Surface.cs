namespace Roadwing.Engine.Rendering;

/// <summary>
/// The tiling texture a renderer lays over a mesh, by its texture coordinates; the renderer's colour and the
/// vertex colours tint it. <see cref="None"/> draws flat colour, as meshes without coordinates must.
/// </summary>
public enum Surface
{
    None,
    Asphalt,
    Grass,
    Sand,
    Snow,
    Rock,
    Concrete,
    Water,
}
