namespace Roadwing.Engine.UI;

/// <summary>
/// A left-to-right value control. Pressing or dragging sets the value from the pointer's place along the
/// slider; the value is kept within <see cref="minValue"/>..<see cref="maxValue"/> and shown by stretching
/// <see cref="fillRect"/> and moving <see cref="handleRect"/> (their anchors follow the normalised value).
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;

    public float minValue;

    public float maxValue = 1f;

    public bool wholeNumbers;

    public RectTransform? fillRect;

    public RectTransform? handleRect;

    public UIEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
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
    public float keyStep
    {
        get
        {
            float range = MathF.Abs(maxValue - minValue);
            if (range <= 0)
                return 0;
            float tenth = range / 10f;
            float decade = MathF.Pow(10f, MathF.Floor(MathF.Log10(tenth)));
            float m = tenth / decade;
            float step = (m >= 5 ? 5 : m >= 2 ? 2 : 1) * decade;
            return wholeNumbers ? MathF.Max(1, MathF.Round(step)) : step;
        }
    }

    public override bool OnMoveValue(int direction)
    {
        if (IsInteractable())
            value += Math.Sign(direction) * keyStep * (maxValue >= minValue ? 1 : -1);
        return true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        var r = UILayout.ScreenRect(transform);
        if (r.width > 0)
            normalizedValue = (eventData.position.X - r.x) / r.width;
    }

    private void Set(float input, bool notify)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (wholeNumbers)
            v = MathF.Round(v);
        if (v == _value)
            return;
        _value = v;
        Show();
        if (notify)
            onValueChanged.Invoke(v);
    }

    private void Show()
    {
        float n = Math.Clamp(normalizedValue, 0f, 1f);
        if (fillRect != null)
        {
            fillRect.anchorMin = new(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new(n, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new(n, handleRect.anchorMax.Y);
        }
    }
}
