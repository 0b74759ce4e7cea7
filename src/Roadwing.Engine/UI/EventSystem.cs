using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.UI;

/// <summary>
/// Turns the pointer into user-interface events once per frame, before any Start or Update. The pointer hits
/// the topmost raycast target under it: higher canvas order first, then later in the hierarchy (later children
/// on top). The event goes to the first object from the hit upwards that handles it, so a label inside a button
/// clicks the button, and a panel's image over a button swallows the click. A press goes to the object that
/// handles pointer-down (or else click); the release goes back to it, and a click follows only if the release
/// lands on the same handler. Inactive objects and disabled components neither draw nor receive anything;
/// a graphic that is hit but whose handlers are all switched off still blocks what is beneath it.
/// </summary>
public sealed partial class EventSystem : IEngineSystem
{
    /// <summary>The input axis the wheel is read from (positive scrolls up).</summary>
    public const string ScrollAxis = "Mouse ScrollWheel";

    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIDrawItem> _items = new();
    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _chain = new();
    private readonly PointerEventData _pointer = new();
    private readonly List<(Canvas canvas, int order, int index)> _groups = new();
    private bool _pressing;

    private EventSystem(GameEngine engine) => _engine = engine;

    /// <summary>The engine's event system, registered on first use (every enabled canvas asks for it).</summary>
    public static EventSystem For(GameEngine engine) =>
        engine.GetOrAddSystem(e => new EventSystem(e));

    /// <summary>Off: the pointer reaches nothing (hover and presses are dropped).</summary>
    public bool Enabled { get; set; } = true;

    public const float MinUiScale = 0.8f;
    public const float MaxUiScale = 1.5f;

    private float _uiScale = 1f;

    /// <summary>The player's UI scale, 0.8..1.5; root canvases multiply it into their scale (see <see cref="Canvas.UiScaling"/>).</summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    /// <summary>Pixels the pointer must move while held before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The state of the pointer as of this frame's processing.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The object under the pointer this frame, if any user interface is there.</summary>
    public GameObject? HoveredObject => _pointer.PointerCurrentRaycast;

    /// <summary>Whether the pointer is over user interface, so game code can leave such presses alone.</summary>
    public bool IsPointerOverGameObject() => _pointer.PointerCurrentRaycast != null;

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Every visible graphic in paint order: canvas order, then hierarchy order (parents before children).</summary>
    public List<UIDrawItem> BuildDrawList()
    {
        var list = new List<UIDrawItem>();
        CollectDrawList(list);
        return list;
    }

