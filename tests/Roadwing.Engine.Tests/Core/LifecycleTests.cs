/*
 * Pins down when component callbacks run and in what order, from waking to destruction. Probe
 * components write their callbacks into a journal list as label and callback name, and the tests
 * compare that list. Callbacks caused by activation or enabling run inside the call that causes
 * them, whereas Start and the update phases wait for a frame and destruction waits for the end of
 * one. Failing callbacks, late-added components and copies of templates are covered too.
 */
using Roadwing.Engine.Core;

namespace Roadwing.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void First_frame_runs_awake_enable_start_then_the_frame_phases_in_order()
    {
        var journal = new List<string>();
        // The journal is attached after AddComponent returns and still receives Awake, so while a
        // scene is being built Awake waits until the building is done.
        TestScenes.Start(e => new GameObject(e, "a").AddComponent<Probe>().Journal = journal);

        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void Awake_of_an_object_created_inactive_waits_for_its_first_activation()
    {
        var journal = new List<string>();
        GameObject? sleeper = null;
        var host = TestScenes.Start(e =>
        {
            sleeper = new GameObject(e, "sleeper", active: false);
            sleeper.AddComponent<Probe>().Journal = journal;
        });
        host.RunFrames(3);
        Assert.Empty(journal);

        sleeper!.SetActive(true);
        // SetActive runs these two itself; Start is missing because no frame has followed.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);

        sleeper.SetActive(false);
        sleeper.SetActive(true);
        // Awake belongs to the first activation only, so switching off and on again adds no second
        // one.
        Assert.Single(journal, "p.Awake");
    }

    [Fact]
    public void A_child_under_an_inactive_parent_is_asleep_until_the_parent_wakes()
    {
        var journal = new List<string>();
        GameObject? parent = null;
        var host = TestScenes.Start(e =>
        {
            parent = new GameObject(e, "parent", active: false);
            // The child is active in itself; only its parent keeps it asleep.
            new GameObject(e, "child", parent.Transform).AddComponent<Probe>().Journal = journal;
        });
        Assert.Empty(journal);
        parent!.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void Start_runs_once_and_not_for_a_disabled_component_until_it_is_enabled()
    {
        var journal = new List<string>();
        Probe? probe = null;
        var host = TestScenes.Start(e =>
        {
            probe = new GameObject(e, "a").AddComponent<Probe>();
            probe.Journal = journal;
            probe.Enabled = false;
        });
        host.RunFrames(2);
        // Being disabled holds back OnEnable, Start and the updates, but not Awake.
        Assert.Equal(new[] { "p.Awake" }, journal);

        probe!.Enabled = true;
        host.RunFrames(2);
        Assert.Equal(1, journal.Count(j => j == "p.Start"));
        Assert.True(journal.IndexOf("p.Start") < journal.IndexOf("p.Update"));

        // Off and on again gives one OnDisable and a second OnEnable, the first having come from
        // the enabling above, while Start stays at one.
        probe.Enabled = false;
        probe.Enabled = true;
        host.RunFrame();
        Assert.Equal(1, journal.Count(j => j == "p.Start"));
        Assert.Equal(1, journal.Count(j => j == "p.OnDisable"));
        Assert.Equal(2, journal.Count(j => j == "p.OnEnable"));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_but_hides_the_object_from_lookups_at_once()
    {
        var journal = new List<string>();
        GameObject? doomed = null;
        var host = TestScenes.Start(e =>
        {
            doomed = new GameObject(e, "doomed") { Tag = "Enemy" };
            doomed.AddComponent<Probe>().Journal = journal;
        });
        var engine = host.Engine;
        // Drops the start-up callbacks so that only those of the destruction are compared.
        journal.Clear();

        engine.Objects.Destroy(doomed!);
        // Checked before any frame runs: the lookups already skip the object although its
        // callbacks have not been called.
        Assert.Null(engine.Objects.FindWithTag("Enemy"));
        Assert.Null(engine.Objects.Find("doomed"));
        Assert.Empty(journal);

        host.RunFrame();
        // An enabled component is disabled first and then destroyed, both by the end of this
        // frame.
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, journal);
        Assert.DoesNotContain(doomed!, engine.Objects.All);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_other_components_still_run()
    {
        var journal = new List<string>();
        var log = new Roadwing.Engine.Platform.MemoryLogSink();
        // Set up by hand instead of through TestScenes, so that the sink is attached before the
        // first Update can throw.
        var host = new HeadlessHost();
        host.Engine.Log.AddSink(log);
        host.Engine.Scenes.Register("Test", e =>
        {
            // Built ahead of the good one, so an exception that escaped the callback could keep
            // the later Update from running.
            new GameObject(e, "bad").AddComponent<Throwing>();
            new GameObject(e, "good").AddComponent<Probe>().Journal = journal;
        });
        host.Engine.Scenes.LoadScene(0);
        host.RunFrames(2);

        Assert.Contains("p.Update", journal);
        Assert.True(log.Contains("Update of Throwing on 'bad' failed"));
    }

    private sealed class Throwing : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Components_added_at_run_time_are_configured_before_awake()
    {
        var host = TestScenes.Start(_ => { });
        string? seen = null;
        var obj = new GameObject(host.Engine, "late");
        // The callback has to run before Awake: once the scene is running, AddComponent wakes the
        // component before it returns, and no frame is needed for the value to be seen.
        obj.AddComponent<Probe>(p => { p.Label = "configured"; p.OnAwake = x => seen = x.Label; });
        Assert.Equal("configured", seen);
    }

    [Fact]
    public void Instantiate_copies_a_template_hierarchy_awake_at_the_given_pose()
    {
        var journal = new List<string>();
        GameObject? template = null;
        var host = TestScenes.Start(e =>
        {
            // Inactive, so the template never wakes and writes nothing to the journal.
            template = new GameObject(e, "spark", active: false) { Tag = "Fx" };
            template.AddComponent<Probe>(p => { p.Journal = journal; p.Label = "spark"; });
            new GameObject(e, "glow", template.Transform);
        });
        var copy = host.Engine.Objects.Instantiate(template!, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        copy.SetActive(true);

        // One pair of entries shows that only the copy woke. That they arrive in this list under
        // this label shows that the probe's Journal and Label were carried over.
        Assert.Equal(new[] { "spark.Awake", "spark.OnEnable" }, journal);
        Assert.Equal("Fx", copy.Tag);
        Assert.Equal("glow", copy.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        Assert.False(template!.ActiveSelf);
        // The copy has a component of its own, so changing its probe leaves the template's alone.
        Assert.NotSame(template.GetComponent<Probe>(), copy.GetComponent<Probe>());
    }
}
