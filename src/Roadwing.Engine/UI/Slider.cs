namespace Roadwing.Engine.UI;

/// <summary>
/// A left-to-right value control. Pressing or dragging sets the value from the pointer's place along the
/// slider; the value is kept within <see cref="MinValue"/>..<see cref="MaxValue"/> and shown by stretching
/// <see cref="FillRect"/> and moving <see cref="HandleRect"/> (their anchors follow the normalised value).
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;

    public float MinValue;

    public float MaxValue = 1f;

    public bool WholeNumbers;

    public RectTransform? FillRect;

    public RectTransform? HandleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => this.Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
            SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            SetFromPointer(eventData);
    }

    /// <summary>What one Left or Right press moves the value by: a round step of about a tenth of the range.</summary>
    public float KeyStep
    {
        get
        {
            float range = MathF.Abs(MaxValue - MinValue);
            if (range <= 0)
                return 0;
            float tenth = range / 10f;
            float decade = MathF.Pow(10f, MathF.Floor(MathF.Log10(tenth)));
            float m = tenth / decade;
            float step = (m >= 5 ? 5 : m >= 2 ? 2 : 1) * decade;
            return WholeNumbers ? MathF.Max(1, MathF.Round(step)) : step;
        }
    }

    public override bool OnMoveValue(int direction)
    {
        if (IsInteractable())
            Value += Math.Sign(direction) * KeyStep * (MaxValue >= MinValue ? 1 : -1);
        return true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        var r = UILayout.ScreenRect(Transform);
        if (r.Width > 0)
            NormalizedValue = (eventData.Position.X - r.X) / r.Width;
    }

    private void Set(float input, bool notify)
    {
        float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (WholeNumbers)
            v = MathF.Round(v);
        if (v == _value)
            return;
        _value = v;
        Show();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    private void Show()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect != null)
        {
            FillRect.AnchorMin = new(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new(n, HandleRect.AnchorMax.Y);
        }
    }
}
