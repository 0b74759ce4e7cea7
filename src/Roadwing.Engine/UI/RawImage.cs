using Roadwing.Engine.Net;

namespace Roadwing.Engine.UI;

/// <summary>A texture drawn over the whole rectangle, tinted by <see cref="Graphic.Color"/>; white when no texture is set.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture;

    /// <summary>The part of the texture shown, in 0..1 texture units (origin top left).</summary>
    public Rect UvRect = new(0, 0, 1, 1);
}
