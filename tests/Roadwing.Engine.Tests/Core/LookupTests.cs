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
            foreach (var n in new[] { 1, 10, 2 })
            {
                var root = new GameObject(e, "Level" + n, active: n == 10) { tag = "Level" };
                new GameObject(e, "Spawn", root.transform);
                new GameObject(e, "Finish", root.transform).AddComponent<Camera>();
            }
        });
    }

    [Fact]
    public void Lookups_see_only_active_objects_and_compare_names_exactly()
    {
        var e = Levels().Engine;
        Assert.Null(e.Objects.Find("Level1"));
        Assert.Equal("Level10", e.Objects.Find("Level10")!.name);
        Assert.Null(e.Objects.Find("level10"));
        Assert.Equal("Level10", e.Objects.FindWithTag("Level")!.name);
        Assert.Single(e.Objects.FindGameObjectsWithTag("Level"));
        Assert.Null(e.Objects.FindWithTag("level"));
        Assert.Single(e.Objects.FindObjectsOfType<Camera>());
        Assert.Equal(3, e.Objects.FindObjectsOfType<Camera>(includeInactive: true).Count);

        // a kept list is emptied before it is filled, so last frame's answer never lingers
        var kept = new List<Camera>();
        e.Objects.FindObjectsOfType(kept, includeInactive: true);
        Assert.Equal(3, kept.Count);
        e.Objects.FindObjectsOfType(kept);
        Assert.Equal("Finish", Assert.Single(kept).gameObject.name);
    }

    [Fact]
    public void A_repeated_tag_lookup_follows_every_change_that_can_alter_its_answer()
    {
        var host = Levels();
        var e = host.Engine;
        var level1 = e.Objects.All.First(o => o.name == "Level1");
        var level10 = e.Objects.Find("Level10")!;
        var level2 = e.Objects.All.First(o => o.name == "Level2");
        var seen = new List<string?>();
        void Look() => seen.Add(e.Objects.FindWithTag("Level")?.name);

        Look();
        level1.SetActive(true);
        Look();
        level1.SetActive(false);
        level10.tag = "Untagged";
        Look();
        level2.SetActive(true);
        Look();
        level2.transform.SetParent(level1.transform);
        Look();
        level2.transform.SetParent(null);
        Look();
        e.Objects.Destroy(level2);
        Look();
        host.RunFrame();
        new GameObject(e, "Late") { tag = "Level" };
        Look();
        Look();

        Assert.Equal(["Level10", "Level1", null, "Level2", null, "Level2", null, "Late", "Late"], seen);
    }

    [Fact]
    public void A_repeated_type_lookup_follows_every_change_that_can_alter_its_answer()
    {
        var host = Levels();
        var e = host.Engine;
        var level1 = e.Objects.All.First(o => o.name == "Level1");
        var level10 = e.Objects.Find("Level10")!;
        var kept = new List<Camera>();
        var seen = new List<string>();
        void Look()
        {
            e.Objects.FindObjectsOfType(kept);
            seen.Add(string.Join(",", kept.Select(c => c.transform.parent?.gameObject.name ?? c.gameObject.name)));
        }

        Look();
        level1.SetActive(true);
        Look();
        var extra = level10.AddComponent<Camera>();
        Look();
        e.Objects.Destroy(extra);
        Look();
        host.RunFrame();
        Look();
        level1.transform.GetChild(1).SetParent(level10.transform);
        level1.SetActive(false);
        Look();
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
        var root = e.Objects.Find("Level10")!.transform;
        Assert.Equal("Spawn", root.GetChild(0).gameObject.name);
        Assert.Equal("Finish", root.GetChild(1).gameObject.name);
        Assert.NotNull(root.GetChild(1).gameObject.GetComponent<Camera>());
        Assert.Null(root.GetChild(0).gameObject.GetComponent<Camera>());
    }

    [Fact]
    public void A_new_parent_keeps_the_world_pose()
    {
        var e = TestScenes.Start(_ => { }).Engine;
        var parent = new GameObject(e, "parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject(e, "child");
        child.transform.position = new Vector3(1, 2, 3);
        child.transform.eulerAngles = new Vector3(0, 30, 0);

        child.transform.SetParent(parent.transform);
        AssertNear(new Vector3(1, 2, 3), child.transform.position);
        Assert.Equal(30f, child.transform.eulerAngles.Y, 2);
        AssertNear(Vector3.One, child.transform.lossyScale);

        parent.transform.position += new Vector3(0, 5, 0);
        AssertNear(new Vector3(1, 7, 3), child.transform.position);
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
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Look_at_turns_forward_to_the_target_and_keeps_up()
    {
        var e = TestScenes.Start(_ => { }).Engine;
        var t = new GameObject(e, "arrow").transform;
        t.position = new Vector3(0, 1, 0);
        t.LookAt(new Vector3(5, 1, 0));
        AssertNear(Vector3.UnitX, t.forward);
        AssertNear(Vector3.UnitY, t.up);
        AssertNear(Vector3.Cross(t.forward, t.up), t.right);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
