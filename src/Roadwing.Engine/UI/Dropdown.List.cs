using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.UI;

public sealed partial class Dropdown
{
    /// <summary>Opens the list (nothing happens when it is open already or there are no options).</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0 || !IsActiveAndEnabled)
            return;
        var engine = Engine;
        int rows = Math.Max(1, Math.Min(Options.Count, MaxVisibleItems));
        FirstVisibleIndex = Math.Clamp(_value - rows / 2, 0, Options.Count - rows);

        var root = UILayout.RootCanvas(Transform);
        _blocker = new GameObject(engine, "Blocker");
        _blocker.AddComponent<Canvas>(c =>
        {
            c.SortingOrder = BlockerSortingOrder;
            c.ReferenceResolution = root?.ReferenceResolution ?? Canvas.DefaultReferenceResolution;
            c.MatchWidthOrHeight = root?.MatchWidthOrHeight ?? 0.5f;
        });
        _blocker.AddComponent<Image>(i => i.Color = Color.Clear);
        _blocker.AddComponent<DropdownBlocker>(b => b.Owner = this);

        _list = new GameObject(engine, "Dropdown List", Transform);
        _list.AddComponent<Canvas>(c => { c.OverrideSorting = true; c.SortingOrder = ListSortingOrder; });
        var listRect = _list.AddComponent<RectTransform>(r =>
            r.Place(new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, rows * ItemHeight), new Vector2(0.5f, 1)));
        _list.AddComponent<Image>(i => i.Color = ListColor);
        _list.AddComponent<DropdownList>(l => l.Owner = this);

        int fontSize = ItemFontSize > 0 ? ItemFontSize : CaptionText?.FontSize ?? 14;
        for (int slot = 0; slot < rows; slot++)
        {
            var row = new GameObject(engine, $"Item {slot}", _list.Transform);
            row.AddComponent<RectTransform>(r =>
                r.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -slot * ItemHeight), new Vector2(0, ItemHeight), new Vector2(0.5f, 1)));
            var background = row.AddComponent<Image>(i => i.Color = ItemColor);
            var labelObject = new GameObject(engine, "Item Label", row.Transform);
            labelObject.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, Vector2.One, new Vector2(5, 0), new Vector2(-10, 0)));
            var label = labelObject.AddComponent<Text>(t =>
            {
                t.FontSize = fontSize;
                t.Color = ItemTextColor;
                t.Alignment = TextAnchor.MiddleLeft;
                t.RaycastTarget = false;
            });
            int s = slot;
            _items.Add(row.AddComponent<DropdownItem>(d =>
            {
                d.Owner = this;
                d.Slot = s;
                d.Background = background;
                d.Label = label;
            }));
        }

        // No room below: open upwards instead.
        if (listRect.GetScreenRect().YMax > engine.Platform.Screen.Height + 0.5f)
            listRect.Place(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, rows * ItemHeight), new Vector2(0.5f, 0));
        BindRows();
    }

    /// <summary>Closes the list without choosing.</summary>
    public void Hide()
    {
        _items.Clear();
        Discard(ref _list);
        Discard(ref _blocker);
    }

    private void Discard(ref GameObject? target)
    {
        var doomed = target;
        target = null;
        if (doomed == null || doomed.IsDestroyed)
            return;
        // Hidden now, so this frame's later hit tests and drawing already miss it; removed at the end of the frame.
        doomed.SetActive(false);
        Destroy(doomed);
    }
}

/// <summary>A row of an open <see cref="UI.Dropdown"/> list; a click on it chooses its option.</summary>
public sealed class DropdownItem : Selectable, IPointerClickHandler
{
    internal Dropdown Owner = null!;
    internal int Slot;
    internal Image Background = null!;
    internal Text Label = null!;

    /// <summary>The option this row shows now (rows are reused while the list scrolls).</summary>
    public int OptionIndex => Owner.FirstVisibleIndex + Slot;

    public string Text => Label.Content;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            Owner.Choose(OptionIndex);
    }

    public override void OnSubmit()
    {
        if (IsInteractable())
            Owner.Choose(OptionIndex);
    }

    // the list is one column: Left and Right leave the focus where it is
    public override bool OnMoveValue(int direction) => true;

    public Dropdown Dropdown => Owner;
}

/// <summary>The open list's frame: it scrolls by wheel or drag.</summary>
internal sealed class DropdownList : Component, IScrollHandler, IDragHandler
{
    internal Dropdown Owner = null!;
    private float _dragPixels;

    public void OnScroll(PointerEventData eventData)
    {
        float wheel = eventData.ScrollDelta.Y;
        // Wheel up shows earlier options; a notch is one row.
        Owner.ScrollBy(wheel > 0 ? -Math.Max(1, (int)MathF.Round(wheel)) : Math.Max(1, (int)MathF.Round(-wheel)));
    }

    public void OnDrag(PointerEventData eventData)
    {
        float rowPixels = Owner.ItemHeight * UILayout.ScaleFactor(Owner.Transform);
        if (rowPixels <= 0)
            return;
        // Dragging upwards (negative screen y) pulls later options into view.
        _dragPixels -= eventData.Delta.Y;
        int rows = (int)(_dragPixels / rowPixels);
        if (rows != 0)
        {
            _dragPixels -= rows * rowPixels;
            Owner.ScrollBy(rows);
        }
    }
}

/// <summary>The invisible full-screen catcher under an open list: a click on it closes the list.</summary>
internal sealed class DropdownBlocker : Component, IPointerClickHandler
{
    internal Dropdown Owner = null!;

    public void OnPointerClick(PointerEventData eventData) => Owner.Hide();
}
