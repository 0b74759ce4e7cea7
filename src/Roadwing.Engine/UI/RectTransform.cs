using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.UI;

/// <summary>
/// Where a user-interface object sits inside its parent's rectangle, in canvas units (y up, as in common engines).
/// The anchors are fractions of the parent's rectangle (0,0 bottom left, 1,1 top right); with equal anchors the
/// object keeps <see cref="sizeDelta"/> as its size, with spread anchors it stretches and <see cref="sizeDelta"/>
/// is what it adds to the spread. <see cref="anchoredPosition"/> moves the <see cref="pivot"/> away from the
/// anchor point. The transform's local scale (x, y) scales the object and its children about the pivot; its
/// position and rotation are not used for layout. An object under a canvas without a rect transform takes its
/// parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 anchoredPosition;

    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The rectangle relative to the pivot, in this object's own units (before any scale).</summary>
    public Rect rect
    {
        get
        {
            var local = UILayout.Resolve(transform).local;
            return new Rect(-pivot.X * local.width, -pivot.Y * local.height, local.width, local.height);
        }
    }

    /// <summary>The rectangle on its canvas, in reference units, origin at the canvas's bottom left.</summary>
    public Rect GetCanvasRect() => UILayout.CanvasRect(transform);

    /// <summary>The rectangle on the screen in pixels, origin at the top left, y down.</summary>
    public Rect GetScreenRect() => UILayout.ScreenRect(transform);

    /// <summary>The nearest enabled canvas above or on this object, or null when it is not under one.</summary>
    public Canvas? canvas => UILayout.NearestCanvas(transform);

    /// <summary>Sets both anchors, the pivot, the offset and the size in one call (a builder's usual step).</summary>
    public RectTransform Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Fills the parent, inset by nothing.</summary>
    public RectTransform Stretch() => Place(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>This object's rectangle inside a parent rectangle, both in the parent's units.</summary>
    internal Rect ComputeIn(Rect parent)
    {
        var aMin = new Vector2(parent.x + anchorMin.X * parent.width, parent.y + anchorMin.Y * parent.height);
        var aMax = new Vector2(parent.x + anchorMax.X * parent.width, parent.y + anchorMax.Y * parent.height);
        var size = aMax - aMin + sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var corner = pivotPoint - size * pivot;
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }

    internal Vector2 PivotPointIn(Rect own) => new(own.x + pivot.X * own.width, own.y + pivot.Y * own.height);
}
