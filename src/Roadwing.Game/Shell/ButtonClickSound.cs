using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;

namespace Roadwing.Game.Shell;

/// <summary>Gives the button (or pointer-click trigger) on its object a click sound.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class ButtonClickSound : Component
{
    public AudioSource? AudioSource;
    public AudioClip? ClickSound;

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(PlayClickSound);
        // One click entry is what scenes hold; with several, the first gets the sound and the button hook stays.
        var entry = GetComponent<EventTrigger>()?.Triggers.FirstOrDefault(e => e.EventID == EventTriggerType.PointerClick);
        entry?.Callback.AddListener(_ => PlayClickSound());
    }

    public void PlayClickSound()
    {
        if (ClickSound != null)
            AudioSource?.PlayOneShot(ClickSound);
    }
}
