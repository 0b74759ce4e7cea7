using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle. It is drawn and can be hit while it is enabled on an
/// active object under an enabled canvas; <see cref="raycastTarget"/> off lets the pointer pass through it.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;

    public bool raycastTarget = true;

    /// <summary>The state colour a button puts on its target graphic (white when none); the painter multiplies it in.</summary>
    public Color stateTint { get; internal set; } = Color.white;

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    public Canvas? canvas => UILayout.NearestCanvas(transform);

    /// <summary>The colour to paint with: <see cref="color"/> times <see cref="stateTint"/>.</summary>
    public Color drawColor => color * stateTint;

    public Rect GetScreenRect() => UILayout.ScreenRect(transform);
}
