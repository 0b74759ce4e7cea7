/*
 * Clicks, submits and assignments all end in Set, which ignores an unchanged value, otherwise
 * stores it, updates the graphic and then, unless silenced, tells the listeners.
 */
namespace Roadwing.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>, which shows or hides <see cref="Graphic"/> (the check mark).</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public Graphic? Graphic;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            IsOn = !IsOn;
    }

    public override void OnSubmit()
    {
        if (IsInteractable())
            IsOn = !IsOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Set skips an unchanged value, so a toggle still at its initial false gets its check mark
        // hidden only here.
        ShowGraphic();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        // Stored before the event, so a listener that reads IsOn sees the new value.
        _isOn = value;
        ShowGraphic();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic != null)
            Graphic.Enabled = _isOn;
    }
}
