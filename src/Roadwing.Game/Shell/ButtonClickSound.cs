using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;

namespace Roadwing.Game.Shell;

/// <summary>Gives the button (or pointer-click trigger) on its object a click sound.</summary>
public sealed class ButtonClickSound : Component
{
    public AudioSource? AudioSource;
    public AudioClip? ClickSound;

    protected override void Awake()
    {
        GetComponent<Button>()?.onClick.AddListener(PlayClickSound);
        // One click entry is what scenes hold; with several, the first gets the sound and the button hook stays.
        var entry = GetComponent<EventTrigger>()?.triggers.FirstOrDefault(e => e.eventID == EventTriggerType.PointerClick);
        entry?.callback.AddListener(_ => PlayClickSound());
    }

    public void PlayClickSound()
    {
        if (ClickSound != null)
            AudioSource?.PlayOneShot(ClickSound);
    }
}
