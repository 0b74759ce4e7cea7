using Roadwing.Engine.Core;
using Roadwing.Engine.UI;

namespace Roadwing.Game.Gameplay;

/// <summary>Enter presses the button on this object while it is showing, so panels can be confirmed from the keyboard.</summary>
public sealed class ConfirmKey : Component
{
    public string Key = "enter";

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key))
            GetComponent<Button>()?.Press();
    }
}
