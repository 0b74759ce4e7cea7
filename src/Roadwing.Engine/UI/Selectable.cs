using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.UI;

/// <summary>The look a control asks the painter for.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>The tint a control puts on its target graphic in each state.</summary>
public struct ColorBlock
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color DisabledColor;

    public static ColorBlock DefaultColorBlock => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };

    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}

/// <summary>
/// Base of the controls (button, toggle, slider, dropdown): hover and press tracking, <see cref="Interactable"/>,
/// and the state tint of <see cref="TargetGraphic"/> (the object's own graphic unless a scene sets another).
/// A control that is not interactable still catches the pointer, so nothing beneath it reacts.
/// </summary>
public abstract class Selectable : Core.Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;

    public ColorBlock Colors = ColorBlock.DefaultColorBlock;

    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set
        {
            if (_targetGraphic != null && _targetGraphic != value)
                _targetGraphic.StateTint = Color.White;
            _targetGraphic = value;
            ApplyState();
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyState();
        }
    }

    /// <summary>Off: the keyboard and gamepad focus never lands here (on-screen driving controls that have keys of their own).</summary>
    public bool Navigable = true;

    /// <summary>Takes the focus whenever it comes into reach (shown, or uncovered): the safe choice of its panel.</summary>
    public bool DefaultFocus;

    /// <summary>The keyboard or gamepad focus is on this control.</summary>
    public bool HasFocus => EventSystem.For(Engine).CurrentSelectedGameObject == GameObject;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public SelectionState CurrentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public bool IsInteractable() => _interactable && IsActiveAndEnabled;

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        IsPointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyState();
    }

    /// <summary>Enter or pad A on the focused control.</summary>
    public virtual void OnSubmit() { }

    /// <summary>Left (−1) or Right (+1) on the focused control; true when it changed its own value instead of moving the focus.</summary>
    public virtual bool OnMoveValue(int direction) => false;

    private void ApplyState()
    {
        var g = TargetGraphic;
        if (g != null)
            g.StateTint = Colors.For(CurrentSelectionState);
    }
}
