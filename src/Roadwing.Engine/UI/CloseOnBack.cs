namespace Roadwing.Engine.UI;

/// <summary>
/// Marks a screen that Esc (the back key) closes: while it is shown, the topmost such screen takes the press
/// (<see cref="OnBack"/> runs and the key is consumed), so what lies beneath never sees it.
/// </summary>
public sealed class CloseOnBack : Core.Component
{
    public UIEvent OnBack { get; } = new();
}
