using Roadwing.Engine.Core;

namespace Roadwing.Game.Ui;

/// <summary>
/// Hides this panel as soon as one of <see cref="to"/> shows, before the frame is drawn: the pause panel
/// gives way to an end panel, so the player never sees two sets of buttons over each other.
/// </summary>
public sealed class GivesWay : Component
{
    public GameObject[] to = Array.Empty<GameObject>();

    /// <summary>Told once this panel has gone, so whoever held on to its pause lets go of it.</summary>
    public Action? gaveWay;

    protected override void LateUpdate()
    {
        foreach (var panel in to)
        {
            if (panel.activeInHierarchy)
            {
                gameObject.SetActive(false);
                gaveWay?.Invoke();
                return;
            }
        }
    }
}
