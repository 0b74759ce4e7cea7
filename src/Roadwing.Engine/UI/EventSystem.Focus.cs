using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus. The controls that can take it are the shown, interactable, navigable ones
/// the pointer could reach at their centre: a panel over a screen takes the focus to its own controls, and an
/// open dropdown list to its rows. The navigation keys move the focus to the nearest control that way; at the
/// edge, Up and Down wrap within the column and Left and Right go on in reading order (rows top to bottom, each
/// left to right). Left and Right change a focused slider or dropdown instead. Submit presses the focused
/// control, Cancel closes an open list or else the topmost <see cref="CloseOnBack"/> screen; a key that did
/// something is consumed. Moving the pointer onto a control, or pressing it, moves the focus there.
/// When the focus's control goes out of reach it is remembered and gets the focus back once in reach again,
/// unless a <see cref="Selectable.DefaultFocus"/> control has just been shown.
/// </summary>
public sealed partial class EventSystem
{
    public const string NavigateUpKey = "ui up";
    public const string NavigateDownKey = "ui down";
    public const string NavigateLeftKey = "ui left";
    public const string NavigateRightKey = "ui right";
    public const string SubmitKey = "enter";
    public const string CancelKey = "escape";

    /// <summary>Real seconds a navigation key is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    private const int RememberedLimit = 8;

    private static readonly (string key, Vector2 direction)[] Directions =
    {
        (NavigateUpKey, new Vector2(0, -1)),
        (NavigateDownKey, new Vector2(0, 1)),
        (NavigateLeftKey, new Vector2(-1, 0)),
        (NavigateRightKey, new Vector2(1, 0)),
    };

    private readonly List<(Selectable control, Rect rect)> _focusables = new();
    private readonly List<(Selectable control, Rect rect)> _found = new();
    private readonly HashSet<Selectable> _shownBefore = new();
    private readonly HashSet<Selectable> _shownNow = new();
    private readonly List<Selectable> _remembered = new();
    private Selectable? _focus;
    private int _heldDirection = -1;
    private double _nextRepeat;
    private int _movingFrames;

    /// <summary>The control with the focus, or null when no control can take it.</summary>
    public GameObject? CurrentSelectedGameObject => _focus is { IsDestroyed: false } f ? f.GameObject : null;

    /// <summary>The controls that could take the focus as of this frame, in reading order.</summary>
    public IReadOnlyList<Selectable> Focusables => _focusables.Select(f => f.control).ToList();

    /// <summary>
    /// Whether some control on screen takes the focus now, so the navigation keys belong to the menu and not to
    /// whatever else reads the same keys (the car).
    /// </summary>
    public bool HasFocusScope()
    {
        if (!Enabled)
            return false;
        CollectDrawList(_items);
        FindFocusables(_found);
        return _found.Count > 0;
    }

    /// <summary>Puts the focus on a control (null clears it); one that cannot take the focus is ignored.</summary>
    public void SetSelectedGameObject(GameObject? target)
    {
        if (target == null)
        {
            _focus = null;
            return;
        }
        var control = target.GetComponent<Selectable>();
        if (control != null && control.Navigable)
            MoveFocus(control);
    }

    private void MoveFocus(Selectable control)
    {
        _remembered.Remove(control);
        _focus = control;
    }

    private void ClearFocus()
    {
        _focus = null;
        _focusables.Clear();
        _heldDirection = -1;
    }

