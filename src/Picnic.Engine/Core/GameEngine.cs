using Picnic.Engine.Diagnostics;
using Picnic.Engine.Input;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Services;
using Picnic.Engine.Timing;

namespace Picnic.Engine.Core;

/// <summary>
/// One running game. Owns the clock, input, scenes, services and every piece of class-wide
/// state, so several engines (one per test) can live side by side in one process.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private static readonly AsyncLocal<GameEngine?> s_Current = new();

    /// <summary>Longest frame the simulation accepts; a stall beyond this does not jump animations.</summary>
    public const float MaxFrameDelta = 0.1f;

    /// <summary>Cap on fixed steps run in one frame to catch up.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private readonly Dictionary<Type, object> m_ClassState = [];
    private readonly FrameLists m_Lists = new();
    private readonly List<IPointerDispatcher> m_PointerDispatchers = [];
    private readonly List<Node> m_PendingDestroyNodes = [];
    private readonly List<Component> m_PendingDestroyComponents = [];
    private int m_DeferAwakeDepth;
    private readonly List<Component> m_DeferredAwake = [];
    private float m_FixedAccumulator;
    private bool m_Disposed;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = new Logger();
        foreach (var sink in options.LogSinks)
            Log.AddSink(sink);
        Time = new EngineTime { FixedDeltaTime = options.FixedDeltaTime };
        Input = new InputState(options.InputSource ?? NullInputSource.Instance);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Random = new EngineRandom(options.RandomSeed);
        Scenes = new SceneManager(this);
        Services = new ServiceRegistry();
        Routines = new RoutineRunner(this);
        MakeCurrent();
    }

    /// <summary>The engine of the code that is running now (set by the host; one per test).</summary>
    public static GameEngine Current => s_Current.Value ?? throw new InvalidOperationException(
        "No engine is running on this thread. Create an Engine (or a HeadlessHost) first.");

    /// <summary>The current engine, or null where none runs.</summary>
    public static GameEngine? CurrentOrNull => s_Current.Value;

    public Logger Log { get; }
    public EngineTime Time { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public EngineRandom Random { get; }
    public SceneManager Scenes { get; }
    public ServiceRegistry Services { get; }
    internal RoutineRunner Routines { get; }

    /// <summary>
    /// Bumped by changes views build on: the hierarchy, activity, components, and the transforms of
    /// nodes a view tracks (UI rectangles). The UI keeps its last layout while it stays put.
    /// </summary>
    internal int ViewVersion { get; set; }

    internal FrameLists Lists => m_Lists;

    /// <summary>Raised after each fixed step's updates (overlap checks hang here).</summary>
    public event Action? FixedStepped;

    /// <summary>Set when the game asked to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Makes this engine the ambient one for the calling flow of execution.</summary>
    public void MakeCurrent()
    {
        // Setting an async-local allocates a new context: skip it when nothing changes.
        if (s_Current.Value != this)
        {
            s_Current.Value = this;
            Diagnostics.Log.UseEngineLog(Log);
        }
    }

    /// <summary>
    /// Class-wide state of type <typeparamref name="T"/> for this engine: what a static field
    /// would hold in a single-game program (singleton instances, id counters …).
    /// </summary>
    public T ClassState<T>() where T : class, new()
    {
        if (!m_ClassState.TryGetValue(typeof(T), out var state))
        {
            state = new T();
            m_ClassState[typeof(T)] = state;
        }
        return (T)state;
    }

    public void AddPointerDispatcher(IPointerDispatcher dispatcher)
    {
        m_PointerDispatchers.Add(dispatcher);
        m_PointerDispatchers.Sort((a, b) => b.Priority.CompareTo(a.Priority));
    }

    public void RemovePointerDispatcher(IPointerDispatcher dispatcher) => m_PointerDispatchers.Remove(dispatcher);

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Runs one frame: input poll, pointer dispatch, pending scene loads, start, fixed steps,
    /// update, routines, late update, deferred destruction. Drawing is the host's, afterwards.
    /// </summary>
    public void Step(float realDelta)
    {
        MakeCurrent();
        var delta = Math.Clamp(realDelta, 0f, MaxFrameDelta);
        Time.BeginFrame(delta, realDelta);

        Input.Poll();

        var pointerTaken = false;
        for (var i = 0; i < m_PointerDispatchers.Count; i++)
            pointerTaken = m_PointerDispatchers[i].Dispatch(this, pointerTaken) || pointerTaken;

        Scenes.FinishPendingLoads();

        m_Lists.RunStarts();

        m_FixedAccumulator += delta;
        var steps = 0;
        while (m_FixedAccumulator >= Time.FixedDeltaTime - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            m_FixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.InFixedStep = true;
            m_Lists.RunFixedUpdates();
            FixedStepped?.Invoke();
            Time.InFixedStep = false;
            Time.FixedTime += Time.FixedDeltaTime;
        }
        if (steps == MaxFixedStepsPerFrame && m_FixedAccumulator > Time.FixedDeltaTime)
            m_FixedAccumulator = 0f; // too far behind: drop the backlog instead of spiralling
        if (m_FixedAccumulator < 0f)
            m_FixedAccumulator = 0f;

        m_Lists.RunUpdates();
        Routines.Step();
        m_Lists.RunLateUpdates();

        FlushDestroyed();
        m_Lists.Compact();
    }

    /// <summary>Tells every component that the application quits (once), as a host shuts down.</summary>
    public void NotifyApplicationQuit()
    {
        // A disposed engine has told its quit already; making it current again would keep it,
        // and everything it holds, alive on this flow after its owner let it go.
        if (m_Disposed)
            return;
        MakeCurrent();
        m_Lists.NotifyApplicationQuit();
    }

    // --- construction and destruction, used by Node and Component ---

    /// <summary>Defers creation hooks until the returned scope ends, so builders can wire fields first.</summary>
    public IDisposable DeferCreationHooks()
    {
        m_DeferAwakeDepth++;
        return new DeferScope(this);
    }

    private sealed class DeferScope(GameEngine engine) : IDisposable
    {
        private bool m_Done;

        public void Dispose()
        {
            if (m_Done)
                return;
            m_Done = true;
            engine.EndDefer();
        }
    }

    private void EndDefer()
    {
        if (--m_DeferAwakeDepth > 0)
            return;
        // Creation hooks may create further components: drain until settled.
        while (m_DeferredAwake.Count > 0)
        {
            var batch = m_DeferredAwake.ToArray();
            m_DeferredAwake.Clear();
            foreach (var c in batch)
                c.TryAwakeAndEnable();
        }
    }

    internal bool IsDeferringCreation => m_DeferAwakeDepth > 0;

    internal void DeferAwake(Component c) => m_DeferredAwake.Add(c);

    internal void ScheduleDestroy(Node node)
    {
        if (!node.IsDestroyScheduled)
        {
            node.IsDestroyScheduled = true;
            m_PendingDestroyNodes.Add(node);
        }
    }

    internal void ScheduleDestroy(Component component)
    {
        if (!component.IsDestroyScheduled)
        {
            component.IsDestroyScheduled = true;
            m_PendingDestroyComponents.Add(component);
        }
    }

    /// <summary>Carries out the destructions requested this frame.</summary>
    public void FlushDestroyed()
    {
        // Destroy hooks may request more destruction: loop until nothing is pending.
        while (m_PendingDestroyComponents.Count > 0 || m_PendingDestroyNodes.Count > 0)
        {
            if (m_PendingDestroyComponents.Count > 0)
            {
                var comps = m_PendingDestroyComponents.ToArray();
                m_PendingDestroyComponents.Clear();
                foreach (var c in comps)
                    c.DestroyNow();
            }
            if (m_PendingDestroyNodes.Count > 0)
            {
                var nodes = m_PendingDestroyNodes.ToArray();
                m_PendingDestroyNodes.Clear();
                foreach (var n in nodes)
                    n.DestroyNow();
            }
        }
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        MakeCurrent();
        Scenes.DestroyAll();
        FlushDestroyed();
        Log.Dispose();
        if (s_Current.Value == this)
        {
            s_Current.Value = null;
            Diagnostics.Log.UseEngineLog(null);
        }
    }
}
