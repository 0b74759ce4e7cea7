/*
 * Checks object lookups by name, tag and type, then the transform hierarchy and its rotations.
 * Most lookup tests share one small scene of three level roots, and the two repeated-lookup tests
 * change it step by step, asking the same question after the steps and comparing the whole list of
 * answers at the end. An answer kept from an earlier call would show up there as a wrong entry.
 * The transform tests compare with a tolerance because their values come from float rotations.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.Tests.Core;

public class LookupTests
{
    private static HeadlessHost Levels()
    {
        return TestScenes.Start(e =>
        {
            // Only Level10 is active, and its name begins with Level1, so a lookup by prefix would
            // be caught. The creation order 1, 10, 2 is also the order in which the answers below
            // are listed.
            foreach (var n in new[] { 1, 10, 2 })
            {
                var root = new GameObject(e, "Level" + n, active: n == 10) { Tag = "Level" };
                new GameObject(e, "Spawn", root.Transform);
                new GameObject(e, "Finish", root.Transform).AddComponent<Camera>();
            }
        });
    }

    [Fact]
    public void Lookups_see_only_active_objects_and_compare_names_exactly()
    {
        var e = Levels().Engine;
        Assert.Null(e.Objects.Find("Level1"));
        Assert.Equal("Level10", e.Objects.Find("Level10")!.Name);
        Assert.Null(e.Objects.Find("level10"));
        Assert.Equal("Level10", e.Objects.FindWithTag("Level")!.Name);
        Assert.Single(e.Objects.FindGameObjectsWithTag("Level"));
        Assert.Null(e.Objects.FindWithTag("level"));
        Assert.Single(e.Objects.FindObjectsOfType<Camera>());
        // The three cameras sit on the Finish children; without the flag, those under inactive
        // roots are left out.
        Assert.Equal(3, e.Objects.FindObjectsOfType<Camera>(includeInactive: true).Count);

        // a kept list is emptied before it is filled, so last frame's answer never lingers
        var kept = new List<Camera>();
        e.Objects.FindObjectsOfType(kept, includeInactive: true);
        Assert.Equal(3, kept.Count);
        e.Objects.FindObjectsOfType(kept);
        Assert.Equal("Finish", Assert.Single(kept).GameObject.Name);
    }

    [Fact]
    public void A_repeated_tag_lookup_follows_every_change_that_can_alter_its_answer()
    {
        var host = Levels();
        var e = host.Engine;
        var level1 = e.Objects.All.First(o => o.Name == "Level1");
        var level10 = e.Objects.Find("Level10")!;
        var level2 = e.Objects.All.First(o => o.Name == "Level2");
        var seen = new List<string?>();
        // Records null when nothing is found, so a missing answer takes its own place in the list.
        void Look() => seen.Add(e.Objects.FindWithTag("Level")?.Name);

        Look();
        level1.SetActive(true);
        Look();
        level1.SetActive(false);
        level10.Tag = "Untagged";
        Look();
        level2.SetActive(true);
        Look();
        // Level2 stays active in itself but now hangs under an inactive parent, which hides it
        // until it is detached again.
        level2.Transform.SetParent(level1.Transform);
        Look();
        level2.Transform.SetParent(null);
        Look();
        // The lookup must miss it at once, before the frame that removes it.
        e.Objects.Destroy(level2);
        Look();
        host.RunFrame();
        new GameObject(e, "Late") { Tag = "Level" };
        Look();
        // Nothing has changed since the last call, so the answer must simply repeat.
        Look();

        Assert.Equal(["Level10", "Level1", null, "Level2", null, "Level2", null, "Late", "Late"], seen);
    }

    [Fact]
    public void A_repeated_type_lookup_follows_every_change_that_can_alter_its_answer()
    {
        var host = Levels();
        var e = host.Engine;
        var level1 = e.Objects.All.First(o => o.Name == "Level1");
        var level10 = e.Objects.Find("Level10")!;
        var kept = new List<Camera>();
        var seen = new List<string>();
        void Look()
        {
            e.Objects.FindObjectsOfType(kept);
            // Names a camera by its parent, or by its own object when that is a root. The extra
            // camera on Level10 itself therefore also reads Level10.
            seen.Add(string.Join(",", kept.Select(c => c.Transform.Parent?.GameObject.Name ?? c.GameObject.Name)));
        }

        Look();
        level1.SetActive(true);
        Look();
        var extra = level10.AddComponent<Camera>();
        Look();
        // A destroyed component is still listed until a frame has run, unlike a destroyed object,
        // whose cameras vanish from the next lookup.
        e.Objects.Destroy(extra);
        Look();
        host.RunFrame();
        Look();
        // Moves Level1's Finish away before Level1 is switched off, so its camera stays active and
        // is now counted under Level10.
        level1.Transform.GetChild(1).SetParent(level10.Transform);
        level1.SetActive(false);
        Look();
        // Level10 holds two cameras by now, so the copy, which keeps the name, raises the count to
        // four. Destroying the source leaves the copy's two.
        e.Objects.Instantiate(level10, Vector3.Zero, Quaternion.Identity);
        Look();
        e.Objects.Destroy(level10);
        Look();
        Look();

        Assert.Equal(["Level10", "Level1,Level10", "Level1,Level10,Level10", "Level1,Level10,Level10", "Level1,Level10",
            "Level10,Level10", "Level10,Level10,Level10,Level10", "Level10,Level10", "Level10,Level10"], seen);
    }

    [Fact]
    public void Children_are_reached_by_index_in_creation_order()
    {
        var e = Levels().Engine;
        var root = e.Objects.Find("Level10")!.Transform;
        Assert.Equal("Spawn", root.GetChild(0).GameObject.Name);
        Assert.Equal("Finish", root.GetChild(1).GameObject.Name);
        Assert.NotNull(root.GetChild(1).GameObject.GetComponent<Camera>());
        Assert.Null(root.GetChild(0).GameObject.GetComponent<Camera>());
    }

    [Fact]
    public void A_new_parent_keeps_the_world_pose()
    {
        var e = TestScenes.Start(_ => { }).Engine;
        var parent = new GameObject(e, "parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(e, "child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.EulerAngles = new Vector3(0, 30, 0);

        // To hold the world pose under a parent turned by 90 degrees and scaled by 2, the child's
        // local turn becomes -60 degrees and its local scale 0.5.
        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
        Assert.Equal(30f, child.Transform.EulerAngles.Y, 2);
        AssertNear(Vector3.One, child.Transform.LossyScale);

        parent.Transform.Position += new Vector3(0, 5, 0);
        // Only the parent's position changed, so the child moves by the same 5 units, not scaled
        // by 2.
        AssertNear(new Vector3(1, 7, 3), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 90, 0)]
    [InlineData(45, 180, 270)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // q and -q are the same rotation, hence the absolute value. Rotations are compared instead
        // of angles because different angles can describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Look_at_turns_forward_to_the_target_and_keeps_up()
    {
        var e = TestScenes.Start(_ => { }).Engine;
        var t = new GameObject(e, "arrow").Transform;
        t.Position = new Vector3(0, 1, 0);
        // The target is at the arrow's own height, so the direction is exactly +X and up needs no
        // tilt.
        t.LookAt(new Vector3(5, 1, 0));
        AssertNear(Vector3.UnitX, t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
        // Fixes the handedness: with forward +X and up +Y, right is +Z.
        AssertNear(Vector3.Cross(t.Forward, t.Up), t.Right);
    }

    /// <summary>
    /// Allows a distance of up to a thousandth of a unit for float rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
