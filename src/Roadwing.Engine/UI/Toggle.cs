namespace Roadwing.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="isOn"/>, which shows or hides <see cref="graphic"/> (the check mark).</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public Graphic? graphic;

    public UIEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            isOn = !isOn;
    }

    public override void OnSubmit()
    {
        if (IsInteractable())
            isOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        ShowGraphic();
        if (notify)
            onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic != null)
            graphic.enabled = _isOn;
    }
}
