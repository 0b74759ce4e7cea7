/*
 * Holds three separate ways of getting a car back into play. RespawnScript acts when Resetbutton
 * is called: it moves the player to SpawnPoint, extends the level timer and tops up flying time,
 * using objects its Start found by tag. Respawn acts on contact with a water trigger and runs a 4
 * s sequence guarded by F1. ResetCar checks its own object's roll and speed every frame and turns
 * it upright once it has lain over for long enough without a break. The three share no fields.
 */
using System.Collections;
using Custom;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>The second chance after a game over: back to the respawn point with bonus time and a flying-time top-up.</summary>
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
    /// Gives the smaller of the full limit and the time left plus the bonus. With a limit of 90 and
    /// a bonus of 60, 10 s left gives 70, while 45 s left gives 90, not 105.
    /// </summary>
    public float ValidateSaveMeTime(float Totaltime, float Currenttimeleft) =>
        Totaltime <= BonusTime + Currenttimeleft ? Totaltime : BonusTime + Currenttimeleft;

    public void Resetbutton()
    {
        Engine.Clock.timeScale = 1;
        var coins = Player?.GetComponent<CoinCollect>();
        coins?.blackPanel?.SetActive(false);
        coins?.flyingButtonArrow?.SetActive(false);
        var flight = Player?.GetComponent<IFlightSwitch>();
        flight?.TurnOffFlying();
        if (Player != null && SpawnPoint != null)
        {
            Player.transform.position = SpawnPoint.position;
            Player.transform.rotation = SpawnPoint.rotation;
        }
        FellPanel?.SetActive(false);
        // Worked out before ResetCar and written to the timer after it, so the timer ends on this
        // value whatever happens in between.
        if (ExtraTime != null)
            Timeadd = ValidateSaveMeTime(ExtraTime.StartTime, ExtraTime.timeLeft);
        reset?.ResetCar();
        if (ExtraTime != null)
            ExtraTime.timeLeft = Timeadd;
        StartSequence(StopCar());
        playerss?.SoundManager(true);
        AdServices.Interstitials(Engine)?.RequestInterstitial(false);
        var fuel = Player?.GetComponent<IFlyingTank>();
        fuel?.AddFlyingTime(fuel.maxFlyingTime);
        flight?.flyButton?.SetActive(true);
        if (playerss != null)
            playerss.firstTime = true;
        Engine.Log.Info("AdLOadedddddddddddddddddddddddddddddddddddddddd");
    }

    private IEnumerator StopCar()
    {
        if (Rb != null)
            Rb.isKinematic = true;
        yield return new WaitForSeconds(0.1f);
        if (Rb != null)
            Rb.isKinematic = false;
    }
}

/// <summary>Water sends the car back to one of five dry spots after 4 s.</summary>
public sealed class Respawn : Component
{
    public GameObject[] spawnPoints = Array.Empty<GameObject>();
    public GameObject? TextField;
    private bool F1;
    public int randomNum;
    private readonly Random _random = new();

    /// <summary>True while a water respawn is under way (and before the first frame).</summary>
    internal bool IsRespawning => !F1;

    protected override void Start()
    {
        F1 = true;
        TextField?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Water))
            return;
        TextField?.SetActive(true);
        if (F1)
        {
            StartSequence(Respawning());
            F1 = false;
        }
    }

    private IEnumerator Respawning()
    {
        Engine.Log.Info("fsasfdsgdfgfd");
        yield return new WaitForSeconds(4f);
        TextField?.SetActive(false);
        randomNum = _random.Next(0, 5);
        // Next(0, 5) gives 0 to 4. An index past the end of a shorter array leaves the car where
        // it is, though it is still reset.
        if (randomNum < spawnPoints.Length)
            transform.position = spawnPoints[randomNum].transform.position;
        GetComponent<CarController>()?.ResetCar();
        F1 = true;
    }
}

/// <summary>Stands the car up where it is when it has lain on its side or roof, nearly still, for more than 1 s.</summary>
public sealed class ResetCar : Component
{
    /// <summary>
    /// A factor of 0 or 1, not a time: Update multiplies the frame time by it.
    /// </summary>
    private float lastTimeUpright;
    private float timeSince;

    internal float TimeSince => timeSince;

    /// <summary>
    /// Returns true for a tipped car; for one that is not tipped it also clears the running count.
    /// </summary>
    public bool isUpright(GameObject theCar)
    {
        float roll = theCar.transform.eulerAngles.Z;
        var body = theCar.GetComponent<Rigidbody>();
        float speed = body?.velocity.Length() ?? 0;
        // Roll counts as tipped from 65 to 295 degrees: 90 is on its side, 180 on its roof, 300
        // still upright. A car without a Rigidbody gets speed 0 above and so counts as still.
        bool tipped = roll >= 65 && roll <= 295 && speed <= 1;
        if (!tipped)
        {
            lastTimeUpright = 0;
            timeSince = 0;
        }
        return tipped;
    }

    // Both lines are logged every frame; their texts are made only when the value changes.
    private const string UprightText = "Is UprightTrue";
    private const string NotUprightText = "Is UprightFalse";
    /// <summary>
    /// NaN differs in its bits from the starting count of 0, so the first frame builds the text.
    /// </summary>
    private float _timeSinceShown = float.NaN;
    private string _timeSinceText = "";

    protected override void Update()
    {
        Engine.Log.Info(isUpright(gameObject) ? UprightText : NotUprightText);
        if (isUpright(gameObject))
            lastTimeUpright = 1;
        timeSince += Engine.Clock.deltaTime * lastTimeUpright;
        if (BitConverter.SingleToInt32Bits(timeSince) != BitConverter.SingleToInt32Bits(_timeSinceShown))
        {
            _timeSinceShown = timeSince;
            _timeSinceText = "Time Since" + timeSince;
        }
        Engine.Log.Info(_timeSinceText);
        // The count must exceed 1: with frames of 0.25 s the fourth reaches exactly 1 and the
        // fifth turns the car.
        if (timeSince > 1)
        {
            // Identity clears heading and pitch along with roll; the position is kept.
            transform.rotation = System.Numerics.Quaternion.Identity;
            lastTimeUpright = 0;
            timeSince = 0;
        }
    }
}
