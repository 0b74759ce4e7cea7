using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.UI;

public sealed partial class Dropdown
{
    /// <summary>Opens the list (nothing happens when it is open already or there are no options).</summary>
    public void Show()
    {
        if (isExpanded || options.Count == 0 || !isActiveAndEnabled)
            return;
        var engine = Engine;
        int rows = Math.Max(1, Math.Min(options.Count, maxVisibleItems));
        firstVisibleIndex = Math.Clamp(_value - rows / 2, 0, options.Count - rows);

        var root = UILayout.RootCanvas(transform);
        _blocker = new GameObject(engine, "Blocker");
        _blocker.AddComponent<Canvas>(c =>
        {
            c.sortingOrder = BlockerSortingOrder;
            c.referenceResolution = root?.referenceResolution ?? Canvas.DefaultReferenceResolution;
            c.matchWidthOrHeight = root?.matchWidthOrHeight ?? 0.5f;
        });
        _blocker.AddComponent<Image>(i => i.color = Color.clear);
        _blocker.AddComponent<DropdownBlocker>(b => b.owner = this);

        _list = new GameObject(engine, "Dropdown List", transform);
        _list.AddComponent<Canvas>(c => { c.overrideSorting = true; c.sortingOrder = ListSortingOrder; });
        var listRect = _list.AddComponent<RectTransform>(r =>
            r.Place(new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, rows * itemHeight), new Vector2(0.5f, 1)));
        _list.AddComponent<Image>(i => i.color = listColor);
        _list.AddComponent<DropdownList>(l => l.owner = this);

        int fontSize = itemFontSize > 0 ? itemFontSize : captionText?.fontSize ?? 14;
        for (int slot = 0; slot < rows; slot++)
        {
            var row = new GameObject(engine, $"Item {slot}", _list.transform);
            row.AddComponent<RectTransform>(r =>
                r.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -slot * itemHeight), new Vector2(0, itemHeight), new Vector2(0.5f, 1)));
            var background = row.AddComponent<Image>(i => i.color = itemColor);
            var labelObject = new GameObject(engine, "Item Label", row.transform);
            labelObject.AddComponent<RectTransform>(r => r.Place(Vector2.Zero, Vector2.One, new Vector2(5, 0), new Vector2(-10, 0)));
            var label = labelObject.AddComponent<Text>(t =>
            {
                t.fontSize = fontSize;
                t.color = itemTextColor;
                t.alignment = TextAnchor.MiddleLeft;
                t.raycastTarget = false;
            });
            int s = slot;
            _items.Add(row.AddComponent<DropdownItem>(d =>
            {
                d.owner = this;
                d.slot = s;
                d.background = background;
                d.label = label;
            }));
        }

        // No room below: open upwards instead.
        if (listRect.GetScreenRect().yMax > engine.Platform.Screen.height + 0.5f)
            listRect.Place(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, rows * itemHeight), new Vector2(0.5f, 0));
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

/// <summary>A row of an open <see cref="Dropdown"/> list; a click on it chooses its option.</summary>
public sealed class DropdownItem : Selectable, IPointerClickHandler
{
    internal Dropdown owner = null!;
    internal int slot;
    internal Image background = null!;
    internal Text label = null!;

    /// <summary>The option this row shows now (rows are reused while the list scrolls).</summary>
    public int optionIndex => owner.firstVisibleIndex + slot;

    public string text => label.text;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            owner.Choose(optionIndex);
    }

    public override void OnSubmit()
    {
        if (IsInteractable())
            owner.Choose(optionIndex);
    }

    // the list is one column: Left and Right leave the focus where it is
    public override bool OnMoveValue(int direction) => true;

    public Dropdown dropdown => owner;
}

/// <summary>The open list's frame: it scrolls by wheel or drag.</summary>
internal sealed class DropdownList : Component, IScrollHandler, IDragHandler
{
    internal Dropdown owner = null!;
    private float _dragPixels;

    public void OnScroll(PointerEventData eventData)
    {
        float wheel = eventData.scrollDelta.Y;
        // Wheel up shows earlier options; a notch is one row.
        owner.ScrollBy(wheel > 0 ? -Math.Max(1, (int)MathF.Round(wheel)) : Math.Max(1, (int)MathF.Round(-wheel)));
    }

    public void OnDrag(PointerEventData eventData)
    {
        float rowPixels = owner.itemHeight * UILayout.ScaleFactor(owner.transform);
        if (rowPixels <= 0)
            return;
        // Dragging upwards (negative screen y) pulls later options into view.
        _dragPixels -= eventData.delta.Y;
        int rows = (int)(_dragPixels / rowPixels);
        if (rows != 0)
        {
            _dragPixels -= rows * rowPixels;
            owner.ScrollBy(rows);
        }
    }
}

/// <summary>The invisible full-screen catcher under an open list: a click on it closes the list.</summary>
internal sealed class DropdownBlocker : Component, IPointerClickHandler
{
    internal Dropdown owner = null!;

    public void OnPointerClick(PointerEventData eventData) => owner.Hide();
}
