/*
 * Tests where the chase camera ends up relative to the car, walls, ground and water. Track
 * supplies a world with a car, some tests pass their own scenery, and Follow adds a camera aimed
 * at that car. The tests then run frames and check the camera's position directly or with ray
 * casts. The last test repeats its checks in each frame, so a camera that passes through a
 * forbidden place for a moment fails too.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Kit.Tests.Vehicles;

public class CarCameraTests
{
    private static CarCamera Follow(Track track)
    {
        var cam = new GameObject(track.World.Engine, "Main Camera");
        cam.AddComponent<Camera>();
        return cam.AddComponent<CarCamera>(c => c.Target = track.Car.Transform);
    }

    [Fact]
    public void It_settles_behind_and_above_the_car_and_swings_round_after_a_turn()
    {
        var track = new Track();
        var camera = Follow(track);
        // One frame has to be enough for the first check below, so the camera must start in its
        // place instead of gliding there from the origin.
        track.World.Host.RunFrame();
        var car = track.Car.Transform;

        // A dot product below -4 puts the camera more than 4 units behind the car along its own
        // direction, and 0.8 keeps its view within about 37 degrees of that direction. Both follow
        // the car, so the same check works before and after the turn.
        void AssertBehind()
        {
            var offset = camera.Transform.Position - car.Position;
            Assert.True(Vector3.Dot(offset, car.Forward) < -4, $"camera {offset} not behind");
            Assert.InRange(offset.Y, 1.5f, 3.5f);
            Assert.True(Vector3.Dot(camera.Transform.Forward, car.Forward) > 0.8f, "camera looks along the car");
        }

        AssertBehind();
        // The condition is never true, so the turn lasts until the limit, with speed and steering
        // set again each time.
        track.DriveUntil(() => false, () => { track.Cruise(50); track.World.Axis("Steer", 0.4f); }, limit: 3);
        track.Pedals(0, 1, 0);
        // Four seconds let the camera swing round before it is checked again.
        track.World.Seconds(4);
        AssertBehind();
    }

    [Fact]
    public void A_wall_behind_the_car_pulls_the_camera_in_front_of_it()
    {
        var track = new Track(w =>
        {
            w.Ground(size: 200);
            w.Box("Wall", new Vector3(0, 2, -3), new Vector3(20, 8, 0.5f));
        });
        var camera = Follow(track);
        track.World.Seconds(1);

        // The wall is centred at -3 and 0.5 thick, so its near face lies at -2.75.
        Assert.True(camera.Transform.Position.Z > -2.75f, $"camera at {camera.Transform.Position} is in or behind the wall");
    }

    [Fact]
    public void Ground_rising_behind_the_car_lifts_the_camera_above_it()
    {
        // The car sits at the foot of a slope that climbs behind it.
        var track = new Track(w =>
        {
            w.Ground(size: 200);
            w.Box("Bank", new Vector3(0, 0, -9), new Vector3(20, 8, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
        });
        var camera = Follow(track);
        track.World.Seconds(1);

        var pos = camera.Transform.Position;
        // Looks down from 20 above the camera to find the surface beneath that point. The filter
        // skips colliders that belong to a rigidbody, so the car cannot be taken for the ground.
        Assert.True(track.World.Physics.Raycast(pos + new Vector3(0, 20, 0), -Vector3.UnitY, out var hit, 40, c => c.AttachedRigidbody == null));
        Assert.True(pos.Y > hit.Point.Y + 0.2f, $"camera {pos} under the bank surface {hit.Point}");
    }

    /// <summary>
    /// Places where a chase camera ends up inside the car or under the water: a wall right at the car's tail,
    /// the car on its roof, a loop flown at speed (the car turns over the camera's head), the car under a
    /// water surface. The car wears a body taller than its chassis box, as the game's cars do.
    /// </summary>
    [Theory]
    [InlineData("wall at the tail")]
    [InlineData("on its roof")]
    [InlineData("looping")]
    [InlineData("under water")]
    public void The_camera_stays_out_of_the_car_and_above_the_water(string place)
    {
        const float waterTop = 4f;
        var track = new Track(w =>
        {
            w.Ground(size: 400);
            if (place == "wall at the tail")
                w.Box("Wall", new Vector3(0, 2, -2.6f), new Vector3(20, 8, 0.5f));
            if (place == "under water")
                w.Box("Water", new Vector3(0, waterTop - 3, 0), new Vector3(200, 6, 200), trigger: true);
        });
        var car = track.Car;
        var body = car.Body;
        var bodySize = new Vector3(1.9f, 1.4f, 4.6f);
        var bodyCentre = new Vector3(0, 0.35f, 0);
        // The shell is only drawn and has no collider, so a ray cast cannot find it. The camera
        // has to keep clear of it by other means.
        var shell = new GameObject(track.World.Engine, "Body", car.Transform);
        shell.Transform.LocalPosition = bodyCentre;
        shell.AddComponent<MeshRenderer>(r => r.Mesh = Roadwing.Kit.Effects.PrimitiveMeshes.Box(bodySize));
        if (place == "on its roof")
            body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        if (place == "looping")
            body.IsKinematic = true;
        var camera = Follow(track);
        camera.IsWater = c => c.GameObject.Name == "Water";
        var half = bodySize / 2;

        // At 0.04 radians a frame, 150 frames make 6 radians, almost a full loop. The other places
        // get the same number of frames to settle.
        for (int frame = 0; frame < 150; frame++)
        {
            if (place == "looping")
            {
                // Once round a circle 15 units across at 30 units/s, nose along the path.
                float a = frame * 0.02f * 30f / 15f;
                // The circle has a radius of 15 around height 16, so the car is at 1 at the bottom
                // and 31 at the top. Turning by -a about X keeps the nose on the tangent.
                body.Position = new Vector3(0, 16 - 15 * MathF.Cos(a), 15 * MathF.Sin(a));
                body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
            }
            track.World.Host.RunFrame();
            var pos = camera.Transform.Position;
            // Measured in the car's own space from the middle of the shell, so the box test stays
            // valid when the car is upside down or looping.
            var local = car.Transform.InverseTransformPoint(pos) - bodyCentre;
            // A point is inside only if it lies within the half size on all three axes.
            bool inside = MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
            Assert.False(inside, $"frame {frame}: camera at {local} from the body's middle is inside it");
            Assert.True(pos.Y > 0.2f, $"frame {frame}: camera {pos} in the ground");
            if (place == "under water")
                Assert.True(pos.Y >= waterTop, $"frame {frame}: camera {pos} under the water surface at {waterTop}");
            // The wall's near face is at -2.35, only 0.05 behind the shell's tail at -2.3, so
            // there is no room for a camera between them.
            if (place == "wall at the tail")
                Assert.True(pos.Z > -2.35f, $"frame {frame}: camera {pos} in or behind the wall");
            // The car is in sight: nothing solid between the camera and the car.
            var look = car.Transform.Position + new Vector3(0, camera.LookHeight, 0);
            var toLook = look - pos;
            // The ray stops at the look point and ignores the car itself. Water is a trigger,
            // which ray casts skip, so only solid scenery can block the view.
            Assert.False(track.World.Physics.Raycast(pos, toLook, out _, toLook.Length(), c => c.AttachedRigidbody != body),
                $"frame {frame}: the view of the car is blocked");
        }
    }
}
