/*
 * Opens real levels in a headless-style run, steps frames, and checks what the view camera would
 * show by doing the perspective arithmetic itself, so no image is rendered. The arrow test drives,
 * then flies, and after each phase hands the run to a shared check that projects the arrow's
 * vertices to pixels and compares their bounding box with the screen and the car's roof. The water
 * test instead compares world heights on every frame of a fall. Both depend on order: the scene
 * must be open and driving started before the car, camera or route is looked up.
 */
using System.Numerics;
using Custom;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>What the chase camera shows in the real levels, projected the way the renderer draws (1280×720).</summary>
public class ChaseViewTests
{
    private const float Width = 1280, Height = 720;

    /// <summary>The HUD's top bar covers this much of the screen.</summary>
    private const float TopBar = 70;

    public static TheoryData<int> Levels()
    {
        // Level numbers start at 1 and include LevelFile.Count, so a newly counted level gets its
        // own test case.
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelFile.Count; n++)
            data.Add(n);
        return data;
    }

    /// <summary>At speed the guidance arrow is in front of the camera, in view below the HUD's top bar, over the car, and big enough to read.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_arrow_shows_above_the_car_in_the_chase_view_driving_and_flying(int level)
    {
        var run = new GameRun((Keys.LevelNo, level), (Keys.CarNo, 1)).Open(SceneNames.GamePlay).StartDriving();
        // The throttle is never released, so the car is still under power during the flying check.
        run.Axis("Throttle", 1);
        Assert.True(run.Host.RunUntil(() => run.Body().Velocity.Length() > 20, 600), "the car never got going");
        run.Host.RunFrames(20);
        AssertArrowInView(run, "driving");

        run.Tap("f");
        var flight = run.Player.GetComponent<SwitchForSACar>()!;
        Assert.True(run.Host.RunUntil(() => flight.isFlying, 100), "the car never took off");
        run.Host.RunFrames(40);
        AssertArrowInView(run, "flying");
    }

    [Fact]
    public void A_car_that_drops_into_the_water_is_watched_from_above_the_surface()
    {
        var run = new GameRun((Keys.LevelNo, 1), (Keys.CarNo, 1)).Open(SceneNames.GamePlay).StartDriving();
        var water = run.LevelRoot().GetComponentsInChildren<Roadwing.Engine.Physics.BoxCollider>().First(b => b.GameObject.CompareTag(Tags.Water));
        // Half the box's height above its centre; this takes the collider as unscaled and centred
        // on its transform.
        float surface = water.Transform.Position.Y + water.Size.Y / 2;
        // Over the gap, nose down, falling.
        var route = run.LevelRoot().GetComponent<Roadwing.Game.Gameplay.LevelRoute>()!;
        // GapBefore[i] refers to the stretch from point i - 1 to point i, so the search starts at
        // 1 and the midpoint below lies over the gap. First throws if the route has no gap.
        int gap = Enumerable.Range(1, route.Points.Count - 1).First(i => route.GapBefore[i]);
        var over = (route.Points[gap - 1] + route.Points[gap]) / 2;
        float heading = route.Heading(gap - 1);
        run.Teleport(new Vector3(over.X, surface + 4, over.Z), Roadwing.Engine.Core.EulerMath.FromEuler(60, heading * 180 / MathF.PI, 0));
        // Heading is in radians with zero along +Z, hence sine for X and cosine for Z; only
        // FromEuler above needs degrees. At 12 units a second down, the 4 units to the surface
        // take about a third of a second.
        run.Body().Velocity = new Vector3(MathF.Sin(heading) * 10, -12, MathF.Cos(heading) * 10);
        var camera = run.Find<Roadwing.Kit.Vehicles.CarCamera>().Transform;
        float lowestCar = float.MaxValue;
        for (int frame = 0; frame < 150; frame++)
        {
            run.Host.RunFrame();
            lowestCar = MathF.Min(lowestCar, run.Player.Transform.Position.Y);
            Assert.True(camera.Position.Y > surface, $"frame {frame}: camera {camera.Position} under the water surface at {surface}");
        }
        // Without this, a car that never sank would let the camera check pass without testing
        // anything.
        Assert.True(lowestCar < surface - 2, $"the car only got down to {lowestCar}, not under the surface at {surface}");
    }

    private static void AssertArrowInView(GameRun run, string mode)
    {
        var camera = ViewCamera(run);
        var arrow = run.Engine.Objects.All.First(o => o.Name == "DirectionalArrow" && !o.IsDestroyed);
        var points = arrow.GetComponentsInChildren<MeshRenderer>()
            .SelectMany(r => r.Mesh!.Vertices.Select(v => r.Transform.TransformPoint(v))).ToList();
        // With no points, min and max would keep their extreme starting values and satisfy the
        // in-view check below.
        Assert.NotEmpty(points);

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var (screen, depth) = Project(camera, p);
            // Must hold before the pixels are used: dividing by a negative depth mirrors a point,
            // which could then land on screen.
            Assert.True(depth > camera.NearClipPlane, $"{mode}: part of the arrow is behind the camera");
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }
        string where = $"{mode}: arrow on screen from {min} to {max}";
        Assert.True(min.X >= 0 && max.X <= Width && min.Y >= TopBar && max.Y <= Height, where + " is not all in view");
        // Seen edge-on from the camera's height, a flat arrow is a sliver well under this.
        Assert.True(max.X - min.X >= 40 && max.Y - min.Y >= 40, where + " is too thin to read");

        var roof = Project(camera, run.Player.Transform.Position + new Vector3(0, 1f, 0)).screen;
        // Screen Y grows downward, so max.Y is the arrow's lowest edge and a smaller value is
        // higher up.
        Assert.True(max.Y < roof.Y, $"{where} is not above the car's roof at {roof}");
        Assert.InRange((min.X + max.X) / 2 - roof.X, -200, 200);
    }

    /// <summary>The camera the renderer draws through: the enabled one of highest depth.</summary>
    private static Camera ViewCamera(GameRun run) =>
        run.Engine.Objects.FindObjectsOfType<Camera>().Where(c => c.IsActiveAndEnabled).OrderByDescending(c => c.Depth).First();

    /// <summary>Pixels from the top left, and the distance in front of the camera.</summary>
    private static (Vector2 screen, float depth) Project(Camera camera, Vector3 world)
    {
        var t = camera.Transform;
        var d = world - t.Position;
        float depth = Vector3.Dot(d, t.Forward);
        // Field of view is the full vertical angle in degrees, so dividing by 360 rather than 180
        // halves it: 60 gives tan 30°, about 0.577.
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // Forward cross up points right in right-handed coordinates; swapping the operands would
        // mirror the picture.
        var right = Vector3.Normalize(Vector3.Cross(t.Forward, t.Up));
        float x = Vector3.Dot(d, right) / (depth * tanHalf * (Width / Height));
        float y = Vector3.Dot(d, t.Up) / (depth * tanHalf);
        // Both x and y run from -1 to 1 across the view, and y is flipped because pixels count
        // from the top. At depth 10 with a 60° view, a point 2.89 above the axis has y = 0.5 and
        // lands at pixel row 180.
        return (new Vector2((x + 1) / 2 * Width, (1 - y) / 2 * Height), depth);
    }
}
