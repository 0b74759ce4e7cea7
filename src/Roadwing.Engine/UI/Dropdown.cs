using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.UI;

/// <summary>
/// A control that shows the chosen option in its caption (the <see cref="Text"/> on its first child unless a
/// scene sets another) and, when clicked, opens a list of the options below itself (above, when there is no
/// room below). Clicking an entry chooses it and closes the list; clicking anywhere else closes it unchanged.
/// Long lists show <see cref="maxVisibleItems"/> rows and scroll with the wheel or by dragging.
/// The open list is made of ordinary objects (images and texts) the painter draws like any other.
/// </summary>
public sealed partial class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Canvas orders of the open list and of the full-screen catcher beneath it: above everything else.</summary>
    public const int ListSortingOrder = 30000;
    public const int BlockerSortingOrder = 29999;

    private int _value;
    private Text? _captionText;
    private GameObject? _list;
    private GameObject? _blocker;
    private readonly List<DropdownItem> _items = new();

    public List<string> options { get; } = new();

    public UIEvent<int> onValueChanged { get; } = new();

    /// <summary>Row height of the open list, in the dropdown's own units.</summary>
    public float itemHeight = 30f;

    public int maxVisibleItems = 8;

    public Color listColor = Color.white;

    public Color itemColor = Color.white;

    /// <summary>The row of the chosen option.</summary>
    public Color selectedItemColor = new(0.8f, 0.88f, 1f);

    public Color itemTextColor = new(0.196f, 0.196f, 0.196f);

    /// <summary>Font size of the rows; 0 takes the caption's.</summary>
    public int itemFontSize;

    public Text? captionText
    {
        get => _captionText ??= transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<Text>() : null;
        set => _captionText = value;
    }

    /// <summary>The index of the chosen option; setting it keeps it within the options and notifies on a change.</summary>
    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool isExpanded => _list != null;

    /// <summary>The first option shown in the open list.</summary>
    public int firstVisibleIndex { get; private set; }

    /// <summary>The rows of the open list (empty when closed).</summary>
    public IReadOnlyList<DropdownItem> items => _items;

    public void SetValueWithoutNotify(int input) => Set(input, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var caption = captionText;
        if (caption != null)
            caption.text = _value < options.Count ? options[_value] : "";
        if (isExpanded)
            BindRows();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && !isExpanded)
            Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    /// <summary>Enter opens the list; the keys then move within it (see <see cref="DropdownItem"/>).</summary>
    public override void OnSubmit()
    {
        if (IsInteractable() && !isExpanded)
            Show();
    }

    /// <summary>Left and Right step through the options without opening the list, telling the listeners as a choice would.</summary>
    public override bool OnMoveValue(int direction)
    {
        if (IsInteractable() && !isExpanded)
            value += Math.Sign(direction);
        return true;
    }

    /// <summary>The row of the open list that shows the option <paramref name="steps"/> after the one <paramref name="row"/> shows, scrolling it into view; null at either end.</summary>
    internal DropdownItem? RowAfter(DropdownItem row, int steps)
    {
        int index = row.optionIndex + steps;
        if (!isExpanded || index < 0 || index >= options.Count)
            return null;
        if (index < firstVisibleIndex)
            ScrollBy(index - firstVisibleIndex);
        else if (index >= firstVisibleIndex + _items.Count)
            ScrollBy(index - (firstVisibleIndex + _items.Count - 1));
        return _items.FirstOrDefault(r => r.optionIndex == index);
    }

    /// <summary>The row showing the chosen option, where the focus starts when the list opens.</summary>
    internal DropdownItem? ChosenRow => _items.FirstOrDefault(r => r.optionIndex == _value);

    private void Set(int input, bool notify)
    {
        int v = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        if (v == _value)
            return;
        _value = v;
        RefreshShownValue();
        if (notify)
            onValueChanged.Invoke(v);
    }

    internal void Choose(int index)
    {
        Hide();
        value = index;
    }

    /// <summary>Moves the open list by whole rows (positive shows later options).</summary>
    public void ScrollBy(int rows)
    {
        if (!isExpanded || rows == 0)
            return;
        int first = Math.Clamp(firstVisibleIndex + rows, 0, Math.Max(0, options.Count - _items.Count));
        if (first == firstVisibleIndex)
            return;
        firstVisibleIndex = first;
        BindRows();
    }

    private void BindRows()
    {
        foreach (var row in _items)
        {
            int index = firstVisibleIndex + row.slot;
            row.label.text = index < options.Count ? options[index] : "";
            row.background.color = index == _value ? selectedItemColor : itemColor;
        }
    }
}
