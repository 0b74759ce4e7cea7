/*
 * Builds the car models in a headless host and measures what would be drawn, mostly as world
 * bounds taken from mesh vertices. Tests of shape and paint use BuildShowroom on a bare stand;
 * tests of wheels, wings and lamps use DrivenCar, which adds a floor, a physics rig and scripted
 * input. Where motion matters, a test first lets the host run so the car settles, then changes an
 * input or flag, runs it again and compares. Bounds and Child find parts by object name, so
 * renaming a part in the model breaks these tests.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Input;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Vehicle;
using Roadwing.Kit.Animation;
using Roadwing.Kit.Vehicles;
using Roadwing.Game.Content;

namespace Roadwing.Game.Tests.Vehicle;

public class CarModelTests
{
    /// <summary>
    /// Height of the road surface. DrivenCar lays its floor to end here, and the tyres must touch
    /// it.
    /// </summary>
    private const float Road = 0f;

    public static TheoryData<int> Cars => new() { 1, 2, 3, 4, 5, 6, 7 };

    [Fact]
    public void A_showroom_car_holds_still_so_a_menu_need_not_redraw_it()
    {
        var host = new HeadlessHost();
        var parts = CarModel.BuildShowroom(new GameObject(host.Engine, "Stand"), CarCatalog.All[0]);
        // The first frames may still set the wheels up, so the reference values are taken only
        // after them.
        host.RunFrames(2);
        var versions = parts.Wheels.Spinners.Select(s => s.Version).ToArray();
        var pose = parts.Wheels.Wheels.Select(w => w.LocalPosition).ToArray();
        host.RunFrames(30);
        // Spinners are compared by version and wheels by exact local position, so even a tiny
        // movement during the 30 frames fails.
        Assert.Equal(versions, parts.Wheels.Spinners.Select(s => s.Version).ToArray());
        Assert.Equal(pose, parts.Wheels.Wheels.Select(w => w.LocalPosition).ToArray());
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_car_stands_on_its_wheels_inside_the_chassis_footprint(int number)
    {
        var info = CarCatalog.Get(number)!;
        var host = new HeadlessHost();
        var parts = CarModel.BuildShowroom(new GameObject(host.Engine, "Stand"), info);
        host.RunFrames(1);

        var body = Bounds(parts.Root, "Body");
        Assert.InRange(body.max.Z - body.min.Z, 3.5f, 4.8f);
        Assert.InRange(body.max.X - body.min.X, 1.7f, 2.0f);
        Assert.True(body.min.Y > Road + 0.2f, "the body clears the road");

        foreach (var wheel in parts.Wheels.Wheels)
        {
            // Measures only the mesh on the spinning object itself, so anything attached beneath
            // it cannot pass for the tyre.
            var tyre = Bounds(wheel.GameObject, "Spin", withChildren: false);
            Assert.InRange(tyre.min.Y, Road - 0.02f, Road + 0.02f);
            // The tread stays under the body's side.
            Assert.True(MathF.Max(MathF.Abs(tyre.min.X), MathF.Abs(tyre.max.X)) <= body.max.X + 0.01f, "the tyre is tucked under the body");
        }
    }

    [Fact]
    public void The_seven_cars_look_different_in_the_ways_their_styles_promise()
    {
        var host = new HeadlessHost();
        var stand = new GameObject(host.Engine, "Stand");
        // Keyed by style, so two catalog cars of one style would throw here before any comparison.
        var looks = CarCatalog.All.ToDictionary(c => c.Style, c =>
        {
            var parts = CarModel.BuildShowroom(stand, c);
            var all = Bounds(parts.Root, "Body");
            float roof = Bounds(parts.Root, "Cabin").max.Y;
            var body = Child(parts.Root, "Body").GetComponent<MeshRenderer>()!;
            // Read in the mesh's own space, so how high the wheel hangs on the car has no
            // influence on its size.
            float tyre = parts.Wheels.Wheels[0].GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds().max.Y;
            return (length: all.max.Z - all.min.Z, height: roof, width: all.max.X - all.min.X, tyre, paint: body.Color, mesh: body.Mesh);
        });

        Assert.Equal(7, looks.Values.Select(l => l.mesh).Distinct().Count());
        Assert.Equal(7, looks.Values.Select(l => l.paint).Distinct().Count());
        // Rounding to two decimals means a real difference is needed: lengths of 4.001 and 4.002
        // would count as equal.
        Assert.Equal(7, looks.Values.Select(l => (MathF.Round(l.length, 2), MathF.Round(l.height, 2))).Distinct().Count());

        // Every car but the named one. The comparisons below are strict, so a tie for shortest,
        // lowest or longest fails.
        var others = (CarStyle except) => looks.Where(p => p.Key != except).Select(p => p.Value);
        Assert.True(looks[CarStyle.Hatch].length < others(CarStyle.Hatch).Min(l => l.length), "the hatch is the shortest");
        Assert.True(looks[CarStyle.Hatch].height > looks[CarStyle.Coupe].height + 0.2f, "the hatch stands tall");
        Assert.True(looks[CarStyle.Supercar].height < others(CarStyle.Supercar).Min(l => l.height), "the supercar is the lowest");
        Assert.True(looks[CarStyle.Supercar].width > looks[CarStyle.Coupe].width, "the supercar is wide");
        Assert.True(looks[CarStyle.Limousine].length > others(CarStyle.Limousine).Max(l => l.length), "the limousine is the longest");
        Assert.True(looks[CarStyle.Suv].height > others(CarStyle.Suv).Max(l => l.height), "the SUV is the highest");
        Assert.True(looks[CarStyle.Suv].tyre > others(CarStyle.Suv).Max(l => l.tyre), "the SUV has the biggest wheels");
    }

    [Fact]
    public void The_wheels_sit_on_the_road_and_steer_and_roll_with_the_suspension()
    {
        var (host, input, car, parts) = DrivenCar(CarCatalog.Get(7)!);
        // The car starts slightly above its ride height, so it needs time to drop and come to rest
        // on its suspension.
        host.Advance(2);

        var data = car.GetComponent<CarSuspension>()!.Wheels;
        for (int i = 0; i < 4; i++)
        {
            var tyre = Bounds(parts.Wheels.Wheels[i].GameObject, "Spin");
            Assert.InRange(tyre.min.Y, Road - 0.04f, Road + 0.04f);
            var drawn = parts.Wheels.Wheels[i].Position;
            var physics = car.Transform.TransformPoint(data[i].LocalCenter);
            // Drawn and physical wheels are matched by index. Height is left out because the
            // suspension moves the wheel vertically, while sideways and lengthwise they must agree
            // within 0.001.
            Assert.InRange(Vector3.Distance(drawn with { Y = 0 }, physics with { Y = 0 }), 0, 0.001f);
        }

        input.State.Axes["Throttle"] = 0.4f;
        input.State.Axes["Steer"] = 1f;
        float spinBefore = Roll(parts.Wheels.Spinners[2]);
        host.Advance(0.5);

        // Indexes 0 and 1 are the front wheels; the rear wheel at 2 is checked afterwards to stay
        // in line with the car.
        foreach (int front in new[] { 0, 1 })
        {
            // Steering right turns the front wheels' rolling direction towards the car's right.
            var heading = parts.Wheels.Wheels[front].Forward;
            Assert.True(Vector3.Dot(heading, car.Transform.Right) > 0.2f, $"front wheel {front} steers right");
            // A dot product near 1 shows that the wheel turns about the car's upright axis and
            // doesn't tilt while steering.
            Assert.InRange(Vector3.Dot(parts.Wheels.Wheels[front].Up, car.Transform.Up), 0.99f, 1.01f);
        }
        Assert.InRange(Vector3.Dot(parts.Wheels.Wheels[2].Forward, car.Transform.Forward), 0.999f, 1.001f);
        // The last argument is a number of decimals, so the angles must differ after rounding to
        // one and slight jitter doesn't pass as rolling.
        Assert.NotEqual(spinBefore, Roll(parts.Wheels.Spinners[2]), 1);
    }

    [Fact]
    public void The_wings_lie_along_the_flanks_until_fly_mode_unfolds_them()
    {
        var info = CarCatalog.Get(1)!;
        var (host, _, car, parts) = DrivenCar(info);
        host.Advance(0.5);
        // The rig is placed at X = 0, so the body's largest world X is half its width.
        float halfWidth = Bounds(parts.Root, "Body").max.X;
        Assert.Same(car.GetComponent<WingsAnimator>(), parts.Wings);

        // The furthest any wing extends to either side, measured anew on each call because the
        // wings move between calls.
        float Reach() => parts.Root.Transform.Children.Where(t => t.GameObject.Name.StartsWith("Wing ", StringComparison.Ordinal))
            .Max(t => MathF.Max(MathF.Abs(Bounds(t.GameObject, null).min.X), MathF.Abs(Bounds(t.GameObject, null).max.X)));

        // Folded wings may end up to 0.2 inside the body's side or 0.05 outside it; the same band
        // applies after folding again, which shows that they return fully.
        Assert.InRange(Reach(), halfWidth - 0.2f, halfWidth + 0.05f);
        parts.Wings.SetBool(WingsAnimator.FlyMode, true);
        host.Advance(1);
        Assert.True(Reach() > halfWidth + 1f, "unfolded, the wings stand out sideways");
        parts.Wings.SetBool(WingsAnimator.FlyMode, false);
        host.Advance(1);
        Assert.InRange(Reach(), halfWidth - 0.2f, halfWidth + 0.05f);
    }

    [Fact]
    public void Cars_of_one_style_share_their_meshes_and_differ_by_paint()
    {
        var host = new HeadlessHost();
        var stand = new GameObject(host.Engine, "Stand");
        var info = CarCatalog.Get(3)!;
        var first = CarModel.BuildShowroom(stand, info);
        var second = CarModel.BuildShowroom(stand, info with { Body = Color.Green });

        var a = first.Root.GetComponentsInChildren<MeshRenderer>();
        var b = second.Root.GetComponentsInChildren<MeshRenderer>();
        // Zip drops the surplus of the longer list without a word, so the counts must be equal
        // first for the pairing to cover every part.
        Assert.Equal(a.Count, b.Count);
        Assert.All(a.Zip(b), pair => Assert.Same(pair.First.Mesh, pair.Second.Mesh));
        // The host is new and both cars have one style, so a count of 1 shows that the second
        // build reused the first one's entry.
        Assert.Equal(1, CarMeshLibrary.Of(host.Engine).StyleCount);
        Assert.NotEqual(a.Single(r => r.Name == "Body").Color, b.Single(r => r.Name == "Body").Color);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Only_the_police_car_has_a_light_bar_whose_lamps_flash(int number)
    {
        var info = CarCatalog.Get(number)!;
        var (host, _, car, parts) = DrivenCar(info);
        // Tested in both directions: a police car must have lamps and other cars must have none.
        // The others are finished after this.
        Assert.Equal(info.PoliceLights, parts.RedLamps.Count > 0);
        Assert.Equal(info.PoliceLights, parts.BlueLamps.Count > 0);
        if (!info.PoliceLights)
            return;

        Assert.All(parts.RedLamps.Concat(parts.BlueLamps), l => Assert.True(l.Unlit));
        Assert.All(parts.RedLamps, l => Assert.True(l.Color.R > 0.9f && l.Color.B < 0.3f));
        Assert.All(parts.BlueLamps, l => Assert.True(l.Color.B > 0.9f && l.Color.R < 0.3f));

        // Building the model supplies only the lamps; the test attaches the flashing component and
        // hands them over.
        var lights = car.AddComponent<PoliceLights>(p =>
        {
            p.RedLights.AddRange(parts.RedLamps);
            p.BlueLights.AddRange(parts.BlueLamps);
        });
        bool redSeen = false, blueSeen = false;
        for (int i = 0; i < 100; i++)
        {
            host.RunFrame();
            // One colour must be lit while the other is dark in the same frame, so lamps that
            // blink together satisfy neither flag.
            redSeen |= parts.RedLamps[0].Enabled && !parts.BlueLamps[0].Enabled;
            blueSeen |= parts.BlueLamps[0].Enabled && !parts.RedLamps[0].Enabled;
        }
        Assert.True(redSeen && blueSeen, "the bar flashes red and blue in turn");
    }

    private static (HeadlessHost host, ScriptedInputSource input, GameObject car, CarModelParts parts) DrivenCar(CarInfo info)
    {
        var host = new HeadlessHost();
        var input = new ScriptedInputSource();
        host.Engine.Input.Source = input;
        var ground = new GameObject(host.Engine, "Ground");
        // The box is 1 high and centred half a unit below Road, which puts its top exactly at
        // Road.
        ground.Transform.Position = new Vector3(0, Road - 0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400, 1, 400));
        // Starting 0.1 above the ride height makes the car settle from above instead of beginning
        // pressed into the floor.
        var car = CarRig.Create(host.Engine, "Car", new Vector3(0, Road + CarRig.RideHeight + 0.1f, 0)).GameObject;
        return (host, input, car, CarModel.Build(car, info));
    }

    /// <summary>
    /// Searches direct children only and throws if the name is missing or occurs twice.
    /// </summary>
    private static GameObject Child(GameObject obj, string name) => obj.Transform.Children.Single(t => t.GameObject.Name == name).GameObject;

    /// <summary>
    /// Angle about the wheel's axle, from where its local up direction points in the YZ plane: a
    /// quarter turn that brings +Y to +Z gives half of pi. The range is -pi to pi.
    /// </summary>
    private static float Roll(Transform spinner)
    {
        var up = Vector3.Transform(Vector3.UnitY, spinner.LocalRotation);
        return MathF.Atan2(up.Z, up.Y);
    }

    /// <summary>World bounds of the meshes under <paramref name="obj"/>, or under its child of that name.</summary>
    private static (Vector3 min, Vector3 max) Bounds(GameObject obj, string? child, bool withChildren = true)
    {
        var from = child == null ? obj : Child(obj, child);
        var renderers = withChildren ? from.GetComponentsInChildren<MeshRenderer>() : from.GetComponents<MeshRenderer>();
        // Starts inverted so that the first vertex sets both limits. With no vertices the inverted
        // values are returned as they are.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var v in r.Mesh!.Vertices)
            {
                // Each vertex is transformed by itself, so the box fits tightly even around a
                // rotated wing or wheel.
                var p = Vector3.Transform(v, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }
}
