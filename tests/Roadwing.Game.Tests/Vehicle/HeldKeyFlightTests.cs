/*
 * Plays with raw keys that pass through the player's bindings, instead of setting axes directly.
 * One test plays level 1 from countdown to finish with Up held throughout and samples flight and
 * camera in every frame. The other follows a single held key through several switches between car
 * and aircraft: it keeps working in the mode in which it was pressed, and the other mode ignores
 * it until it is let go and pressed anew.
 */
using System.Numerics;
using Custom;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Game.Tests.Gameplay;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Vehicles;
using Xunit.Abstractions;

namespace Roadwing.Game.Tests.Vehicle;

/// <summary>
/// The keyboard as a newcomer uses it, through the player's own bindings as in the window: keys held across a
/// take-off or a landing, on the real gameplay scene.
/// </summary>
public class HeldKeyFlightTests
{
    private readonly ITestOutputHelper _out;

    public HeldKeyFlightTests(ITestOutputHelper output) => _out = output;

    private static GameRun WithPlayerKeys(int level)
    {
        // Returns before any scene is open, so a caller can already hold a key while the level
        // loads.
        var run = new GameRun((Keys.LevelNo, level), (Keys.CarNo, 1));
        PlayerSettings.For(run.Engine).InstallInput(run.Input);
        return run;
    }

    /// <summary>
    /// The key stays down over all later frames until LetGo removes it, unlike a Tap, which lets go
    /// by itself.
    /// </summary>
    private static void Hold(GameRun run, string key) => run.Input.State.Keys.Add(key);

    private static void LetGo(GameRun run, string key) => run.Input.State.Keys.Remove(key);

    [Fact]
    public void Holding_Up_from_the_start_and_pressing_F_at_the_hint_finishes_level_1()
    {
        var run = WithPlayerKeys(1);
        Hold(run, "up");
        run.Open(SceneNames.GamePlay);
        run.Host.RunFrames(10);
        run.Tap("enter");
        var count = run.Player.GetComponent<StartCount>()!;
        // Two waits in a row: the countdown has to release the car before it can reach the place
        // where the hint appears. Each has its own limit and message, so a failure tells which one
        // got stuck.
        Assert.True(run.Host.RunUntil(() => !count.Holding, 2000), "the countdown never let the car go");
        var hint = run.Player.GetComponent<CoinCollect>()!.blackPanel!;
        Assert.True(run.Host.RunUntil(() => hint.ActiveInHierarchy, 3000), "the flight hint never came");
        run.Tap("enter");
        Assert.False(hint.ActiveInHierarchy);
        run.Tap("f");

        var flight = run.Player.GetComponent<SwitchForSACar>()!;
        var camera = run.Find<CarCamera>();
        var car = run.Player.Transform;
        // Top of the highest water box: centre height plus half its size. Max throws if the level
        // has no water, so the camera check cannot pass for lack of it.
        float waterTop = run.LevelRoot().GetComponentsInChildren<Roadwing.Engine.Physics.BoxCollider>()
            .Where(b => b.GameObject.CompareTag(Tags.Water)).Max(b => b.Transform.Position.Y + b.Size.Y / 2);
        float steepest = 0, nearest = float.MaxValue;
        bool flew = false;
        // The condition runs once per frame and doubles as a probe. It must gather the extremes as
        // it goes, since at the end of the level the flight may be over and its pitch gone.
        Assert.True(run.Host.RunUntil(() =>
        {
            flew |= flight.isFlying;
            if (flight.isFlying)
                steepest = MathF.Max(steepest, MathF.Abs(run.Player.GetComponent<AircraftController>()!.PitchAngle));
            var cam = camera.Transform.Position;
            nearest = MathF.Min(nearest, Vector3.Distance(cam, car.Position));
            Assert.True(cam.Y > waterTop, $"camera {cam} under the water at {waterTop}");
            return LevelOutcome.Read(run.Engine).IsOver;
        }, 10000), "the level never ended");

        var result = LevelOutcome.Read(run.Engine);
        _out.WriteLine($"{result.Outcome}, {result.TimeLeft:F2} s left of {result.TimeLimit:F0}; steepest pitch in flight {steepest:F1}°, camera at least {nearest:F2} from the car");
        Assert.Equal(LevelOutcome.Completed, result.Outcome);
        // Latched during the run: without it, a level finished on the road would pass the pitch
        // check with a steepest value of 0.
        Assert.True(flew);
        Assert.True(steepest < 20, $"the plane pitched to {steepest}° with only the throttle key held");
        Assert.True(nearest > 2.5f, $"the camera came within {nearest} of the car's middle");
    }

    [Fact]
    public void A_key_held_across_a_take_off_or_a_landing_waits_for_a_new_press_on_the_other_side()
    {
        var run = WithPlayerKeys(3).Open(SceneNames.GamePlay).StartDriving();
        var flight = run.Player.GetComponent<SwitchForSACar>()!;
        var car = run.Player.GetComponent<CarController>()!;
        var plane = run.Player.GetComponent<AircraftController>()!;

        // Up held on the road: it drives, and once in the air it leaves the nose alone.
        Hold(run, "up");
        Assert.True(run.Host.RunUntil(() => run.Body().Velocity.Length() > 8, 500));
        run.Tap("f");
        Assert.True(flight.isFlying);
        // Twenty frames give a leaking throttle key time to show up as pitch; the input must be
        // exactly 0.
        run.Host.RunFrames(20);
        Assert.Equal(0f, plane.PitchInput);

        // Still held at the landing, it drives again at once.
        run.Tap("f");
        Assert.False(flight.isFlying);
        // No new press is needed, as this one began on the road and so still belongs to the car.
        Assert.Equal(1f, car.ThrottleInput);

        // Up pressed in the air pulls the nose up; held on through the landing it does not drive ...
        run.Tap("f");
        Assert.True(flight.isFlying);
        LetGo(run, "up");
        // A frame has to see the key up. Removed and added again between two frames, it would look
        // held all along and not count as a new press.
        run.Host.RunFrame();
        Hold(run, "up");
        run.Host.RunFrames(10);
        Assert.True(plane.PitchInput > 0.5f, $"nose-up {plane.PitchInput}");
        run.Tap("f");
        Assert.False(flight.isFlying);
        // The key was pressed in the air this time, so the car must ignore it, in contrast to the
        // landing above.
        run.Host.RunFrames(10);
        Assert.Equal(0f, car.ThrottleInput);

        // ... until it is pressed again.
        LetGo(run, "up");
        run.Host.RunFrame();
        Hold(run, "up");
        run.Host.RunFrame();
        Assert.Equal(1f, car.ThrottleInput);
    }
}
