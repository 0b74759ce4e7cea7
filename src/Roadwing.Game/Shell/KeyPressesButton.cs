using Roadwing.Engine.Core;
using Roadwing.Engine.UI;

namespace Roadwing.Game.Shell;

/// <summary>
/// A key that clicks the button on this object, but only while the button could be clicked: shown and not
/// covered by a panel. So P pauses a running level and does nothing behind the intro or an end panel.
/// </summary>
public sealed class KeyPressesButton : Component
{
    public string Key = "pause";

    /// <summary>True when the pointer, placed on the button's centre, would reach it.</summary>
    public static bool IsReachable(GameObject target)
    {
        if (!target.ActiveInHierarchy || target.GetComponent<Button>() is not { } button || !button.IsActiveAndEnabled || !button.Interactable)
            return false;
        var rect = target.GetComponent<RectTransform>();
        if (rect == null)
            return false;
        var hit = EventSystem.For(target.Engine).Raycast(rect.GetScreenRect().Center);
        return EventSystem.GetEventHandler<IPointerClickHandler>(hit) == target;
    }

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key) && IsReachable(GameObject))
        {
            // one press, one button: the pause button's P must not also reach the RESUME it just uncovered
            Engine.Input.ConsumeKey(Key);
            GetComponent<Button>()!.Press();
        }
    }
}