    /// <summary>After hover: works out what may take the focus, then applies this frame's navigation keys.</summary>
    private void UpdateFocus(GameObject? hit)
    {
        FindFocusables(_focusables, _shownNow);
        var input = _engine.Input;
        if (input.GetKeyDown(CancelKey) && Cancel())
        {
            input.ConsumeKey(CancelKey);
            // what the back action ran may have changed the controls since they were found
            _shownNow.Clear();
            foreach (var item in _items)
            {
                if (item.Graphic.GetComponent<Selectable>() is { } s && s.TargetGraphic == item.Graphic)
                    _shownNow.Add(s);
            }
        }
        ChooseFocus(hit);
        // UnionWith takes any sequence and would box this set's enumerator every frame
        _shownBefore.Clear();
        foreach (var s in _shownNow)
            _shownBefore.Add(s);
        if (_focus == null)
        {
            _heldDirection = -1;
            return;
        }

        int direction = NavigationPress(input);
        if (direction >= 0)
            Navigate(direction);
        if (input.GetKeyDown(SubmitKey) && _focus != null)
        {
            input.ConsumeKey(SubmitKey);
            var submitted = _focus;
            try
            {
                submitted.OnSubmit();
            }
            catch (Exception e)
            {
                _engine.Log.Error($"OnSubmit of {submitted.GetType().Name} on '{submitted.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private void ChooseFocus(GameObject? hit)
    {
        // the pointer moved onto a control
        // a hand on the mouse moves it over several frames; a pointer that only jumps (where the window found it
        // at start) leaves the focus alone, and a press takes it anyway
        _movingFrames = _pointer.Delta != Vector2.Zero ? _movingFrames + 1 : 0;
        bool handled = _movingFrames >= 2 || _engine.Input.GetPointerDown();
        if (handled && GetEventHandler<IPointerDownHandler>(hit) is { } hovered
            && hovered.GetComponent<Selectable>() is { } pointed && InReach(pointed))
        {
            MoveFocus(pointed);
            return;
        }
        foreach (var (control, _) in _focusables)
        {
            if (control.DefaultFocus && !_shownBefore.Contains(control))
            {
                Leave();
                MoveFocus(control);
                return;
            }
        }
        if (_focus != null && InReach(_focus))
            return;
        Leave();
        for (int i = _remembered.Count - 1; i >= 0; i--)
        {
            var old = _remembered[i];
            if (old.IsDestroyed)
            {
                _remembered.RemoveAt(i);
                continue;
            }
            if (InReach(old))
            {
                _remembered.RemoveAt(i);
                _focus = old;
                return;
            }
        }
        _focus = null;
        foreach (var (control, _) in _focusables)
        {
            if (control is DropdownItem row && row.Dropdown.ChosenRow == row)
            {
                _focus = row;
                return;
            }
        }
        foreach (var (control, _) in _focusables)
        {
            if (control.DefaultFocus)
            {
                _focus = control;
                return;
            }
        }
        _focus = _focusables.Count > 0 ? _focusables[0].control : null;
    }

    /// <summary>The focus is going elsewhere while its control lives on: remember it for when it is back in reach.</summary>
    private void Leave()
    {
        if (_focus == null || _focus.IsDestroyed || _focus is DropdownItem)
            return;
        _remembered.Remove(_focus);
        _remembered.Add(_focus);
        if (_remembered.Count > RememberedLimit)
            _remembered.RemoveAt(0);
    }

    private bool InReach(Selectable control)
    {
        foreach (var (c, _) in _focusables)
        {
            if (c == control)
                return true;
        }
        return false;
    }

    /// <summary>A navigation key that went down this frame, or the held one when it is due to repeat; −1 for none.</summary>
    private int NavigationPress(Input.InputState input)
    {
        double now = _engine.Clock.UnscaledTimeAsDouble;
        for (int i = 0; i < Directions.Length; i++)
        {
            if (input.GetKeyDown(Directions[i].key))
            {
                input.ConsumeKey(Directions[i].key);
                _heldDirection = i;
                _nextRepeat = now + RepeatDelay;
                return i;
            }
        }
        if (_heldDirection < 0)
            return -1;
        if (!input.GetKey(Directions[_heldDirection].key))
        {
            _heldDirection = -1;
            return -1;
        }
        if (now + 1e-9 < _nextRepeat)
            return -1;
        _nextRepeat = Math.Max(_nextRepeat + RepeatInterval, now);
        return _heldDirection;
    }

    private void Navigate(int direction)
    {
        var focus = _focus!;
        var d = Directions[direction].direction;
        if (d.X != 0 && focus.OnMoveValue((int)d.X))
            return;
        if (focus is DropdownItem row)
        {
            if (row.Dropdown.RowAfter(row, (int)d.Y) is { } next)
                _focus = next;
            return;
        }
        var from = RectOf(focus).Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var (control, rect) in _focusables)
        {
            if (control == focus)
                continue;
            var v = rect.Center - from;
            float along = Vector2.Dot(v, d);
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            if (along <= 0.5f || across > along * 2f)
                continue;
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }
        best ??= Wrap(focus, from, d);
        if (best != null)
            _focus = best;
    }

    /// <summary>Up and Down wrap to the far end of the column; Left and Right (or a column of one) go on in reading order.</summary>
    private Selectable? Wrap(Selectable focus, Vector2 from, Vector2 d)
    {
        if (d.Y != 0)
        {
            Selectable? far = null;
            float farthest = 0;
            foreach (var (control, rect) in _focusables)
            {
                var v = rect.Center - from;
                float back = -Vector2.Dot(v, d);
                if (control != focus && back > farthest && MathF.Abs(v.X) <= back * 0.5f)
                {
                    farthest = back;
                    far = control;
                }
            }
            if (far != null)
                return far;
        }
        int at = _focusables.FindIndex(f => f.control == focus);
        if (_focusables.Count < 2 || at < 0)
            return null;
        int step = d.X + d.Y > 0 ? 1 : -1;
        return _focusables[(at + step + _focusables.Count) % _focusables.Count].control;
    }

    private Rect RectOf(Selectable control)
    {
        foreach (var (c, rect) in _focusables)
        {
            if (c == control)
                return rect;
        }
        return default;
    }

    /// <summary>Esc: closes an open dropdown list, else the topmost screen marked to close on it. False when nothing was open.</summary>
    private bool Cancel()
    {
        foreach (var (control, _) in _focusables)
        {
            if (control is DropdownItem row)
            {
                row.Dropdown.Hide();
                return true;
            }
        }
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            for (var t = _items[i].Graphic.Transform; t != null; t = t.Parent)
            {
                var back = t.GameObject.GetComponent<CloseOnBack>();
                if (back != null && back.IsActiveAndEnabled)
                {
                    back.OnBack.Invoke();
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The controls that could take the focus, from the draw list in <see cref="_items"/>, in reading order.</summary>
    /// <paramref name="shown"/>, when given, gets every control drawn as its own target graphic, whether it may take the focus or not.
    private void FindFocusables(List<(Selectable control, Rect rect)> into, HashSet<Selectable>? shown = null)
    {
        into.Clear();
        shown?.Clear();
        foreach (var item in _items)
        {
            var control = item.Graphic.GetComponent<Selectable>();
            if (control == null || control.TargetGraphic != item.Graphic)
                continue;
            shown?.Add(control);
            // not before its first frame: a scene hides its dialogs then, and they must not snatch the focus meanwhile
            if (!control.Navigable || !control.IsInteractable() || !control.Started)
                continue;
            var rect = item.ScreenRect;
            // a transparent control (a house-ad place before its banner) is not there for the eye
            if (rect.Width <= 0 || rect.Height <= 0 || item.Color.A <= 0.01f)
                continue;
            if (GetEventHandler<IPointerDownHandler>(RaycastItems(rect.Center)) != control.GameObject)
                continue;
            into.Add((control, rect));
        }
        SortInReadingOrder(into);
    }

    /// <summary>Rows from the top (a control whose centre lies within the first one's height joins its row), each from the left.</summary>
    private static void SortInReadingOrder(List<(Selectable control, Rect rect)> list)
    {
        list.Sort(static (a, b) => a.rect.Y != b.rect.Y ? a.rect.Y.CompareTo(b.rect.Y) : a.rect.X.CompareTo(b.rect.X));
        int start = 0;
        while (start < list.Count)
        {
            float rowBottom = list[start].rect.YMax;
            int end = start + 1;
            while (end < list.Count && list[end].rect.Center.Y < rowBottom)
                end++;
            // a span with a comparison: sorting a range through a comparer makes a delegate each time, every frame a menu is up
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list)[start..end].Sort(static (a, b) => a.rect.X.CompareTo(b.rect.X));
            start = end;
        }
    }
}
