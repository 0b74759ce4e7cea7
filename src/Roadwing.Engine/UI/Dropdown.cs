using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.UI;

/// <summary>
/// A control that shows the chosen option in its caption (the <see cref="Text"/> on its first child unless a
/// scene sets another) and, when clicked, opens a list of the options below itself (above, when there is no
/// room below). Clicking an entry chooses it and closes the list; clicking anywhere else closes it unchanged.
/// Long lists show <see cref="MaxVisibleItems"/> rows and scroll with the wheel or by dragging.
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

    public List<string> Options { get; } = new();

    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>Row height of the open list, in the dropdown's own units.</summary>
    public float ItemHeight = 30f;

    public int MaxVisibleItems = 8;

    public Color ListColor = Color.White;

    public Color ItemColor = Color.White;

    /// <summary>The row of the chosen option.</summary>
    public Color SelectedItemColor = new(0.8f, 0.88f, 1f);

    public Color ItemTextColor = new(0.196f, 0.196f, 0.196f);

    /// <summary>Font size of the rows; 0 takes the caption's.</summary>
    public int ItemFontSize;

    public Text? CaptionText
    {
        get => _captionText ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        set => _captionText = value;
    }

    /// <summary>The index of the chosen option; setting it keeps it within the options and notifies on a change.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => _list != null;

    /// <summary>The first option shown in the open list.</summary>
    public int FirstVisibleIndex { get; private set; }

    /// <summary>The rows of the open list (empty when closed).</summary>
    public IReadOnlyList<DropdownItem> Items => _items;

    public void SetValueWithoutNotify(int input) => Set(input, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        Options.AddRange(texts);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var caption = CaptionText;
        if (caption != null)
            caption.Content = _value < Options.Count ? Options[_value] : "";
        if (IsExpanded)
            BindRows();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && !IsExpanded)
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
        if (IsInteractable() && !IsExpanded)
            Show();
    }

    /// <summary>Left and Right step through the options without opening the list, telling the listeners as a choice would.</summary>
    public override bool OnMoveValue(int direction)
    {
        if (IsInteractable() && !IsExpanded)
            Value += Math.Sign(direction);
        return true;
    }

    /// <summary>The row of the open list that shows the option <paramref name="steps"/> after the one <paramref name="row"/> shows, scrolling it into view; null at either end.</summary>
    internal DropdownItem? RowAfter(DropdownItem row, int steps)
    {
        int index = row.OptionIndex + steps;
        if (!IsExpanded || index < 0 || index >= Options.Count)
            return null;
        if (index < FirstVisibleIndex)
            ScrollBy(index - FirstVisibleIndex);
        else if (index >= FirstVisibleIndex + _items.Count)
            ScrollBy(index - (FirstVisibleIndex + _items.Count - 1));
        return _items.FirstOrDefault(r => r.OptionIndex == index);
    }

    /// <summary>The row showing the chosen option, where the focus starts when the list opens.</summary>
    internal DropdownItem? ChosenRow => _items.FirstOrDefault(r => r.OptionIndex == _value);

    private void Set(int input, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(input, 0, Options.Count - 1);
        if (v == _value)
            return;
        _value = v;
        RefreshShownValue();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }

    /// <summary>Moves the open list by whole rows (positive shows later options).</summary>
    public void ScrollBy(int rows)
    {
        if (!IsExpanded || rows == 0)
            return;
        int first = Math.Clamp(FirstVisibleIndex + rows, 0, Math.Max(0, Options.Count - _items.Count));
        if (first == FirstVisibleIndex)
            return;
        FirstVisibleIndex = first;
        BindRows();
    }

    private void BindRows()
    {
        foreach (var row in _items)
        {
            int index = FirstVisibleIndex + row.Slot;
            row.Label.Content = index < Options.Count ? Options[index] : "";
            row.Background.Color = index == _value ? SelectedItemColor : ItemColor;
        }
    }
}
