using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.UI;

/// <summary>
/// One graphic to paint, in the order of the draw list (later items on top): its screen rectangle in pixels,
/// the colour with any button state already multiplied in, and the canvas scale (font sizes are in reference
/// units: multiply by <see cref="Scale"/> for pixels). The painter reads the rest from the graphic itself:
/// <see cref="Text"/>, <see cref="Image"/> (use <see cref="Image.GetFilledRect"/> and <see cref="Image.GetRadialArc"/>)
/// or <see cref="RawImage"/>.
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, Rect ScreenRect, Color Color, float Scale, int SortingOrder);
