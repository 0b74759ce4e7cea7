/*
 * Switches one car between driving and flying by enabling and disabling components on the same
 * object and retuning its shared Rigidbody. Update drives it in three stages: the button flips
 * flyMode, enough speed without braking sets isFlying, and spent flying time leads through
 * TurnOffFlying back to ToCarPhysics. The remaining time lives in the engine settings, is read
 * back at the start of each Update and is written again as it burns. Component, exhaust and sound
 * changes pass through callOneTime, so they happen on a change of mode and not on every frame.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Animation;
using Roadwing.Kit.Vehicles;

namespace Custom;

/// <summary>
/// Turns the car into a small aircraft and back. The fly button arms flight mode; the car takes off once it
/// moves at 5 units/s or more without braking, and burns the stored flying time while it flies.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class SwitchForSACar : Component, IFlightSwitch
{
    internal const float FlyingMass = 1000f;
    internal const float CarDrag = 0.05f;
    internal const float CarAngularDrag = 0.5f;
    internal const float TakeOffSpeed = 5f;

    private bool flyMode;
    /// <summary>
    /// One-shot gate for Particles, CarComponents and PlaneComponents, which return at once while
    /// it is false. A button press or TurnOffFlying opens it, and Update closes it after the switch
    /// has been applied, so later frames leave mutes and enabled flags alone.
    /// </summary>
    private bool callOneTime;
    /// <summary>
    /// True from take-off until ToCarPhysics clears it, whereas flyMode is already true while the
    /// armed car is still on its wheels.
    /// </summary>
    public bool isFlying;
    private CarController? carController;
    private AircraftController? aeroplaneController;
    private AircraftUserInput? aeroplaneUserControl2Axis;
    public AircraftEngineAudio? aeroplaneAudio;
    public JetExhaust? jetParticleEffect_1, jetParticleEffect_2;
    public GameObject? carControls;
    public GameObject? flyingControls;
    private Rigidbody? rbody;
    public WingsAnimator? wingsAnimator;
    public float flyingtime;
    public Text? flyingtimeText;
    public GameObject? swapButton;
    public GameObject? flyButton;

    /// <summary>
    /// A field cannot implement an interface property, so this exposes the public field of the same
    /// name through IFlightSwitch.
    /// </summary>
    GameObject? IFlightSwitch.flyButton => flyButton;
    private GameObject? arrowShowCollider;
    public int currentLevel;

    internal bool FlyMode => flyMode;

    /// <summary>The body's mass on its wheels, from the car's handling sheet.</summary>
    public float CarMass { get; set; } = 1350f;

    /// <summary>Seconds of flying time one second in the air burns: the car's thirst, from its handling sheet.</summary>
    public float FlyingBurn { get; set; } = 1f;

    protected override void Awake()
    {
        carController = GetComponent<CarController>();
        aeroplaneController = GetComponent<AircraftController>();
        aeroplaneUserControl2Axis = GetComponent<AircraftUserInput>();
        aeroplaneAudio = GetComponent<AircraftEngineAudio>();
        rbody = GetComponent<Rigidbody>();
        currentLevel = Engine.Settings.GetInt(Keys.LevelNo);
    }

    protected override void Start()
    {
        flyMode = false;
        callOneTime = false;
        CarComponents(true);
        PlaneComponents(false);
        if (rbody != null)
            rbody.UseGravity = true;
        carControls?.SetActive(true);
        flyingControls?.SetActive(false);
        if (currentLevel <= 2)
            arrowShowCollider = Engine.Objects.FindWithTag(Tags.ShowArrow);
    }

    protected override void Update()
    {
        // The stored value wins over the field: anything assigned to flyingtime between frames is
        // lost unless it is also saved under this key.
        flyingtime = Engine.Settings.GetFloat(Keys.TotalFlyingTime);

        if (Engine.Input.GetButtonDown(Names.JumpButton))
        {
            callOneTime = true;
            flyMode = !flyMode;
            wingsAnimator?.SetBool(Names.IsFlyMode, flyMode);
            Particles(!flyMode);
        }

        if (!flyMode)
        {
            // Runs on every frame in car mode, so a changed CarMass reaches the body on the next
            // Update, and outside edits to its drag, mass or gravity are overwritten.
            ToCarPhysics();
            callOneTime = false;
            carControls?.SetActive(true);
            flyingControls?.SetActive(false);
            return;
        }

        // Braking, or a speed below TakeOffSpeed, ends the frame before the burn. A car already
        // flying then stays in flight mode and spends no time.
        if (carController != null && carController.BrakeInput > 0)
            return;
        if (rbody == null || rbody.Velocity.Length() < TakeOffSpeed)
            return;

        if (flyingtime > 0)
        {
            // With FlyingBurn at 1.5, a frame of 0.02 s takes 0.03 s from the store, so 9 s of
            // stored time last 6 s in the air.
            flyingtime -= Engine.Clock.DeltaTime * FlyingBurn;
            Engine.Settings.SetFloat(Keys.TotalFlyingTime, flyingtime);
            ShowTime();
            // Set before the two component calls because AudioManager branches on it.
            isFlying = true;
            CarComponents(false);
            PlaneComponents(true);
            // This block repeats on each flying frame, so the IsDestroyed test keeps the marker
            // from being destroyed twice.
            if (currentLevel <= 2 && arrowShowCollider != null && !arrowShowCollider.IsDestroyed)
                Destroy(arrowShowCollider);
            rbody.UseGravity = false;
            rbody.Mass = FlyingMass;
            callOneTime = false;
            carControls?.SetActive(false);
            flyingControls?.SetActive(true);
        }

        // A separate test rather than an else, so the frame that uses up the time also ends the
        // flight: 0.01 s left minus 0.02 s gives -0.01, which is reset to 0 before TurnOffFlying
        // saves it.
        if (flyingtime <= 0)
        {
            flyingtime = 0;
            flyButton?.SetActive(false);
            TurnOffFlying();
        }
    }

    /// <summary>Back to car mode, keeping the flying time left.</summary>
    public void TurnOffFlying()
    {
        // Must be read before ToCarPhysics clears isFlying. The animator gets the value flyMode
        // takes on the following line.
        if (isFlying)
        {
            wingsAnimator?.SetBool(Names.IsFlyMode, !flyMode);
            flyMode = !flyMode;
        }
        callOneTime = true;
        Particles(!flyMode);
        Engine.Settings.SetFloat(Keys.TotalFlyingTime, flyingtime);
        ShowTime();
        ToCarPhysics();
        carControls?.SetActive(true);
        flyingControls?.SetActive(false);
        var swap = swapButton?.GetComponent<SwapImage>();
        if (swap != null)
        {
            // The click flips the button's own shiftOn toggle along with the mode; the colour is
            // then set to onImage whichever way the toggle went.
            swap.ShiftClicked();
            var image = swapButton!.GetComponent<Image>();
            if (image != null)
                image.Color = swap.onImage;
        }
    }

    /// <summary>Car parts on, plane parts off, the body back to its driving mass, drag and gravity.</summary>
    private void ToCarPhysics()
    {
        // Cleared first so that AudioManager takes its car branch: CarComponents(true) mutes the
        // sources, then PlaneComponents(false) unmutes them. Swapping those two calls would leave
        // the car silent.
        isFlying = false;
        CarComponents(true);
        PlaneComponents(false);
        if (rbody != null)
        {
            rbody.UseGravity = true;
            rbody.Drag = CarDrag;
            rbody.AngularDrag = CarAngularDrag;
            rbody.Mass = CarMass;
        }
    }

    /// <summary>
    /// NaN equals nothing, itself included, so the first ShowTime with a text present writes it.
    /// After that, going from 3.458 to 3.456 keeps 3.46 and skips the formatting.
    /// </summary>
    private double _shownTime = double.NaN;

    // Formatted only when the shown hundredths change, so flying costs no text per frame beyond that.
    private void ShowTime()
    {
        if (flyingtimeText == null)
            return;
        double shown = Math.Round(flyingtime, 2, MidpointRounding.AwayFromZero);
        if (shown == _shownTime)
            return;
        _shownTime = shown;
        flyingtimeText.Content = flyingtime.ToString("f2", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The argument is inverted: callers pass !flyMode, so arming flight mode turns the exhaust on.
    /// </summary>
    public void Particles(bool state)
    {
        if (!callOneTime)
            return;
        SetExhaust(!state);
    }

    public void CarComponents(bool state)
    {
        if (!callOneTime)
            return;
        SetExhaust(state);
        if (carController != null)
            carController.Enabled = state;
        AudioManager(state, false);
    }

    public void PlaneComponents(bool state)
    {
        if (!callOneTime)
            return;
        AudioManager(state, true);
        if (aeroplaneController != null)
            aeroplaneController.Enabled = state;
        if (aeroplaneUserControl2Axis != null)
            aeroplaneUserControl2Axis.Enabled = state;
        if (aeroplaneAudio != null)
            aeroplaneAudio.Enabled = state;
    }

    /// <summary>
    /// At take-off CarComponents(false) comes first and mutes the jet and wind clips for a moment;
    /// PlaneComponents(true) then mutes every source and unmutes those two, leaving them as the
    /// sounds heard in flight. bothConditions lets the first pass run even while flying.
    /// </summary>
    public void AudioManager(bool mute, bool bothConditions)
    {
        if (!isFlying || bothConditions)
        {
            foreach (var source in GameObject.GetComponents<AudioSource>())
                source.Mute = mute;
            foreach (var source in GameObject.GetComponentsInChildren<AudioSource>(includeInactive: true))
                source.Mute = mute;
        }
        if (isFlying)
        {
            // Looks at sources on the car object itself, so a jet or wind clip played from a child
            // object stays muted in flight.
            foreach (var source in GameObject.GetComponents<AudioSource>())
            {
                var clipName = source.Clip?.Name;
                if (clipName == Names.JetEngineClip || clipName == Names.FlightWindClip)
                    source.Mute = !mute;
            }
        }
    }

    private void SetExhaust(bool on)
    {
        if (jetParticleEffect_1 != null)
            jetParticleEffect_1.SwitchedOn = on;
        if (jetParticleEffect_2 != null)
            jetParticleEffect_2.SwitchedOn = on;
    }
}
