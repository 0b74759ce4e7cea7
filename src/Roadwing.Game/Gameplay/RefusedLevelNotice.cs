using Roadwing.Engine.Core;
using Roadwing.Engine.UI;

namespace Roadwing.Game.Gameplay;

/// <summary>Tells the player that this level's file could not be used, while its placeholder root is active.</summary>
public sealed class RefusedLevelNotice : Component
{
    public Text? Notice;

    protected override void OnEnable()
    {
        if (Notice != null)
            Notice.Content = "This level's file could not be read. Pick another level from the menu.";
    }
}
