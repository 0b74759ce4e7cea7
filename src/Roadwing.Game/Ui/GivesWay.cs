using Roadwing.Engine.Core;

namespace Roadwing.Game.Ui;

/// <summary>
/// Hides this panel as soon as one of <see cref="To"/> shows, before the frame is drawn: the pause panel
/// gives way to an end panel, so the player never sees two sets of buttons over each other.
/// </summary>
public sealed class GivesWay : Component
{
    public GameObject[] To = Array.Empty<GameObject>();

    /// <summary>Told once this panel has gone, so whoever held on to its pause lets go of it.</summary>
    public Action? GaveWay;

    protected override void LateUpdate()
    {
        foreach (var panel in To)
        {
            if (panel.ActiveInHierarchy)
            {
                GameObject.SetActive(false);
                GaveWay?.Invoke();
                return;
            }
        }
    }
}
