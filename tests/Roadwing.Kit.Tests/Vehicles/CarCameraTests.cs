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
        return cam.AddComponent<CarCamera>(c => c.target = track.Car.transform);
    }

    [Fact]
    public void It_settles_behind_and_above_the_car_and_swings_round_after_a_turn()
    {
        var track = new Track();
        var camera = Follow(track);
        track.World.Host.RunFrame();
        var car = track.Car.transform;

        void AssertBehind()
        {
            var offset = camera.transform.position - car.position;
            Assert.True(Vector3.Dot(offset, car.forward) < -4, $"camera {offset} not behind");
            Assert.InRange(offset.Y, 1.5f, 3.5f);
            Assert.True(Vector3.Dot(camera.transform.forward, car.forward) > 0.8f, "camera looks along the car");
        }

        AssertBehind();
        track.DriveUntil(() => false, () => { track.Cruise(50); track.World.Axis("Steer", 0.4f); }, limit: 3);
        track.Pedals(0, 1, 0);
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

        Assert.True(camera.transform.position.Z > -2.75f, $"camera at {camera.transform.position} is in or behind the wall");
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

        var pos = camera.transform.position;
        Assert.True(track.World.Physics.Raycast(pos + new Vector3(0, 20, 0), -Vector3.UnitY, out var hit, 40, c => c.attachedRigidbody == null));
        Assert.True(pos.Y > hit.point.Y + 0.2f, $"camera {pos} under the bank surface {hit.point}");
    }
}
