using Roadwing.Engine.Core;

namespace Roadwing.Kit.Input;

/// <summary>
/// Keyboard keys that press virtual buttons, so the keyboard and the on-screen buttons are one control:
/// by default "f" presses "Jump" (fly). It acts at the start of every frame, before any component updates,
/// so a key press reads as the button going down in that same frame.
/// </summary>
public sealed class KeyButtonBindings : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly List<(string key, string button)> _bindings = new();

    private KeyButtonBindings(GameEngine engine) => _engine = engine;

    /// <summary>The engine's bindings, installed with the defaults on first use.</summary>
    public static KeyButtonBindings Install(GameEngine engine)
    {
        var existing = engine.GetSystem<KeyButtonBindings>();
        if (existing != null)
            return existing;
        var created = new KeyButtonBindings(engine);
        created.Bind("f", "Jump");
        engine.AddSystem(created);
        return created;
    }

    public IReadOnlyList<(string key, string button)> Bindings => _bindings;

    public void Bind(string key, string button)
    {
        if (!_bindings.Contains((key, button)))
            _bindings.Add((key, button));
    }

    public void Unbind(string key, string button) => _bindings.Remove((key, button));

    /// <summary>Drops every binding: for hosts whose input source presses the buttons through the player's own bindings.</summary>
    public void Clear() => _bindings.Clear();

    public void OnFrameStart()
    {
        var input = _engine.Input;
        foreach (var (key, button) in _bindings)
        {
            if (input.GetKeyDown(key))
                input.PressVirtualButton(button);
            else if (input.GetKeyUp(key))
                input.ReleaseVirtualButton(button);
        }
    }
}
