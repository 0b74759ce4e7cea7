/*
 * Tests rigid bodies, colliders and ray casts by simulating small scenes and comparing them with
 * values worked out by hand. A test places boxes in a fresh World, lets time pass with Seconds or
 * RunFrame, then reads positions, velocities or ray hits. Recorder logs the collisions an object
 * is told about, and Pusher applies a force in each fixed step. Ranges are used where stepping and
 * contact make results slightly inexact.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;

namespace Roadwing.Kit.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_box_landing_on_a_box_reports_one_collision_with_its_contact_points()
    {
        var w = new World();
        // The floor is 1 thick and centred at -0.5, so its top lies at height 0, where the
        // contacts are expected.
        var floor = w.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var floorLog = floor.AddComponent<Recorder>();
        var crate = w.DynamicBox("Crate", new Vector3(0, 2, 0), new Vector3(1));
        var crateLog = crate.GameObject.AddComponent<Recorder>();

        w.Seconds(2);

        Assert.Equal(new[] { "hit Floor" }, crateLog.Events);
        Assert.Equal(new[] { "hit Crate" }, floorLog.Events);
        var hit = crateLog.Collisions.Single();
        Assert.InRange(hit.ContactCount, 1, 4);
        foreach (var p in hit.Contacts)
        {
            Assert.InRange(p.Point.Y, -0.1f, 0.1f);
            // The crate reaches 0.5 to each side; the extra 0.05 is tolerance.
            Assert.InRange(MathF.Abs(p.Point.X), 0, 0.55f);
            Assert.True(p.Normal.Y > 0.9f, $"normal {p.Normal} should point up, towards the crate");
        }
        // The same contacts seen from the floor have their normals reversed, as each object gets
        // them pointing towards itself.
        Assert.True(floorLog.Collisions.Single().Contacts.All(p => p.Normal.Y < -0.9f));
        // The crate's underside falls 1.5 units, which gives about 5.4 units/s at impact. A
        // velocity read after the contact was solved would be near 0.
        Assert.True(hit.RelativeVelocity.Y < -3, $"relative velocity {hit.RelativeVelocity}");
    }

    [Fact]
    public void A_kinematic_body_stays_put_under_gravity_and_a_teleport_clears_motion()
    {
        var w = new World();
        var held = w.DynamicBox("Held", new Vector3(0, 10, 0), new Vector3(1));
        held.IsKinematic = true;
        var falling = w.DynamicBox("Falling", new Vector3(5, 10, 0), new Vector3(1));

        w.Seconds(1);
        Assert.Equal(new Vector3(0, 10, 0), held.Position);
        Assert.True(falling.Velocity.Y < -9);

        falling.Transform.Position = new Vector3(5, 50, 0);
        falling.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        w.Host.RunFrame();

        // Before the move the body fell at more than 9 units/s. At most one frame of gravity may
        // show afterwards, so the old speed must be gone.
        Assert.InRange(falling.Velocity.Y, -0.25f, 0f);
        Assert.InRange(falling.Position.Y, 49.99f, 50f);

        // Back to dynamic: it falls from rest.
        held.IsKinematic = false;
        w.Seconds(0.5);
        // Falling from rest for 0.5 s covers 0.5 * 9.81 * 0.25, about 1.23 units. The limits allow
        // 85 to 110 percent of that, roughly 8.65 to 8.96 in height.
        Assert.InRange(held.Position.Y, 10 - 0.5f * 9.81f * 0.25f * 1.1f, 10 - 0.5f * 9.81f * 0.25f * 0.85f);
    }

    [Theory]
    [InlineData(ForceMode.Acceleration, 1f, 4f)]
    [InlineData(ForceMode.Acceleration, 10f, 4f)]
    [InlineData(ForceMode.Force, 2f, 2f)]
    [InlineData(ForceMode.Force, 8f, 0.5f)]
    public void Forces_applied_every_step_give_the_expected_speed(ForceMode mode, float mass, float expectedSpeedAfterOneSecond)
    {
        var w = new World();
        var rb = w.DynamicBox("Body", new Vector3(0, 10, 0), new Vector3(1), mass);
        rb.UseGravity = false;
        // The push is 4. As an acceleration it gives 4 units/s after a second whatever the mass;
        // as a force it is divided by mass, so 2 gives 2 and 8 gives 0.5.
        rb.GameObject.AddComponent<Pusher>(p => { p.Body = rb; p.Push = new Vector3(4, 0, 0); p.Mode = mode; });

        w.Seconds(1);

        Assert.InRange(rb.Velocity.X, expectedSpeedAfterOneSecond * 0.97f, expectedSpeedAfterOneSecond * 1.03f);
    }

    [Fact]
    public void Drag_is_a_rate_per_second_whatever_the_step()
    {
        var w = new World();
        var rb = w.DynamicBox("Body", new Vector3(0, 10, 0), new Vector3(1));
        rb.UseGravity = false;
        rb.Drag = 0.5f;
        rb.AngularDrag = 0;
        rb.Velocity = new Vector3(10, 0, 0);

        w.Seconds(2);

        // Drag of 0.5 over 2 s leaves 10 * e^-1, about 3.68. Gravity is off, so nothing else
        // changes the speed.
        Assert.InRange(rb.Velocity.X, 10 * MathF.Exp(-1) * 0.97f, 10 * MathF.Exp(-1) * 1.03f);
    }

    [Fact]
    public void Deactivating_a_level_takes_its_colliders_out_and_reactivating_brings_them_back()
    {
        var w = new World();
        var level = new GameObject(w.Engine, "Level2");
        w.Box("Road", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), parent: level.Transform);
        int withLevel = w.Physics.BodyCount;
        Assert.True(w.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Equal("Road", hit.Collider.GameObject.Name);
        Assert.InRange(hit.Distance, 4.99f, 5.01f);

        level.SetActive(false);
        // No frame has run since the level was switched off, so its collider must leave the
        // physics world at once.
        Assert.Equal(withLevel - 1, w.Physics.BodyCount);
        Assert.False(w.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10));

        level.SetActive(true);
        Assert.True(w.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10));
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_found_where_it_now_is()
    {
        var w = new World();
        var gate = w.Box("Gate", new Vector3(0, 0, 0), new Vector3(2));
        gate.Transform.Position = new Vector3(50, 0, 0);
        // The move is made through the transform, and a frame is run before the rays look for the
        // collider.
        w.Host.RunFrame();

        Assert.False(w.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10));
        Assert.True(w.Physics.Raycast(new Vector3(50, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.InRange(hit.Point.Y, 0.99f, 1.01f);
    }

    [Fact]
    public void Ray_casts_skip_triggers_and_what_the_filter_rejects()
    {
        var w = new World();
        w.Box("Zone", new Vector3(0, 3, 0), new Vector3(4, 1, 4), trigger: true);
        var car = w.DynamicBox("Car", new Vector3(0, 1.5f, 0), new Vector3(1));
        car.IsKinematic = true;
        w.Ground();

        // The ray meets the trigger between 3.5 and 2.5 first, then the car, whose top is at 2.
        Assert.True(w.Physics.Raycast(new Vector3(0, 6, 0), -Vector3.UnitY, out var hit, 20));
        Assert.Equal("Car", hit.Collider.GameObject.Name);
        Assert.Same(car, hit.Rigidbody);
        Assert.True(hit.Normal.Y > 0.99f);

        Assert.True(w.Physics.Raycast(new Vector3(0, 6, 0), -Vector3.UnitY, out hit, 20, c => c.AttachedRigidbody != car));
        Assert.Equal("Ground", hit.Collider.GameObject.Name);
        // With the car filtered out and a reach of 4, the ray ends at height 2, before the ground.
        Assert.False(w.Physics.Raycast(new Vector3(0, 6, 0), -Vector3.UnitY, out _, 4, c => c.AttachedRigidbody != car));
    }

    [Fact]
    public void Colliders_on_children_move_with_the_body_above_them()
    {
        var w = new World();
        w.Ground();
        var car = new GameObject(w.Engine, "Car");
        car.Transform.Position = new Vector3(0, 3, 0);
        var rb = car.AddComponent<Rigidbody>(r => r.Mass = 100);
        // The position is in world space although a parent is given: the cabin at 3.5 sits 0.5
        // above the car at 3.
        w.Box("Chassis", new Vector3(0, 3, 0), new Vector3(2, 0.5f, 4), parent: car.Transform);
        w.Box("Cabin", new Vector3(0, 3.5f, 0), new Vector3(1.5f, 0.5f, 2), parent: car.Transform);

        w.Seconds(3);

        // Half the chassis height is 0.25, so the body rests there and the cabin ends at 0.75.
        Assert.InRange(rb.Position.Y, 0.2f, 0.3f);
        Assert.InRange(car.Transform.GetChild(1).Position.Y, 0.7f, 0.8f);
        // Ground and car: the two child boxes share the one body of their parent.
        Assert.Equal(2, w.Physics.BodyCount);
    }

    [Fact]
    public void A_mesh_collider_holds_a_body_up()
    {
        var w = new World();
        var road = new GameObject(w.Engine, "Road");
        road.Transform.Position = new Vector3(0, 1, 0);
        // Both triangles are wound so that their normals point up by the right-hand rule, towards
        // the crate.
        var mesh = new Roadwing.Engine.Rendering.Mesh("quad")
        {
            Vertices = new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5) },
            Triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
        road.AddComponent<MeshCollider>(m => m.SharedMesh = mesh);
        var crate = w.DynamicBox("Crate", new Vector3(0, 3, 0), new Vector3(1));

        w.Seconds(2);

        // The road lies at 1 and half the crate is 0.5, so its centre rests at 1.5.
        Assert.InRange(crate.Position.Y, 1.45f, 1.55f);
    }

    /// <summary>
    /// Body must be set in the setup callback of AddComponent, since FixedUpdate uses it without a
    /// null check.
    /// </summary>
    private sealed class Pusher : Component
    {
        public Rigidbody? Body;
        public Vector3 Push;
        public ForceMode Mode;

        protected override void FixedUpdate() => Body!.AddForce(Push, Mode);
    }
}
