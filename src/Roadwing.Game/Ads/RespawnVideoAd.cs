using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Ads;

/// <summary>The game-over panel's video offer: watched to the end, it puts the car back on the track with bonus time.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public class RespawnVideoAd : RewardedVideoOffer
{
    /// <summary>The respawn logic, found on the object tagged "Respawn" when this is created.</summary>
    public IRespawn? ResetCar;

    /// <summary>The panel that offered the video, hidden when the reward is granted.</summary>
    public GameObject? PanelDisable;

    protected override void Awake() => ResetCar = Engine.Objects.FindWithTag(Tags.Respawn)?.GetComponent<IRespawn>();

    protected override void GrantReward()
    {
        PanelDisable?.SetActive(false);
        ResetCar?.Resetbutton();
        // The respawn resumes the clock but leaves the sound to us.
        Engine.AudioListener.Volume = 1f;
    }
}
