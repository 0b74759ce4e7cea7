/*
 * Puts the player's car back into play when Resetbutton is called. Start looks up the player and
 * the level timer by tag and keeps components that the button needs. Resetbutton then ends flight,
 * moves the car, hides the panel, extends the timer and tops up flying time, while StopCar holds
 * the body still for a moment. Steps whose object was not found are skipped, and the rest still
 * run.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>The second chance after a game over: back to the respawn point with bonus time and a flying-time top-up.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class RespawnScript : Component, IRespawn
{
    public Transform? SpawnPoint;
    public GameObject? Player;
    public GameObject? FellPanel;
    private Level1Complete? playerss;
    public TimerReduce? ExtraTime;
    public float BonusTime = 60f;
    public float flyingTime;
    public float Timeadd;
    private CarController? reset;
    private Rigidbody? Rb;

    protected override void Start()
    {
        Player = Engine.Objects.FindWithTag(Tags.Player);
        reset = Player?.GetComponent<CarController>();
        playerss = Player?.GetComponent<Level1Complete>();
        FellPanel = playerss?.FellDown;
        ExtraTime = Engine.Objects.FindWithTag(Tags.Level)?.GetComponent<TimerReduce>();
        Rb = Player?.GetComponent<Rigidbody>();
        flyingTime = Engine.Settings.GetFloat(Keys.TotalFlyingTime);
    }

    /// <summary>
    /// Adds the bonus but caps the sum at the full limit: with a bonus of 60 and a limit of 100, 20
    /// left gives 80 and 50 left gives 100.
    /// </summary>
    public float ValidateSaveMeTime(float Totaltime, float Currenttimeleft) =>
        Totaltime <= BonusTime + Currenttimeleft ? Totaltime : BonusTime + Currenttimeleft;

    public void Resetbutton()
    {
        Engine.Clock.TimeScale = 1;
        var coins = Player?.GetComponent<CoinCollect>();
        coins?.blackPanel?.SetActive(false);
        coins?.flyingButtonArrow?.SetActive(false);
        var flight = Player?.GetComponent<IFlightSwitch>();
        flight?.TurnOffFlying();
        if (Player != null && SpawnPoint != null)
        {
            Player.Transform.Position = SpawnPoint.Position;
            Player.Transform.Rotation = SpawnPoint.Rotation;
        }
        FellPanel?.SetActive(false);
        // Read before ResetCar and written back after it, so the timer ends on this value.
        if (ExtraTime != null)
            Timeadd = ValidateSaveMeTime(ExtraTime.StartTime, ExtraTime.timeLeft);
        reset?.ResetCar();
        if (ExtraTime != null)
            ExtraTime.timeLeft = Timeadd;
        StartSequence(StopCar());
        playerss?.SoundManager(true);
        AdServices.Interstitials(Engine)?.RequestInterstitial(false);
        var fuel = Player?.GetComponent<IFlyingTank>();
        // The amount added is one full maxFlyingTime, not the difference up to it.
        fuel?.AddFlyingTime(fuel.maxFlyingTime);
        flight?.flyButton?.SetActive(true);
        if (playerss != null)
            playerss.firstTime = true;
        Engine.Log.Info("AdLOadedddddddddddddddddddddddddddddddddddddddd");
    }

    /// <summary>
    /// Forces do not move a kinematic body, so the car stays at the respawn point for 0.1 s before
    /// physics takes it over again.
    /// </summary>
    private IEnumerator StopCar()
    {
        if (Rb != null)
            Rb.IsKinematic = true;
        yield return new WaitForSeconds(0.1f);
        if (Rb != null)
            Rb.IsKinematic = false;
    }
}
