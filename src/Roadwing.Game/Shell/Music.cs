using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;

namespace Roadwing.Game.Shell;

/// <summary>Marks the background music: the first copy plays for the whole run, copies in later scenes remove themselves.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class Music : Component
{
    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (Engine.Objects.FindObjectsOfType<Music>(includeInactive: true).Count > 1)
            Destroy(GameObject);
    }
}
