/*
 * Applies the saved mute choice to the listener and labels on waking, and flips and saves it in
 * MuteButton.
 */
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Shell;

/// <summary>The sound on/off toggle: pauses all audio, and remembers the choice in "Mute".</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class Mute : Component
{
    /// <summary>
    /// 1 while muted, 0 while sound plays.
    /// </summary>
    public int CanMute;
    public GameObject? MuteOnText;
    public GameObject? MuteOffText;

    protected override void Awake() => MuteState();

    public void MuteState()
    {
        // Only a stored 1 mutes; other values leave sound on.
        bool muted = Engine.Settings.GetInt(Keys.Mute) == 1;
        MuteOnText?.SetActive(muted);
        MuteOffText?.SetActive(!muted);
        CanMute = muted ? 1 : 0;
        Engine.AudioListener.Pause = muted;
    }

    public void MuteButton()
    {
        // Decides from the field, not the setting: 0 mutes, then 1 is stored for MuteState to
        // read.
        bool mute = CanMute == 0;
        Engine.AudioListener.Pause = mute;
        MuteOnText?.SetActive(mute);
        MuteOffText?.SetActive(!mute);
        CanMute = mute ? 1 : 0;
        Engine.Settings.SetInt(Keys.Mute, CanMute);
    }
}
