using Roadwing.Engine.Core;

namespace Roadwing.Game.Shell;

/// <summary>Marks the background music: the first copy plays for the whole run, copies in later scenes remove themselves.</summary>
public sealed class Music : Component
{
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (Engine.Objects.FindObjectsOfType<Music>(includeInactive: true).Count > 1)
            Destroy(gameObject);
    }
}
