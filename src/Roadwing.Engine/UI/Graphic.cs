using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle. It is drawn and can be hit while it is enabled on an
/// active object under an enabled canvas; <see cref="RaycastTarget"/> off lets the pointer pass through it.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    public bool RaycastTarget = true;

    /// <summary>The state colour a button puts on its target graphic (white when none); the painter multiplies it in.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    public Canvas? Canvas => UILayout.NearestCanvas(Transform);

    /// <summary>The colour to paint with: <see cref="Color"/> times <see cref="StateTint"/>.</summary>
    public Color DrawColor => Color * StateTint;

    public Rect GetScreenRect() => UILayout.ScreenRect(Transform);
}
