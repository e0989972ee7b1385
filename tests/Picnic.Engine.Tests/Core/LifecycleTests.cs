/*
 * Pins down when component hooks run: on creation, during a frame, on disabling, on destruction
 * and at quit. Most tests attach a Recorder, step a headless host and compare the logged hook
 * names with an exact sequence. The others cover what depends on that timing or on the current
 * engine: scene slots, prefab building, component search and per-engine state. New nodes are made
 * without naming an engine, so the host created last, or the one made current, is the one they
 * join.
 */
using System.Runtime.CompilerServices;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;

namespace Picnic.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Logs each hook under its name, with Tag in front. Tag is read when the hook runs, so a
    /// prefix in the log proves that the tag was set before that hook. The log is a plain list and
    /// stays readable after the component is destroyed.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = [];

        public string Tag { get; set; } = "";

        protected override void Awake() => Log.Add($"{Tag}awake");

        protected override void OnEnable() => Log.Add($"{Tag}enable");

        protected override void Start() => Log.Add($"{Tag}start");

        protected override void FixedUpdate() => Log.Add($"{Tag}fixed");

        protected override void Update() => Log.Add($"{Tag}update");

        protected override void LateUpdate() => Log.Add($"{Tag}late");

        protected override void OnDisable() => Log.Add($"{Tag}disable");

        protected override void OnDestroy() => Log.Add($"{Tag}destroy");

        protected override void OnApplicationQuit() => Log.Add($"{Tag}quit");
    }

    /// <summary>
    /// Enters the slot in Awake and leaves it in OnDestroy, so the slot changes only when those
    /// hooks run; a destroyed holder keeps it until the frame ends.
    /// </summary>
    private sealed class Slotted : Component
    {
        protected override void Awake() => SceneSlot<Slotted>.Take(this);

        protected override void OnDestroy() => SceneSlot<Slotted>.Leave(this);
    }

    [Fact]
    public void A_scene_slot_holds_the_newest_component_until_it_goes_and_an_older_one_leaving_changes_nothing()
    {
        using var host = new HeadlessHost();
        Assert.Null(SceneSlot<Slotted>.Current);
        var first = new Node("first").AddComponent<Slotted>();
        var second = new Node("second").AddComponent<Slotted>();
        Assert.Same(second, SceneSlot<Slotted>.In(host.Engine));

        // The first component no longer holds the slot, so its leaving must not clear the entry of
        // the second.
        first.Node.Destroy();
        host.Step();
        Assert.Same(second, SceneSlot<Slotted>.Current);

        second.Node.Destroy();
        host.Step();
        Assert.Null(SceneSlot<Slotted>.Current);
        // Creating another host makes its engine current, and its slot starts empty because slots
        // belong to an engine.
        using var other = new HeadlessHost();
        Assert.Null(SceneSlot<Slotted>.In(other.Engine));
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        // The sequences below expect exactly one fixed update per frame, which depends on this
        // frame time. Tests using the default frame time filter out or ignore the fixed entries.
        using var host = new HeadlessHost(frameTime: 0.02f);
        var rec = new Node("n").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, while Start waits for the first frame.
        Assert.Equal(["awake", "enable"], rec.Log);

        host.Step();
        Assert.Equal(["awake", "enable", "start", "fixed", "update", "late"], rec.Log);

        rec.Log.Clear();
        rec.Node.Destroy();
        Assert.False(rec.IsNullOrDestroyed()); // still there until the frame ends
        host.Step();
        Assert.Equal(["fixed", "update", "late", "disable", "destroy"], rec.Log);
        Assert.True(rec.IsNullOrDestroyed());
        Assert.True(rec.Node.IsNullOrDestroyed());

        rec.Log.Clear();
        host.Step();
        Assert.Empty(rec.Log);
    }

    [Fact]
    public void Destruction_requested_during_update_takes_effect_after_late_update()
    {
        using var host = new HeadlessHost();
        var victim = new Node("victim").AddComponent<Recorder>();
        // The target is set in the init callback, so the killer already has it at its first
        // Update.
        var killer = new Node("killer").AddComponent<Killer>(k => k.Target = victim.Node);
        host.Step();
        // The late entry is the point: the victim finishes the frame in which it was destroyed,
        // and only then gets disable and destroy.
        Assert.Equal(["awake", "enable", "start", "update", "late", "disable", "destroy"], victim.Log.Where(l => l != "fixed"));
        Assert.True(victim.IsNullOrDestroyed());
        Assert.False(killer.IsNullOrDestroyed());
    }

    private sealed class Killer : Component
    {
        public Node? Target { get; set; }

        protected override void Update() => Target?.Destroy();
    }

    [Fact]
    public void Inactive_nodes_defer_creation_and_a_disabled_component_gets_no_updates()
    {
        using var host = new HeadlessHost();
        var parent = new Node("parent");
        parent.SetActive(false);
        var rec = new Node("child", parent).AddComponent<Recorder>();
        host.Step();
        Assert.Empty(rec.Log);

        // The held-back hooks run inside this call, without waiting for a step.
        parent.SetActive(true);
        Assert.Equal(["awake", "enable"], rec.Log);
        rec.Log.Clear();
        // Disabled before its first frame, so Start has not run yet. It is still owed, and comes
        // in the first frame after enabling.
        rec.Enabled = false;
        host.Step();
        Assert.Equal(["disable"], rec.Log);

        rec.Enabled = true;
        host.Step();
        Assert.Equal(["disable", "enable", "start"], rec.Log.Take(3));
        Assert.Contains("update", rec.Log);
    }

    [Fact]
    public void Builders_wire_fields_before_creation_hooks_run()
    {
        using var host = new HeadlessHost();
        var prefab = new Prefab<Recorder>("thing", (node, main) =>
        {
            main.Tag = "wired-";
            // This tag is set after AddComponent has returned, yet the child logs child-awake.
            // Creation hooks therefore wait until the whole builder is done; outside a builder
            // they would run before the assignment.
            new Node("child", node).AddComponent<Recorder>().Tag = "child-";
        });
        var made = prefab.Instantiate(null, new System.Numerics.Vector3(2, 3, 0));
        Assert.Equal(["wired-awake", "wired-enable"], made.Log);
        Assert.Equal(new System.Numerics.Vector3(2, 3, 0), made.Node.Position);
        var child = made.Node.GetChild(0).GetComponent<Recorder>()!;
        Assert.Equal(["child-awake", "child-enable"], child.Log);
    }

    [Fact]
    public void Application_quit_reaches_every_component_once()
    {
        var host = new HeadlessHost();
        var rec = new Node("n").AddComponent<Recorder>();
        host.Step();
        // Quit is announced by hand first, so the Dispose that follows must not announce it again.
        host.Engine.NotifyApplicationQuit();
        host.Dispose();
        Assert.Single(rec.Log, "quit");
    }

    [Fact]
    public void A_host_disposed_twice_lets_its_engine_go_and_tells_no_second_quit()
    {
        var (engine, log) = DisposeTwice();
        Assert.Null(GameEngine.CurrentOrNull);
        Assert.Single(log, "quit");
        // The first pass may only queue objects for finalization. Waiting for the finalizers and
        // collecting again also frees what they held, so a live engine afterwards means a real
        // reference remains.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(engine.IsAlive, "the disposed engine is still held");
    }

    // In its own frame, so no local of the test keeps the engine alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Engine, List<string> Log) DisposeTwice()
    {
        var host = new HeadlessHost();
        var rec = new Node("n").AddComponent<Recorder>();
        host.Step();
        host.Dispose();
        host.Dispose();
        // Only a weak reference to the engine leaves this method. The log can be returned as it
        // is, since a list of strings refers to neither component nor engine.
        return (new WeakReference(host.Engine), rec.Log);
    }

    [Fact]
    public void Components_are_found_by_type_in_children_and_in_the_loaded_scenes()
    {
        using var host = new HeadlessHost();
        var root = new Node("root");
        var hidden = new Node("hidden", root);
        hidden.SetActive(false);
        var rec = new Node("deep", hidden).AddComponent<Recorder>();

        // The search skips inactive nodes unless told otherwise, and so does the scene-wide search
        // below.
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(rec, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(host.Engine.Scenes.FindComponent<Recorder>());
        hidden.SetActive(true);
        Assert.Same(rec, host.Engine.Scenes.FindComponent<Recorder>());
        Assert.Same(rec, rec.Node.GetComponentInParent<Recorder>());
    }

    [Fact]
    public void Each_engine_keeps_its_own_class_wide_state()
    {
        using var a = new HeadlessHost();
        a.Engine.ClassState<Counter>().Value = 5;
        using var b = new HeadlessHost();
        Assert.Equal(0, b.Engine.ClassState<Counter>().Value);
        Assert.Same(b.Engine, GameEngine.Current);
        // Creating b made it current, so a has to be selected again before its value of 5 can be
        // read through Current.
        a.Engine.MakeCurrent();
        Assert.Equal(5, GameEngine.Current.ClassState<Counter>().Value);
    }

    private sealed class Counter
    {
        public int Value { get; set; }
    }
}
