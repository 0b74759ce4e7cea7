/*
 * Sets up the player car's level and holds the state that its finish and failure sequences share.
 * Awake reads the level number and requests an interstitial. Start finds the level's objects, puts
 * the car at the spawn point, hides the result objects and stops the clock. Ok then starts the
 * clock, shows the controls and enables the CarController through SoundManager. levelComplete is
 * true both before Ok and after the finish, so it marks when the car is not in play.
 */
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// The player car's level state: its start behind the intro panel, the sound switch, and (in the end file)
/// the finish, game over, camera loops and road particles.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed partial class Level1Complete : Component
{
    public GameObject? LevelCompleted;
    public GameObject? LastLevel;
    public Transform? PlayerSpawn;
    public GameObject? FinishCamera;
    public GameObject? levelCompleteText;
    public bool levelComplete;
    public bool levelCompleted;
    /// <summary>
    /// Set in Start and cleared by the first game over or finish, which keeps a later failure zone
    /// from ending the run again.
    /// </summary>
    public bool firstTime;
    public GameObject? FellDown;
    public GameObject? WinningCup;
    public GameObject? CameraLoopS, CameraLoopS1;
    public GameObject? ControlPnl;
    public GameObject? ParticleTemplate;
    public GameObject? waterSplash;
    public GameObject? collectingPointPnl;
    public GameObject? controls;
    public GameObject? button;
    public GameObject? exitPanel;
    public IReviewPrompt? reviewObject;
    public Image? RatingStar;
    public int Ratingint;
    public int currentLevel;
    public TimerReduce? TimeLeft;
    /// <summary>
    /// The timer's value before play begins; the star bands are percentages of it.
    /// </summary>
    public float StartTime;
    public CarCamera? cameraDisabled;
#pragma warning disable CS0169, IDE0051 // kept as the scene data declares it
    private object? _reviewManager;
    private bool rb;
#pragma warning restore CS0169, IDE0051
    /// <summary>
    /// Starts as the body's own kinematic state and becomes true when LevelComplete freezes the
    /// car.
    /// </summary>
    private bool Rigid;

    internal bool IsFrozen => Rigid;

    protected override void Awake()
    {
        currentLevel = Engine.Settings.GetInt(Keys.LevelNo);
        AdServices.Interstitials(Engine)?.RequestInterstitial(false);
    }

    protected override void Start()
    {
        var level = Engine.Objects.FindWithTag(Tags.Level);
        if (level != null)
        {
            // The level root's child order matters: child 0 is the spawn point and child 1 the
            // finish, whose own child 1 is the finish camera.
            PlayerSpawn = level.Transform.GetChild(0);
            FinishCamera = level.Transform.GetChild(1).GetChild(1).GameObject;
            TimeLeft = level.GetComponent<TimerReduce>();
        }
        CameraLoopS = Engine.Objects.FindWithTag(Tags.Loop)?.Transform.GetChild(0).GameObject;
        CameraLoopS1 = Engine.Objects.FindWithTag(Tags.Loop1)?.Transform.GetChild(0).GameObject;
        reviewObject = Engine.Objects.FindWithTag(Tags.Review)?.GetComponent<IReviewPrompt>();

        if (PlayerSpawn != null)
        {
            Transform.Position = PlayerSpawn.Position;
            Transform.Rotation = PlayerSpawn.Rotation;
        }
        LevelCompleted?.SetActive(false);
        LastLevel?.SetActive(false);

        Rigid = GetComponent<Rigidbody>()?.IsKinematic ?? false;
        controls?.SetActive(false);
        button?.SetActive(false);

        levelComplete = true;
        levelCompleted = false;
        collectingPointPnl?.SetActive(true);

        // Holds the game behind the intro panel. The listener stays at full volume because
        // SoundManager mutes the sources one by one and spares the music.
        Engine.Clock.TimeScale = 0;
        Engine.AudioListener.Volume = 1;
        SoundManager(false);

        firstTime = true;
        FinishCamera?.SetActive(false);
        levelCompleteText?.SetActive(false);
        FellDown?.SetActive(false);
        WinningCup?.SetActive(false);
        CameraLoopS?.SetActive(false);

        StartTime = TimeLeft?.timeLeft ?? 0;
        waterSplash?.SetActive(false);
    }

    /// <summary>Confirms the level intro panel: the game runs and the player may drive.</summary>
    public void Ok()
    {
        // Only an active car may start the clock; a call on an inactive one does nothing.
        if (!GameObject.ActiveInHierarchy)
            return;
        Engine.Clock.TimeScale = 1;
        SoundManager(true);
        controls?.SetActive(true);
        button?.SetActive(true);
        collectingPointPnl?.SetActive(false);
        levelComplete = false;
    }

    /// <summary>Sound and driving on or off together; the music object keeps playing at its own volume.</summary>
    public void SoundManager(bool state)
    {
        var sources = Engine.Objects.FindObjectsOfType<AudioSource>();
        var controller = GetComponent<CarController>();
        // Disabling the controller is what stops the driving, so muting takes the controls away
        // too.
        if (controller != null)
            controller.Enabled = state;
        foreach (var source in sources)
        {
            if (source.GameObject.Name != Names.MainSound)
                source.Volume = state ? 1 : 0;
        }
    }

    /// <summary>
    /// For example, 35 percent of 200 is 200 * 35 / 100 = 70.
    /// </summary>
    public float Percentage(float totalTime, float percentage) => totalTime * percentage / 100f;
}
