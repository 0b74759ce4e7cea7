using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.UI;

/// <summary>
/// Where a user-interface object sits inside its parent's rectangle, in canvas units (y up, as in common engines).
/// The anchors are fractions of the parent's rectangle (0,0 bottom left, 1,1 top right); with equal anchors the
/// object keeps <see cref="SizeDelta"/> as its size, with spread anchors it stretches and <see cref="SizeDelta"/>
/// is what it adds to the spread. <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> away from the
/// anchor point. The transform's local scale (x, y) scales the object and its children about the pivot; its
/// position and rotation are not used for layout. An object under a canvas without a rect transform takes its
/// parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100, 100);

    /// <summary>The rectangle relative to the pivot, in this object's own units (before any scale).</summary>
    public Rect Rect
    {
        get
        {
            var local = UILayout.Resolve(Transform).Local;
            return new Rect(-Pivot.X * local.Width, -Pivot.Y * local.Height, local.Width, local.Height);
        }
    }

    /// <summary>The rectangle on its canvas, in reference units, origin at the canvas's bottom left.</summary>
    public Rect GetCanvasRect() => UILayout.CanvasRect(Transform);

    /// <summary>The rectangle on the screen in pixels, origin at the top left, y down.</summary>
    public Rect GetScreenRect() => UILayout.ScreenRect(Transform);

    /// <summary>The nearest enabled canvas above or on this object, or null when it is not under one.</summary>
    public Canvas? Canvas => UILayout.NearestCanvas(Transform);

    /// <summary>Sets both anchors, the pivot, the offset and the size in one call (a builder's usual step).</summary>
    public RectTransform Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        this.AnchorMin = anchorMin;
        this.AnchorMax = anchorMax;
        this.AnchoredPosition = anchoredPosition;
        this.SizeDelta = sizeDelta;
        this.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Fills the parent, inset by nothing.</summary>
    public RectTransform Stretch() => Place(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>This object's rectangle inside a parent rectangle, both in the parent's units.</summary>
    internal Rect ComputeIn(Rect parent)
    {
        var aMin = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var aMax = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var corner = pivotPoint - size * Pivot;
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }

    internal Vector2 PivotPointIn(Rect own) => new(own.X + Pivot.X * own.Width, own.Y + Pivot.Y * own.Height);
}
