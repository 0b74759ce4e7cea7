using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.UI;

/// <summary>What the pointer is doing, handed to every pointer handler. Positions are window pixels, origin top left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (positive y scrolls up), for scroll handlers.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object the topmost raycast target under the pointer belongs to, or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the pointer down (it gets the up, and the click if the up lands on it).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, once the pointer moved past the drag threshold while held.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once a drag started on another object: the release is then no click.</summary>
    public bool EligibleForClick { get; internal set; }
}

/// <summary>Receives the pointer entering its object or a child of it.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>Receives the pointer leaving its object and its children.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>Receives the pointer going down on it; the first such object up from the hit takes the press.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Receives the release of a press it took, wherever the pointer is then.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Receives a press and release both on it.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>Receives a drag that starts on it or a child.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>Receives every frame of pointer movement while it is dragged.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>Receives the end of its drag.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>Receives wheel movement while the pointer is over it or a child.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
