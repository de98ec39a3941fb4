/*
 * Checks the order in which the engine calls behaviour hooks, when destruction and scene changes
 * take effect, and how objects are found and messaged. Tests build a scene through
 * TestHosts.WithScene, which has already run the Awake, OnEnable and Start of active objects when
 * it returns, and then advance the host frame by frame. The nested behaviours append to a list
 * shared with the test, so the sequence in the list is the call order. Tests clear that list after
 * loading when only later calls matter.
 */
using Countersteer.Platform.Core;

namespace Countersteer.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Logs each hook under its Id, so two probes can share one list and still be told apart.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public List<string> Trace = null!;
        public string Id = "";
        public override void Awake() => Trace.Add(Id + ".Awake");
        public override void OnEnable() => Trace.Add(Id + ".OnEnable");
        public override void Start() => Trace.Add(Id + ".Start");
        public override void FixedUpdate() => Trace.Add(Id + ".FixedUpdate");
        public override void Update() => Trace.Add(Id + ".Update");
        public override void LateUpdate() => Trace.Add(Id + ".LateUpdate");
        public override void OnDisable() => Trace.Add(Id + ".OnDisable");
        public override void OnDestroy() => Trace.Add(Id + ".OnDestroy");
    }

    /// <summary>
    /// Logging GetType().Name gives the runtime type, so a subclass that inherits this override
    /// appears under its own name.
    /// </summary>
    private class LateOnly : Behaviour
    {
        public List<string> Trace = null!;
        public override void LateUpdate() => Trace.Add(GetType().Name + ".LateUpdate");
    }

    /// <summary>
    /// Declares no hook itself, so it gets LateUpdate only if the engine also looks at base types.
    /// </summary>
    private sealed class InheritsLate : LateOnly
    {
    }

    /// <summary>
    /// Mixes a hook of its own with an inherited one; both must be found on the same instance.
    /// </summary>
    private sealed class StepsThenLate : LateOnly
    {
        public override void FixedUpdate() => Trace.Add(nameof(StepsThenLate) + ".FixedUpdate");
    }

    /// <summary>
    /// Objects are created in the order a, probe, b, c, and within each hook the calls follow that
    /// order. A type without a hook is skipped there: StepsThenLate logs FixedUpdate and LateUpdate
    /// but nothing for Update.
    /// </summary>
    [Fact]
    public void A_hook_runs_when_the_type_or_a_base_of_it_has_it_and_keeps_its_place_in_the_order()
    {
        var log = new List<string>();
        using var host = TestHosts.WithScene(e =>
        {
            new GameObject(e, "a").AddComponent(new StepsThenLate { Trace = log });
            Add(new GameObject(e, "probe"), log, "p");
            new GameObject(e, "b").AddComponent(new InheritsLate { Trace = log });
            new GameObject(e, "c").AddComponent(new LateOnly { Trace = log });
        });
        log.Clear();
        // The expected log holds each FixedUpdate once, which relies on this frame length covering
        // exactly one physics step.
        host.FrameTime = 0.02f;
        host.RunFrames(1);
        Assert.Equal(new[]
        {
            "StepsThenLate.FixedUpdate", "p.FixedUpdate", "p.Update",
            "StepsThenLate.LateUpdate", "p.LateUpdate", "InheritsLate.LateUpdate", "LateOnly.LateUpdate",
        }, log);
    }

    private static Probe Add(GameObject go, List<string> log, string id)
    {
        // Trace is set before AddComponent, because a hook that ran while it was null would throw.
        var p = new Probe { Trace = log, Id = id };
        return go.AddComponent(p);
    }

    [Fact]
    public void Scene_start_runs_every_awake_before_any_start_and_steps_before_update()
    {
        var log = new List<string>();
        using var host = TestHosts.WithScene(e =>
        {
            Add(new GameObject(e, "a"), log, "a");
            Add(new GameObject(e, "b"), log, "b");
        });
        // Hooks go in rounds over the whole scene, not object by object: b.Awake comes before
        // a.OnEnable, so a Start can rely on every Awake of the scene having run.
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable", "a.Start", "b.Start" }, log);

        log.Clear();
        host.FrameTime = 0.02f;
        host.RunFrames(1);
        Assert.Equal(new[] { "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, log);
    }

    [Fact]
    public void Hidden_objects_wake_when_shown_and_hiding_disables()
    {
        var log = new List<string>();
        GameObject panel = null!;
        using var host = TestHosts.WithScene(e =>
        {
            panel = new GameObject(e, "panel");
            // Hidden before the child is added, so the child is inactive only through its parent
            // and must not wake during loading.
            panel.SetActive(false);
            Add(new GameObject(e, "child", panel), log, "c");
        });
        Assert.Empty(log);
        panel.SetActive(true);
        host.RunFrames(1);
        // Only the first three entries are compared, because the frame may log step and update
        // calls after them.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start" }, log.Take(3));
        log.Clear();
        panel.SetActive(false);
        // No frame has run since hiding, so OnDisable must be called inside SetActive. The two
        // frames that follow must add nothing.
        Assert.Equal(new[] { "c.OnDisable" }, log);
        host.RunFrames(2);
        Assert.Equal(new[] { "c.OnDisable" }, log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var log = new List<string>();
        GameObject victim = null!;
        using var host = TestHosts.WithScene(e =>
        {
            victim = new GameObject(e, "victim");
            Add(victim, log, "v");
        });
        host.Engine.Destroy(victim);
        Assert.False(victim.IsDestroyed);
        Assert.NotNull(host.Engine.Find("victim"));
        log.Clear();
        host.RunFrames(1);
        Assert.True(victim.IsDestroyed);
        Assert.Null(host.Engine.Find("victim"));
        // Checking the last entry shows that no other hook of the victim runs after its OnDestroy.
        Assert.Equal("v.OnDestroy", log[^1]);
        Assert.Contains("v.OnDisable", log);
    }

    [Fact]
    public void Scene_change_destroys_old_objects_but_keeps_marked_ones()
    {
        var log = new List<string>();
        using var host = TestHosts.WithScene(e =>
        {
            Add(new GameObject(e, "old"), log, "old");
            var kept = new GameObject(e, "kept");
            e.Scenes.KeepAcrossScenes(kept);
        });
        host.Engine.Scenes.Register("next", e => _ = new GameObject(e, "fresh"));
        // This only requests the change: "old" is still found right after it, and the swap happens
        // within the next frame.
        host.Engine.Scenes.LoadScene("next");
        Assert.NotNull(host.Find("old"));
        host.RunFrames(1);
        Assert.Null(host.Find("old"));
        Assert.NotNull(host.Find("kept"));
        Assert.NotNull(host.Find("fresh"));
        Assert.Contains("old.OnDestroy", log);
        Assert.Equal("next", host.Engine.Scenes.ActiveScene);
    }

    /// <summary>
    /// Finder is added to the root before "mesh" exists, so its Awake finds the child only if
    /// Instantiate holds waking back until the prefab's delegate has returned. No frame is run, so
    /// Awake must also be done when Instantiate returns.
    /// </summary>
    [Fact]
    public void Instantiated_models_wake_after_the_whole_tree_exists()
    {
        string? seen = null;
        var model = new Prefab("pickup", e =>
        {
            var root = new GameObject(e, "pickup");
            root.AddComponent(new Finder(s => seen = s));
            _ = new GameObject(e, "mesh", root);
            return root;
        });
        using var host = TestHosts.WithScene(_ => { });
        var copy = host.Engine.Instantiate(model, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal("mesh", seen);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
    }

    /// <summary>
    /// Reports through a callback passed at construction, since the prefab's delegate creates the
    /// instance. A missing child is reported as null.
    /// </summary>
    private sealed class Finder : Behaviour
    {
        private readonly Action<string?> report;
        public Finder(Action<string?> report) => this.report = report;
        public override void Awake() => report(GameObject.FindChild("mesh")?.Name);
    }

    [Fact]
    public void Find_by_name_path_and_tag_sees_only_active_objects_unless_asked()
    {
        GameObject button = null!;
        using var host = TestHosts.WithScene(e =>
        {
            var canvas = new GameObject(e, "Canvas");
            var pause = new GameObject(e, "Pause", canvas);
            button = new GameObject(e, "Resume", pause) { Tag = "UI" };
            // Hiding Pause also hides Resume from the default searches, though SetActive is never
            // called on Resume itself.
            pause.SetActive(false);
        });
        var engine = host.Engine;
        Assert.Null(engine.Find("Resume"));
        Assert.Same(button, engine.Find("Canvas/Pause/Resume", includeInactive: true));
        // host.Find takes no flag here and still returns the hidden button, unlike engine.Find
        // without includeInactive.
        Assert.Same(button, host.Find("Canvas/Pause/Resume"));
        Assert.Null(engine.FindWithTag("UI"));
        engine.Find("Canvas/Pause", includeInactive: true)!.SetActive(true);
        Assert.Same(button, engine.FindWithTag("UI"));
        // Each part of a path must match: Resume exists, but a wrong middle part gives null
        // instead of a match on the last name.
        Assert.Null(engine.Find("Canvas/Missing/Resume"));
    }

    private sealed class Receiver : Behaviour
    {
        public readonly List<object?> Got = new();
        public void Hit(object? arg) => Got.Add(arg);
    }

    [Fact]
    public void Messages_go_up_the_hierarchy_to_every_behaviour_that_has_the_operation()
    {
        Receiver top = null!, mid = null!;
        GameObject leaf = null!;
        using var host = TestHosts.WithScene(e =>
        {
            var a = new GameObject(e, "a");
            top = a.AddComponent<Receiver>();
            var b = new GameObject(e, "b", a);
            mid = b.AddComponent<Receiver>();
            leaf = new GameObject(e, "c", b);
        });
        // Placed on the sending object itself, so the message must reach the sender's own object
        // as well as both ancestors.
        var sender = leaf.AddComponent<Receiver>();
        sender.SendMessageUpwards("Hit", 7);
        Assert.Equal(new object?[] { 7 }, top.Got);
        Assert.Equal(new object?[] { 7 }, mid.Got);
        Assert.Equal(new object?[] { 7 }, sender.Got);
    }

    [Fact]
    public void A_message_nobody_handles_reaches_no_one_and_is_logged_once_per_name()
    {
        Receiver top = null!, sender = null!;
        using var host = TestHosts.WithScene(e =>
        {
            var a = new GameObject(e, "a");
            top = a.AddComponent<Receiver>();
            sender = new GameObject(e, "c", a).AddComponent<Receiver>();
        });
        // Three sends of one name must leave a single log line, while the second unknown name
        // still gets a line of its own.
        for (int i = 0; i < 3; i++) sender.SendMessageUpwards("NoSuchOperation", i);
        sender.SendMessageUpwards("Hti");
        Assert.Empty(top.Got);
        Assert.Empty(sender.Got);
        Assert.Single(host.Engine.Log.Lines, l => l.Contains("\"NoSuchOperation\"", StringComparison.Ordinal));
        Assert.Single(host.Engine.Log.Lines, l => l.Contains("\"Hti\"", StringComparison.Ordinal));
    }
}
