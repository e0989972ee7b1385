/*
 * Checks the order in which modules and the scene root holding them start and stop, by having them
 * all write into one shared list. LogModule and LogRoot add a line from each lifecycle hook, and
 * ModuleTests gives them the same list, so lines from different objects fall in call order. Each
 * test opens a HeadlessHost before it makes nodes, and fills the root's module list before calling
 * Initialize, because the root reads that list while it initialises. Event listener counts show
 * whether teardown also removed the modules' handlers.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using PZTools.Core;
using PZTools.Events;

namespace PZTools.Tests.Core;

public class LogModule : AModule
{
    public List<string> Log { get; set; } = [];

    public string Label { get; set; } = "M";

    /// <summary>
    /// Binds through the module's own binder, so it is Uninitialize that has to take Ping off the
    /// event again.
    /// </summary>
    public void BindTo(AEvent e) => m_Binder.Bind(e, Ping);

    private void Ping() => Log.Add($"ping {Label}");

    protected override void HandleInitialization() => Log.Add($"init {Label}");

    protected override void HandleUninitialization() => Log.Add($"uninit {Label}");
}

public class LogRoot : ASceneManager
{
    public List<string> Log { get; set; } = [];

    public List<AModule?> Modules { get; } = [];

    protected override void HandleInitialization()
    {
        foreach (var m in Modules)
            AddModule(m);
        // Written after the loop, so its place behind the "init" lines shows that AddModule
        // initialises a module at once instead of queuing it.
        Log.Add("root init");
    }

    protected override void HandleUninitialization() => Log.Add("root uninit");
}

public class ModuleTests
{
    /// <summary>
    /// xUnit makes a new ModuleTests for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> m_Log = [];

    private LogModule Module(string label) => new Node(label).AddComponent<LogModule>(m =>
    {
        m.Log = m_Log;
        m.Label = label;
    });

    [Fact]
    public void Initialize_is_idempotent_and_every_uninitialize_drops_the_bindings()
    {
        using var host = new HeadlessHost();
        var m = Module("A");
        var e = new AEvent();
        m.BindTo(e);
        m.Uninitialize(); // never initialised: still unbinds
        Assert.Equal(0, e.ListenerCount);
        Assert.Empty(m_Log);

        m.Initialize();
        m.Initialize();
        Assert.True(m.IsInitialized);
        // With the module now initialised, the first Uninitialize logs and unbinds, and the second
        // logs nothing.
        m.BindTo(e);
        m.Uninitialize();
        m.Uninitialize();
        Assert.False(m.IsInitialized);
        Assert.Equal(["init A", "uninit A"], m_Log);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void A_root_initialises_modules_in_order_and_tears_them_down_in_reverse_before_itself()
    {
        using var host = new HeadlessHost();
        var (a, b, c) = (Module("A"), Module("B"), Module("C"));
        var root = new Node("root").AddComponent<LogRoot>(r => r.Log = m_Log);
        // The null goes through AddModule like the others and must be skipped without breaking the
        // order of B and C.
        root.Modules.AddRange([a, null, b, c]);
        root.Initialize();
        root.Initialize();
        Assert.Equal(["init A", "init B", "init C", "root init"], m_Log);
        Assert.Equal([a, b, c], root.InitializedModules);

        m_Log.Clear();
        root.Uninitialize();
        root.Uninitialize();
        Assert.Equal(["uninit C", "uninit B", "uninit A", "root uninit"], m_Log);
        Assert.Empty(root.InitializedModules);
        Assert.False(a.IsInitialized || b.IsInitialized || c.IsInitialized);
    }

    [Fact]
    public void Modules_initialised_elsewhere_or_added_twice_are_listed_and_torn_down_once_each_time()
    {
        using var host = new HeadlessHost();
        var (a, b) = (Module("A"), Module("B"));
        // A is already initialised when the root reaches it, so "init A" comes from this call
        // alone, yet the root still lists A.
        a.Initialize();
        var e = new AEvent();
        var root = new Node("root").AddComponent<LogRoot>(r => r.Log = m_Log);
        root.Modules.AddRange([a, b, b]);
        root.Initialize();
        Assert.Equal(["init A", "init B", "root init"], m_Log);
        Assert.Equal([a, b, b], root.InitializedModules);

        m_Log.Clear();
        b.BindTo(e);
        root.Uninitialize();
        // b is uninitialised by its first listing; the second only empties its binder again.
        Assert.Equal(["uninit B", "uninit A", "root uninit"], m_Log);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void OnInitialized_is_raised_last_and_sees_the_root_initialised()
    {
        using var host = new HeadlessHost();
        var a = Module("A");
        var root = new Node("root").AddComponent<LogRoot>(r => r.Log = m_Log);
        root.Modules.Add(a);
        // The flag is read when the event is raised, so "True" shows it was set before the
        // listeners ran.
        root.OnInitialized.AddListener(() => m_Log.Add($"initialized {root.IsInitialized}"));
        root.Initialize();
        Assert.Equal(["init A", "root init", "initialized True"], m_Log);
    }

    [Fact]
    public void A_destroyed_module_is_not_added_but_a_listed_one_that_died_is_still_unbound()
    {
        using var host = new HeadlessHost();
        var (dead, dying) = (Module("Dead"), Module("Dying"));
        dead.Node.Destroy();
        // Destruction is deferred to the end of the frame, so this step is needed for the root to
        // meet a module that is really dead.
        host.Step();
        var root = new Node("root").AddComponent<LogRoot>(r => r.Log = m_Log);
        root.Modules.AddRange([dead, dying]);
        root.Initialize();
        Assert.Equal([dying], root.InitializedModules);

        var e = new AEvent();
        // Bound before the destruction, so that there is a handler that must be gone once the root
        // is torn down.
        dying.BindTo(e);
        dying.Node.Destroy();
        host.Step();
        root.Uninitialize();
        Assert.Equal(0, e.ListenerCount); // no handler left on a destroyed component
    }
}
