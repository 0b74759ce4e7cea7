using System.Numerics;
using Roadwing.Desktop.Rendering;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Effects;

namespace Roadwing.Desktop.Tests.Rendering;

/// <summary>What the world pass drops before drawing: boxes outside the camera's view, tested the way the renderer tests them.</summary>
public class CullingTests
{
    // eye at the origin looking along +Z, 60° tall, 16:9, 0.3..1000 m: the car camera's view
    private static readonly ViewFrustum View = ViewFrustum.Perspective(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, 16f / 9f, 0.3f, 1000);

    private static WorldBox Cube(float x, float y, float z, float half = 1) => new(new Vector3(x - half, y - half, z - half), new Vector3(x + half, y + half, z + half));

    public static TheoryData<string, float, float, float, float, bool> Boxes => new()
    {
        { "straight ahead", 0, 0, 20, 1, true },
        { "behind the eye", 0, 0, -20, 1, false },
        { "round the eye", 0, 0, 0, 1, true },
        { "just in front of the near plane", 0, 0, 0.5f, 0.1f, true },
        { "beyond the far plane", 0, 0, 1010, 1, false },
        { "straddling the far plane", 0, 0, 1000.5f, 1, true },
        // at 20 m the view is 20·tan(30°)·16/9 ≈ 20.5 m to each side and 11.5 m up and down
        { "well off to the side", 40, 0, 20, 1, false },
        { "poking in at the side", 21, 0, 20, 1, true },
        { "well above", 0, 20, 20, 1, false },
        { "poking in at the top", 0, 12, 20, 1, true },
        { "well below", 0, -20, 20, 1, false },
        // a big slab under the road that no corner of the view meets, but the view looks down on it
        { "a ground slab around and below", 0, -101, 0, 100, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_drawn_exactly_when_some_of_it_may_be_in_view(string what, float x, float y, float z, float half, bool seen)
    {
        Assert.True(View.Sees(Cube(x, y, z, half)) == seen, $"{what}: expected {(seen ? "drawn" : "culled")}");
    }

    [Fact]
    public void A_turned_camera_sees_what_is_in_front_of_it_and_not_what_was()
    {
        var right = ViewFrustum.Perspective(new Vector3(5, 2, 5), -Vector3.UnitX, Vector3.UnitY, 60, 16f / 9f, 0.3f, 1000);
        Assert.True(right.Sees(Cube(-30, 2, 5)));
        Assert.False(right.Sees(Cube(5, 2, 40)));
    }

    [Fact]
    public void A_unit_box_carried_by_its_transform_gets_the_world_box_round_its_corners()
    {
        // a road slab: 12 wide, 0.6 thick, 40 long, turned 90° about Y and lifted; then a mirrored copy
        var world = Matrix4x4.CreateScale(12, 0.6f, 40) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(100, 3, -50);
        var box = WorldBox.Of(new Vector3(-0.5f), new Vector3(0.5f), world);
        AssertNear(new Vector3(80, 2.7f, -56), box.Min);
        AssertNear(new Vector3(120, 3.3f, -44), box.Max);

        var mirrored = WorldBox.Of(new Vector3(-0.5f), new Vector3(0.5f), Matrix4x4.CreateScale(-1, 1, 1) * world);
        AssertNear(box.Min, mirrored.Min);
        AssertNear(box.Max, mirrored.Max);

        // turned 45°: the box grows to hold the corners, never less
        var turned = WorldBox.Of(new Vector3(-1), new Vector3(1), Matrix4x4.CreateRotationY(MathF.PI / 4));
        AssertNear(new Vector3(MathF.Sqrt(2), 1, MathF.Sqrt(2)), turned.Max);
    }

    [Fact]
    public void Distance_to_a_box_is_zero_inside_and_to_its_nearest_face_outside()
    {
        var box = Cube(0, 0, 10, 2);
        Assert.Equal(0f, box.DistanceSquared(new Vector3(1, 1, 9)));
        Assert.Equal(25f, box.DistanceSquared(new Vector3(0, 0, 17)), 3);
        Assert.Equal(2f, box.DistanceSquared(new Vector3(3, 3, 10)), 3);
    }

    public static TheoryData<string, float, float, float, bool> FoggedBoxes => new()
    {
        // a 2 m cube at z, fog from 40 to 100 m, the camera's far plane at 300 m
        { "in the fog", 60, 100, 300, true },
        { "its near face just short of the fog's end", 100.5f, 100, 300, true },
        { "wholly past the fog's end, inside the far plane", 150, 100, 300, false },
        { "off to the side past the fog's end, nearer along the view than its distance", 110, 100, 300, false },
        { "the fog ending past the far plane: the far plane cuts", 320, 500, 300, false },
        { "the fog ending past the far plane, inside it", 250, 500, 300, true },
        { "fog ending before it starts (no fog): only the far plane cuts", 150, 30, 300, true },
    };

    [Theory]
    [MemberData(nameof(FoggedBoxes))]
    public void What_lies_wholly_past_the_end_of_the_fog_is_not_drawn(string what, float z, float fogEnd, float far, bool drawn)
    {
        var engine = new GameEngine();
        engine.RenderSettings.FogStart = 40;
        engine.RenderSettings.FogEnd = fogEnd;
        var camera = new GameObject(engine, "Camera").AddComponent<Camera>(c => c.FarClipPlane = far);
        var cube = new GameObject(engine, "Cube");
        cube.Transform.LocalPosition = what.StartsWith("off to the side") ? new Vector3(60, 0, z) : new Vector3(0, 0, z);
        cube.AddComponent<MeshRenderer>(r => r.Mesh = PrimitiveMeshes.Box(new Vector3(2)));

        var lists = new DrawLists(_ => { });
        lists.Gather(engine, camera, 16f / 9f, null);

        Assert.True(lists.Opaque.Count == (drawn ? 1 : 0), $"{what}: expected {(drawn ? "drawn" : "left out")}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
