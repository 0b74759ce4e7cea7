using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>Runs one action when a key goes down and another when it comes up.</summary>
public sealed class KeyHold : Component
{
    public string key = "";
    public Action? down;
    public Action? up;

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(key))
            down?.Invoke();
        if (Engine.Input.GetKeyUp(key))
            up?.Invoke();
    }
}
