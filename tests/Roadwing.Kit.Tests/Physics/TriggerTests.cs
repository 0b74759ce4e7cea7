/*
 * Tests when trigger colliders report entries and exits, and that callbacks may remove objects
 * while physics is reporting. Recorders on the trigger, and in some tests on the body too, log
 * each callback, and the whole list is compared, so a repeated or missing event fails the test.
 * Sleeping, freezing and destroying are the cases where entries could be reported twice or exits
 * wrongly.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;

namespace Roadwing.Kit.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_falling_through_a_trigger_enters_once_leaves_once_and_is_not_slowed()
    {
        var w = new World();
        var gate = w.Box("Gate", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true);
        var gateLog = gate.AddComponent<Recorder>();
        var ball = w.DynamicBox("Ball", new Vector3(0, 10, 0), new Vector3(0.5f));
        var ballLog = ball.GameObject.AddComponent<Recorder>();

        // In 1.6 s the ball falls about 12.6 units, from 10 to well below the gate, which spans
        // 4.5 to 5.5.
        w.Seconds(1.6);

        Assert.Equal(new[] { "enter Ball", "exit Ball" }, gateLog.Events);
        Assert.Equal(new[] { "enter Gate", "exit Gate" }, ballLog.Events);
        // Free fall for 1.6 s: a trigger must not have pushed.
        Assert.InRange(ball.Velocity.Y, -9.81f * 1.6f * 1.02f, -9.81f * 1.6f * 0.97f);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_reports_one_entry_even_after_it_falls_asleep()
    {
        var w = new World();
        w.Ground();
        var zone = w.Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        var log = zone.AddComponent<Recorder>();
        // The crate starts inside the zone, just above the ground, so its entry comes from overlap
        // and not from crossing the edge.
        var crate = w.DynamicBox("Crate", new Vector3(0, 0.6f, 0), new Vector3(1));

        w.Seconds(6);

        // Checked first, because the log proves nothing about sleeping bodies unless the crate
        // really sleeps.
        Assert.True(crate.IsSleeping());
        Assert.Equal(new[] { "enter Crate" }, log.Events);

        // Waking it up inside is not a new entry; carrying it out is an exit.
        crate.AddForce(new Vector3(0, 0.5f, 0), ForceMode.VelocityChange);
        w.Seconds(0.5);
        // The zone reaches 3 units to each side, so at 20 the crate is far outside without having
        // crossed the edge.
        crate.Position = new Vector3(20, 0.6f, 0);
        w.Seconds(0.1);
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, log.Events);
    }

    [Fact]
    public void Freezing_a_body_inside_a_trigger_and_releasing_it_is_not_a_new_entry()
    {
        var w = new World();
        w.Ground();
        var finish = w.Box("Finish", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        var log = finish.AddComponent<Recorder>();
        var car = w.DynamicBox("Car", new Vector3(0, 0.6f, -10), new Vector3(1));

        car.Velocity = new Vector3(0, 0, 10);
        // The car's front has 6.5 units to go to the zone's edge at -3, and it must still be
        // inside when it is frozen.
        w.Seconds(1);
        Assert.Equal(new[] { "enter Car" }, log.Events);

        // Held for 3.3 s and then released, the car has to stay known as inside, or the log would
        // gain an exit or a second entry.
        car.IsKinematic = true;
        w.Seconds(3.3);
        car.IsKinematic = false;
        w.Seconds(1);

        Assert.Equal(new[] { "enter Car" }, log.Events);
    }

    [Fact]
    public void A_component_that_destroys_its_own_object_in_its_trigger_callback_is_safe()
    {
        var w = new World();
        var pickup = w.Box("Pickup", new Vector3(0, 3, 0), new Vector3(2), trigger: true);
        var first = pickup.AddComponent<Recorder>();
        // The first recorder destroys the object both recorders sit on, so the second must not be
        // called any more for this entry.
        first.OnEnter = (self, _) => self.DestroySelf();
        var second = pickup.AddComponent<Recorder>();
        var ball = w.DynamicBox("Ball", new Vector3(0, 6, 0), new Vector3(0.5f));
        var ballLog = ball.GameObject.AddComponent<Recorder>();

        w.Seconds(2);

        Assert.Equal(new[] { "enter Ball" }, first.Events);
        Assert.Empty(second.Events);
        Assert.Null(w.Engine.Objects.Find("Pickup"));
        // The ball was told once about the entry and never about an exit from a destroyed pickup.
        Assert.Equal(new[] { "enter Pickup" }, ballLog.Events);
        // An error that was written to the log instead of thrown would still fail the test here.
        Assert.DoesNotContain(w.Log.Lines, l => l.Level == Roadwing.Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void A_trigger_callback_may_deactivate_the_other_object()
    {
        var w = new World();
        var water = w.Box("Water", new Vector3(0, 3, 0), new Vector3(2), trigger: true);
        var log = water.AddComponent<Recorder>();
        log.OnEnter = (_, other) => other.GameObject.SetActive(false);
        var ball = w.DynamicBox("Ball", new Vector3(0, 6, 0), new Vector3(0.5f));

        w.Seconds(1.5);

        // The ball leaves the physics world during the callback, and that must not be reported as
        // an exit.
        Assert.Equal(new[] { "enter Ball" }, log.Events);
        Assert.False(ball.GameObject.ActiveSelf);
        // The ball falls 1.75 units before touching the water and is then moving at almost 6
        // units/s, so this holds only if deactivating it stops that motion.
        Assert.False(ball.Velocity.Y < -1);
    }
}
