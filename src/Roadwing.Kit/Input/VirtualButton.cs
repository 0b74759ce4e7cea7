using Roadwing.Engine.Core;

namespace Roadwing.Kit.Input;

/// <summary>
/// An on-screen button that holds a named virtual button ("Jump" is the fly button) while it is pressed:
/// bind <see cref="Press"/> to its pointer-down and <see cref="Release"/> to its pointer-up. A press reads as
/// "went down" in the frame it happens. Hiding or disabling the button lets go of it.
/// </summary>
public sealed class VirtualButton : Component
{
    public string ButtonName { get; set; } = "Jump";

    public bool IsPressed { get; private set; }

    public void Press()
    {
        if (!IsActiveAndEnabled || IsPressed)
            return;
        IsPressed = true;
        Engine.Input.PressVirtualButton(ButtonName);
    }

    public void Release()
    {
        if (!IsPressed)
            return;
        IsPressed = false;
        Engine.Input.ReleaseVirtualButton(ButtonName);
    }

    /// <summary>A tap: pressed now, let go at once; still reads as down for this frame.</summary>
    public void Tap()
    {
        Press();
        Release();
    }

    protected override void OnDisable() => Release();
}