    /// <summary>As <see cref="BuildDrawList"/>, into a list the caller keeps (cleared first).</summary>
    public void CollectDrawList(List<UIDrawItem> into)
    {
        into.Clear();
        var groups = _groups;
        groups.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && !c.GameObject.IsDestroyed && c.StartsDrawGroup)
                groups.Add((c, c.RenderOrder, i));
        }
        groups.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index));
        float screenHeight = _engine.Platform.Screen.Height;
        foreach (var (canvas, order, _) in groups)
        {
            float scale = canvas.RootCanvas.ScaleFactor;
            Collect(canvas.Transform, isGroupRoot: true, order, scale, screenHeight, UILayout.Resolve(canvas.Transform), into);
        }
    }

    // Lays the tree out top-down as it goes: resolving each graphic up its own chain made the list quadratic in depth.
    private static void Collect(Transform t, bool isGroupRoot, int order, float scale, float screenHeight, in UILayout.Resolved parent, List<UIDrawItem> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        var components = go.Components;
        var here = parent;
        if (!isGroupRoot)
        {
            // one pass for the canvas and the rectangle: this runs for every shown object every frame
            Canvas? nested = null;
            RectTransform? rect = null;
            for (int i = 0; i < components.Count && (nested == null || rect == null); i++)
            {
                var c = components[i];
                if (c.IsDestroyed)
                    continue;
                if (nested == null && c is Canvas canvas)
                    nested = canvas;
                else if (rect == null && c is RectTransform rt)
                    rect = rt;
            }
            if (nested != null && nested.Enabled && nested.OverrideSorting)
                return;
            here = UILayout.ResolveUnder(t, parent, nested, rect);
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.Enabled && !g.IsDestroyed)
                // a scaled panel's texts and outlines shrink with its rectangles
                into.Add(new UIDrawItem(g, UILayout.ToScreen(here.World, scale, screenHeight), g.DrawColor, scale * here.Scale, order));
        }
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i), false, order, scale, screenHeight, here, into);
    }

    /// <summary>The object of the topmost raycast target at a point in window pixels, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        CollectDrawList(_items);
        return RaycastItems(screenPoint);
    }

    private GameObject? RaycastItems(Vector2 point)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Graphic.RaycastTarget && item.ScreenRect.Contains(point))
                return item.Graphic.GameObject;
        }
        return null;
    }

    void IEngineSystem.OnFrameStart()
    {
        if (!Enabled)
        {
            CancelPointer();
            return;
        }
        var input = _engine.Input;
        var pos = input.PointerPosition;
        var hit = Raycast(pos);
        _pointer.Delta = pos - _pointer.Position;
        _pointer.Position = pos;
        _pointer.PointerCurrentRaycast = hit;
        _pointer.ScrollDelta = new Vector2(0, input.GetAxis(ScrollAxis));

        UpdateHover(hit);
        UpdateFocus(hit);
        if (input.GetPointerDown())
        {
            // let go and pressed again between two frames: the first press ends (and clicks) before the second begins
            if (_pressing)
                Release(hit);
            Press(hit);
        }
        else if (input.GetPointer())
            Hold();
        if (input.GetPointerUp())
            Release(hit);
        if (_pointer.ScrollDelta != Vector2.Zero)
        {
            var scroller = GetEventHandler<IScrollHandler>(hit);
            if (scroller != null)
                Execute<IScrollHandler>(scroller, "OnScroll", h => h.OnScroll(_pointer));
        }
    }

    private void UpdateHover(GameObject? hit)
    {
        _chain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent)
            _chain.Add(t.GameObject);
        foreach (var old in _hovered)
        {
            if (!_chain.Contains(old))
                Execute<IPointerExitHandler>(old, "OnPointerExit", h => h.OnPointerExit(_pointer));
        }
        for (int i = _chain.Count - 1; i >= 0; i--)
        {
            if (!_hovered.Contains(_chain[i]))
                Execute<IPointerEnterHandler>(_chain[i], "OnPointerEnter", h => h.OnPointerEnter(_pointer));
        }
        _hovered.Clear();
        _hovered.AddRange(_chain);
    }

    private void Press(GameObject? hit)
    {
        _pressing = true;
        _pointer.PressPosition = _pointer.Position;
        _pointer.EligibleForClick = true;
        _pointer.Dragging = false;
        var down = GetEventHandler<IPointerDownHandler>(hit);
        if (down != null)
            Execute<IPointerDownHandler>(down, "OnPointerDown", h => h.OnPointerDown(_pointer));
        _pointer.PointerPress = down ?? GetEventHandler<IPointerClickHandler>(hit);
        _pointer.PointerDrag = GetEventHandler<IDragHandler>(hit);
    }

    private void Hold()
    {
        var drag = _pointer.PointerDrag;
        if (drag == null)
            return;
        if (!_pointer.Dragging && Vector2.Distance(_pointer.Position, _pointer.PressPosition) >= DragThreshold)
        {
            _pointer.Dragging = true;
            Execute<IBeginDragHandler>(drag, "OnBeginDrag", h => h.OnBeginDrag(_pointer));
            // A drag that belongs to something else (a list under a button) takes the press away from the button.
            if (_pointer.PointerPress != null && _pointer.PointerPress != drag)
            {
                Execute<IPointerUpHandler>(_pointer.PointerPress, "OnPointerUp", h => h.OnPointerUp(_pointer));
                _pointer.PointerPress = null;
                _pointer.EligibleForClick = false;
            }
        }
        if (_pointer.Dragging && _pointer.Delta != Vector2.Zero)
            Execute<IDragHandler>(drag, "OnDrag", h => h.OnDrag(_pointer));
    }

    private void Release(GameObject? hit)
    {
        _pressing = false;
        var press = _pointer.PointerPress;
        if (press != null)
        {
            Execute<IPointerUpHandler>(press, "OnPointerUp", h => h.OnPointerUp(_pointer));
            if (_pointer.EligibleForClick && GetEventHandler<IPointerClickHandler>(hit) == press)
                Execute<IPointerClickHandler>(press, "OnPointerClick", h => h.OnPointerClick(_pointer));
        }
        if (_pointer.Dragging && _pointer.PointerDrag != null)
            Execute<IEndDragHandler>(_pointer.PointerDrag, "OnEndDrag", h => h.OnEndDrag(_pointer));
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = false;
    }

    private void CancelPointer()
    {
        ClearFocus();
        _pressing = false;
        UpdateHover(null);
        _pointer.PointerCurrentRaycast = null;
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _pointer.Dragging = false;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled component that handles T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
                return t.GameObject;
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    /// <summary>Calls every enabled handler of T on the object; a handler that throws is logged and the rest still run.</summary>
    private void Execute<T>(GameObject go, string what, Action<T> call) where T : class
    {
        foreach (var c in go.GetComponents<Component>())
        {
            if (c is not T handler || !c.IsActiveAndEnabled)
                continue;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                _engine.Log.Error($"{what} of {c.GetType().Name} on '{go.Name}' failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
