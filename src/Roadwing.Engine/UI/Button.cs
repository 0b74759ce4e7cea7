namespace Roadwing.Engine.UI;

/// <summary>A control that calls its <see cref="OnClick"/> listeners when pressed and released on it, while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    public override void OnSubmit() => Press();

    /// <summary>What a click does; also callable from code (keyboard shortcuts, tests).</summary>
    public void Press()
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}
