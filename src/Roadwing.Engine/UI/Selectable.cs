using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.UI;

/// <summary>The look a control asks the painter for.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>The tint a control puts on its target graphic in each state.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };

    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}

/// <summary>
/// Base of the controls (button, toggle, slider, dropdown): hover and press tracking, <see cref="interactable"/>,
/// and the state tint of <see cref="targetGraphic"/> (the object's own graphic unless a scene sets another).
/// A control that is not interactable still catches the pointer, so nothing beneath it reacts.
/// </summary>
public abstract class Selectable : Core.Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    public Graphic? targetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set
        {
            if (_targetGraphic != null && _targetGraphic != value)
                _targetGraphic.stateTint = Color.white;
            _targetGraphic = value;
            ApplyState();
        }
    }

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyState();
        }
    }

    /// <summary>Off: the keyboard and gamepad focus never lands here (on-screen driving controls that have keys of their own).</summary>
    public bool navigable = true;

    /// <summary>Takes the focus whenever it comes into reach (shown, or uncovered): the safe choice of its panel.</summary>
    public bool defaultFocus;

    /// <summary>The keyboard or gamepad focus is on this control.</summary>
    public bool hasFocus => EventSystem.For(Engine).currentSelectedGameObject == gameObject;

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown && isPointerInside ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public bool IsInteractable() => _interactable && isActiveAndEnabled;

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        isPointerInside = false;
        isPointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        isPointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyState();
    }

    /// <summary>Enter or pad A on the focused control.</summary>
    public virtual void OnSubmit() { }

    /// <summary>Left (−1) or Right (+1) on the focused control; true when it changed its own value instead of moving the focus.</summary>
    public virtual bool OnMoveValue(int direction) => false;

    private void ApplyState()
    {
        var g = targetGraphic;
        if (g != null)
            g.stateTint = colors.For(currentSelectionState);
    }
}
