/*
 * Checks scene loading through a headless host: LoadScene queues a load, and the next RunFrame
 * tears the old scene down and builds the new one. The tests register scenes as build callbacks,
 * drive loads with explicit frames, then read the object registry, a shared journal or a value
 * left in Settings. An assertion between LoadScene and RunFrame still sees the old scene, so the
 * order of those calls is part of what is tested.
 */
using Roadwing.Engine.Core;

namespace Roadwing.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>Writes a value when its screen is torn down, as a level picker does.</summary>
    private sealed class WritesOnDisable : Component
    {
        protected internal override void OnDisable() => Engine.Settings.SetInt("LevelNo", 7);
    }

    private sealed class ReadsInAwake : Component
    {
        /// <summary>
        /// Starts at -1, so a reader whose Awake did not run cannot pass for one that read the 7.
        /// </summary>
        public int Seen = -1;

        protected internal override void Awake() => Seen = Engine.Settings.GetInt("LevelNo");
    }

    [Fact]
    public void A_load_is_deferred_and_the_old_scene_is_torn_down_before_the_new_one_wakes()
    {
        ReadsInAwake? reader = null;
        var host = new HeadlessHost();
        var e = host.Engine;
        e.Scenes.Register("Menu", x => new GameObject(x, "menu").AddComponent<WritesOnDisable>());
        e.Scenes.Register("Play", x => reader = new GameObject(x, "play").AddComponent<ReadsInAwake>());
        e.Scenes.LoadScene("Menu");
        host.RunFrame();

        e.Scenes.LoadScene("Play");
        Assert.Equal("Menu", e.Scenes.ActiveScene!.Name);
        Assert.NotNull(e.Objects.Find("menu"));

        host.RunFrame();
        Assert.Equal("Play", e.Scenes.ActiveScene!.Name);
        Assert.Null(e.Objects.Find("menu"));
        // Menu's OnDisable writes the 7 and Play's Awake reads it, so seeing it here proves the
        // order inside that single frame.
        Assert.Equal(7, reader!.Seen);
    }

    [Fact]
    public void Unload_calls_every_OnDisable_before_any_OnDestroy()
    {
        var journal = new List<string>();
        var host = new HeadlessHost();
        var e = host.Engine;
        e.Scenes.Register("A", x =>
        {
            // Both probes write to one list, which is what makes the order between objects
            // visible.
            new GameObject(x, "one").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "one"; });
            new GameObject(x, "two").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "two"; });
        });
        e.Scenes.Register("B", _ => { });
        e.Scenes.LoadScene("A");
        host.RunFrame();
        // Drops what the first frame logged, so the comparison below holds just the callbacks of
        // the unload.
        journal.Clear();

        e.Scenes.LoadScene("B");
        host.RunFrame();
        Assert.Equal(new[] { "one.OnDisable", "two.OnDisable", "one.OnDestroy", "two.OnDestroy" }, journal);
    }

    /// <summary>A long-lived service: the first copy survives loads, later copies remove themselves.</summary>
    private sealed class Service : Component
    {
        public Service? First;

        protected internal override void Awake()
        {
            // A survivor is known by First pointing at itself. A copy that is just waking still
            // has First null, so it can find the survivor but not be taken for one.
            var existing = Engine.Objects.FindObjectsOfType<Service>().FirstOrDefault(s => s != this && s.First == s);
            if (existing != null)
            {
                Destroy(GameObject);
                return;
            }
            First = this;
            DontDestroyOnLoad(GameObject);
        }
    }

    [Fact]
    public void A_surviving_service_outlives_loads_and_its_later_copy_is_not_found()
    {
        var host = new HeadlessHost();
        var e = host.Engine;
        e.Scenes.Register("Start", x => new GameObject(x, "ads") { Tag = "Ads" }.AddComponent<Service>());
        e.Scenes.Register("Menu", _ => { });
        e.Scenes.LoadScene(0);
        host.RunFrame();
        var original = e.Objects.FindWithTag("Ads");

        e.Scenes.LoadScene("Menu");
        host.RunFrame();
        Assert.Same(original, e.Objects.FindWithTag("Ads"));

        e.Scenes.LoadScene(0);
        host.RunFrame();
        // Loading scene 0 again builds a second "ads" object, whose Awake destroys it. Tag lookup
        // must have lost it by the end of that same frame.
        Assert.Single(e.Objects.FindGameObjectsWithTag("Ads"));
        Assert.Same(original, e.Objects.FindWithTag("Ads"));
    }

    [Fact]
    public void Reload_by_build_index_builds_a_fresh_scene()
    {
        int builds = 0;
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("Start", _ => { });
        host.Engine.Scenes.Register("GamePlay", x => { builds++; new GameObject(x, "level"); });
        host.Engine.Scenes.LoadScene("GamePlay");
        host.RunFrame();
        host.Engine.Scenes.LoadScene(host.Engine.Scenes.ActiveScene!.BuildIndex);
        host.RunFrame();

        // One build for the load by name and one for the reload: loading the active scene again is
        // not skipped, and the old "level" is replaced, not doubled.
        Assert.Equal(2, builds);
        Assert.Single(host.Engine.Objects.All, o => o.Name == "level");
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_changes_nothing()
    {
        var log = new Roadwing.Engine.Platform.MemoryLogSink();
        var host = TestScenes.Start(x => new GameObject(x, "here"));
        // Attached after the first frame, so the count of 2 covers one line for the unknown name
        // and one for the unknown index.
        host.Engine.Log.AddSink(log);
        host.Engine.Scenes.LoadScene("Nowhere");
        host.Engine.Scenes.LoadScene(42);
        host.RunFrame();
        Assert.NotNull(host.Engine.Objects.Find("here"));
        Assert.Equal(2, log.Lines.Count);
    }
}
