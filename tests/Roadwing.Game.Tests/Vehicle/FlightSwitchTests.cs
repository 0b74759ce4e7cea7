/*
 * Checks how the fly button arms, starts and ends flight, by stepping the gameplay scene frame by
 * frame and reading the car afterwards. A typical test opens the scene through Driving, gains
 * speed with DriveUpTo, presses the button, then compares flags, physics body, sounds and stored
 * flying time. Two flags matter: FlyMode means flight is armed, while isFlying means it has begun,
 * which also takes a speed of at least 5, a released brake and time in store. The time is kept in
 * the run's settings, so a test that needs another amount writes it there before pressing.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Custom;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Physics;
using Roadwing.Engine.UI;
using Roadwing.Game.Content;
using Roadwing.Game.Shared;
using Roadwing.Game.Tests.Gameplay;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Animation;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Tests.Vehicle;

/// <summary>The fly button ("f", the "Jump" button) frame by frame, on the real cars of the gameplay scene.</summary>
public class FlightSwitchTests
{
    /// <summary>
    /// A null folder leaves GameRun on its usual levels; the hint test passes a folder of edited
    /// ones. No car number is set here, so these runs get the default car, which weighs 1350.
    /// </summary>
    private static GameRun Driving(int level = 3, string? levelFolder = null) =>
        (levelFolder == null ? new GameRun((Keys.LevelNo, level)) : new GameRun(levelFolder, (Keys.LevelNo, level))).Open(SceneNames.GamePlay).StartDriving();

    private static SwitchForSACar Flight(GameRun run) => run.Player.GetComponent<SwitchForSACar>()!;

    /// <summary>
    /// Reads the setting itself rather than the on-screen text, so a drain that reached only the
    /// display would not pass. These runs begin with 10 in store.
    /// </summary>
    private static float Stored(GameRun run) => run.Engine.Settings.GetFloat(Keys.TotalFlyingTime);

    /// <summary>
    /// The length of the whole velocity vector, so sideways and vertical motion count towards the
    /// take-off speed of 5 too.
    /// </summary>
    private static float Speed(GameRun run) => run.Body().Velocity.Length();

    /// <summary>"f" down for one frame (the switch acts in it), then up for one.</summary>
    private static void PressF(GameRun run) => run.Tap("f");

    /// <summary>The on-screen fly button pressed and let go between frames: a press in every one of them.</summary>
    private static void TapFlyButtonEachFrame(GameRun run, int frames)
    {
        // Press and release both come before the frame runs, so the frame must still notice a
        // press whose button is already up. Two passes give presses in two consecutive frames,
        // which PressF cannot do because it spends a frame with the key up.
        for (int i = 0; i < frames; i++)
        {
            run.Engine.Input.PressVirtualButton(Names.JumpButton);
            run.Engine.Input.ReleaseVirtualButton(Names.JumpButton);
            run.Host.RunFrame();
        }
    }

    /// <summary>Full throttle until the car reaches <paramref name="speed"/>, then off the pedal.</summary>
    private static void DriveUpTo(GameRun run, float speed)
    {
        // An axis keeps its value until it is set again, so the throttle has to be put back to 0
        // or the car would go on accelerating through the test.
        run.Axis("Throttle", 1);
        Assert.True(run.Host.RunUntil(() => Speed(run) >= speed, 500), "the car never reached take-off speed");
        run.Axis("Throttle", 0);
    }

    /// <summary>
    /// These figures belong to the default car. Runs that pick another car must compare with that
    /// car's sheet instead.
    /// </summary>
    private static void AssertCarPhysics(GameRun run)
    {
        var body = run.Body();
        Assert.True(body.UseGravity);
        Assert.Equal(1350f, body.Mass);
        Assert.Equal(0.05f, body.Drag);
        Assert.Equal(0.5f, body.AngularDrag);
    }

    [Fact]
    public void Armed_at_a_standstill_nothing_drains_until_the_first_frame_at_speed_5_without_braking()
    {
        var run = Driving();
        var flight = Flight(run);
        var wings = run.Player.GetComponentInChildren<WingsAnimator>()!;

        PressF(run);
        Assert.True(flight.FlyMode);
        Assert.True(wings.GetBool("isFlyMode"));
        Assert.False(flight.isFlying);
        Assert.Equal(10f, Stored(run));
        Assert.True(run.Body().UseGravity);
        Assert.Equal(1350f, run.Body().Mass);
    }

    [Fact]
    public void Braking_at_speed_keeps_flight_armed_until_the_pedal_comes_up()
    {
        var run = Driving();
        var flight = Flight(run);
        // Goes to 9 rather than just over 5 because the brake is then held through three frames:
        // two for the key tap and one more. The speed check below proves that the brake, not a
        // lack of speed, is what holds flight back.
        DriveUpTo(run, 9);
        run.Axis("Brake", 1);
        PressF(run);
        run.Host.RunFrame();
        Assert.True(flight.FlyMode);
        Assert.False(flight.isFlying);
        Assert.Equal(10f, Stored(run));
        Assert.True(Speed(run) >= 5f);

        run.Axis("Brake", 0);
        run.Host.RunFrame();
        Assert.True(flight.isFlying);
        // The take-off frame is already charged: 0.02 s at a burn of 1 per second turns 10 into
        // 9.98, with 0.001 either way for rounding.
        Assert.InRange(Stored(run), 10f - 0.021f, 10f - 0.019f);
        Assert.False(run.Body().UseGravity);
        Assert.Equal(1000f, run.Body().Mass);
        Assert.False(run.Player.GetComponent<CarController>()!.Enabled);
        Assert.True(run.Player.GetComponent<AircraftController>()!.Enabled);
        Assert.False(flight.carControls!.ActiveSelf);
        Assert.True(flight.flyingControls!.ActiveSelf);
        Assert.Equal(Stored(run).ToString("f2", System.Globalization.CultureInfo.InvariantCulture), flight.flyingtimeText!.Content);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(7)]
    public void Each_car_drives_at_its_own_mass_and_burns_flying_time_at_its_own_rate(int car)
    {
        // Expected mass and burn come from the same catalogue sheet, so retuning a car does not
        // break this test.
        var sheet = CarCatalog.Get(car)!.Sheet;
        var run = new GameRun((Keys.LevelNo, 3), (Keys.CarNo, car)).Open(SceneNames.GamePlay).StartDriving();
        Assert.Equal(sheet.Ground.MassKg, run.Body().Mass);
        PressF(run);
        run.Axis("Throttle", 1);
        Assert.True(run.Host.RunUntil(() => Flight(run).isFlying, 500), "never took off");
        float before = Stored(run);
        run.Seconds(1);
        Assert.True(Flight(run).isFlying);
        // The drop over one second of flight equals the burn per second, compared to two decimals.
        Assert.Equal(sheet.FlyingBurn, before - Stored(run), 2);
        Assert.Equal(SwitchForSACar.FlyingMass, run.Body().Mass);

        // Pressing again in flight lands the car, and its mass must return to its own figure, not
        // to one shared by all cars.
        PressF(run);
        run.Host.RunFrame();
        Assert.Equal(sheet.Ground.MassKg, run.Body().Mass);
    }

    [Fact]
    public void The_take_off_comes_in_the_first_frame_that_ends_at_speed_5()
    {
        var run = Driving();
        var flight = Flight(run);
        PressF(run);

        run.Axis("Throttle", 1);
        for (int frame = 0; frame < 500 && !flight.isFlying; frame++)
        {
            run.Host.RunFrame();
            // An equality of two conditions, so it catches a take-off that is too early as well as
            // one that is too late. The speed is read after the frame has run, which makes it the
            // speed the frame ended at.
            Assert.Equal(Speed(run) >= 5f, flight.isFlying);
            if (!flight.isFlying)
                Assert.Equal(10f, Stored(run));
        }
        Assert.True(flight.isFlying);
    }

    [Fact]
    public void A_stored_time_shorter_than_a_frame_runs_out_in_that_frame()
    {
        var run = Driving();
        var flight = Flight(run);
        DriveUpTo(run, 6);
        // The frame grows to about 0.033 s, longer than the 0.01 left in store, so a plain
        // subtraction would go below zero. The expected result is exactly 0. The change waits
        // until the car is up to speed, so the drive itself keeps the usual frame length.
        run.Host.FrameSeconds = 1.0 / 30;
        run.Engine.Settings.SetFloat(Keys.TotalFlyingTime, 0.01f);

        PressF(run);
        Assert.Equal("0.00", flight.flyingtimeText!.Content);
        Assert.Equal(0f, Stored(run));
        Assert.False(flight.flyButton!.ActiveSelf);
        Assert.False(flight.isFlying);
        Assert.False(flight.FlyMode);
        AssertCarPhysics(run);
        Assert.True(run.Player.GetComponent<CarController>()!.Enabled);
    }

    [Fact]
    public void Armed_with_no_time_left_the_button_goes_at_once_and_fuel_later_takes_off_without_a_press()
    {
        var run = Driving();
        var flight = Flight(run);
        DriveUpTo(run, 6);
        run.Engine.Settings.SetFloat(Keys.TotalFlyingTime, 0f);

        PressF(run);
        Assert.False(flight.flyButton!.ActiveSelf);
        // Arming with an empty store leaves FlyMode on, unlike running dry in flight, which clears
        // it. That is why the pickup below can start the flight with no second press.
        Assert.True(flight.FlyMode);
        Assert.False(flight.isFlying);
        AssertCarPhysics(run);

        // Level 3 has a fuel can on the road ahead: drive on through it.
        run.Axis("Throttle", 1);
        Assert.True(run.Host.RunUntil(() => flight.isFlying, 1500), "the car never took off after the pickup");
        Assert.True(flight.flyButton.ActiveSelf);
        Assert.False(run.Body().UseGravity);
    }

    [Fact]
    public void Two_presses_in_two_frames_at_a_standstill_leave_the_car_in_car_mode_with_every_sound_on()
    {
        var run = Driving();
        var flight = Flight(run);
        TapFlyButtonEachFrame(run, 1);
        Assert.True(flight.FlyMode);
        TapFlyButtonEachFrame(run, 1);

        Assert.False(flight.FlyMode);
        Assert.False(flight.isFlying);
        Assert.False(run.Player.GetComponentInChildren<WingsAnimator>()!.GetBool("isFlyMode"));
        // Inactive objects are included so that a sound left muted on a hidden part is found too.
        // The clip name is only the failure message.
        Assert.All(run.Player.GetComponentsInChildren<AudioSource>(includeInactive: true), s => Assert.False(s.Mute, s.Clip?.Name));
        Assert.True(flight.jetParticleEffect_1!.SwitchedOn, "the exhaust shows only its trace in car mode");
        AssertCarPhysics(run);
    }

    [Fact]
    public void In_flight_only_the_jet_and_wind_are_heard_and_landing_unmutes_the_rest()
    {
        var run = Driving();
        var flight = Flight(run);
        DriveUpTo(run, 6);
        PressF(run);
        Assert.True(flight.isFlying);

        var sources = run.Player.GetComponentsInChildren<AudioSource>(includeInactive: true);
        // The space at the end of "JetEngine " is part of the clip's name and must stay. A source
        // with no clip matches neither name and so has to be muted.
        Assert.All(sources, s => Assert.Equal(s.Clip?.Name is "JetEngine " or "FlightWind", !s.Mute));
        Assert.False(flight.jetParticleEffect_1!.SwitchedOn, "the flame shows in full while flying");

        PressF(run);
        Assert.False(flight.isFlying);
        Assert.All(sources, s => Assert.False(s.Mute, s.Clip?.Name));
        AssertCarPhysics(run);
    }

    [Fact]
    public void A_slow_aircraft_keeps_its_flight_set_up_and_its_time()
    {
        var run = Driving();
        var flight = Flight(run);
        DriveUpTo(run, 6);
        PressF(run);
        Assert.True(flight.isFlying);

        // Slowed by hand to below take-off speed, as a stall would.
        run.Body().Velocity = run.Player.Transform.Forward * 2f;
        run.Host.RunFrame();
        // The baseline is read one frame after the slowdown, so only the next five frames are
        // judged. At 1 per second they would cost 0.1 if a slow aircraft were still charged.
        float left = Stored(run);
        run.Host.RunFrames(5);
        Assert.True(Speed(run) < 5f);
        Assert.Equal(left, Stored(run));
        Assert.False(run.Body().UseGravity);
        Assert.Equal(1000f, run.Body().Mass);
        Assert.True(flight.isFlying);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_first_flight_frame_removes_the_flight_hint_only_in_levels_1_and_2(int level, bool removed)
    {
        // Level 3 has no hint of its own: this copy gets one, to show it is never looked up there.
        using var levels = EditedLevels.Json(3, l => l["flightHint"] = JsonNode.Parse("""{ "position": [0, 2, 170], "size": [14, 6, 3] }"""));
        var run = Driving(level, levels.Folder);
        // The hint is fetched before the flight and the reference kept, so that its destruction
        // can be asked about afterwards.
        var hint = run.Engine.Objects.FindWithTag(Tags.ShowArrow)!;
        DriveUpTo(run, 6);

        PressF(run);
        Assert.True(Flight(run).isFlying);
        run.Host.RunFrame();
        Assert.Equal(removed, hint.IsDestroyed);
    }

    [Fact]
    public void The_fly_button_alternates_its_colours_and_landing_leaves_it_on()
    {
        var run = Driving();
        var button = Flight(run).swapButton!;
        var swap = button.GetComponent<SwapImage>()!;
        var image = button.GetComponent<Image>()!;

        // The button starts in its on colour, so three presses give off, on, off. The odd count
        // matters: it leaves the button off, and the last check then shows that TurnOffFlying
        // really changes it.
        var seen = new List<Roadwing.Engine.Rendering.Color>();
        for (int i = 0; i < 3; i++)
        {
            button.GetComponent<Button>()!.Press();
            seen.Add(image.Color);
        }
        Assert.Equal(new[] { swap.offImage, swap.onImage, swap.offImage }, seen);

        Flight(run).TurnOffFlying();
        Assert.Equal(swap.onImage, image.Color);
    }
}
