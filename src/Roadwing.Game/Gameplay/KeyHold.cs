using Roadwing.Engine.Core;

namespace Roadwing.Game.Gameplay;

/// <summary>Runs one action when a key goes down and another when it comes up.</summary>
public sealed class KeyHold : Component
{
    public string Key = "";
    public Action? Down;
    public Action? Up;

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key))
            Down?.Invoke();
        if (Engine.Input.GetKeyUp(Key))
            Up?.Invoke();
    }
}
