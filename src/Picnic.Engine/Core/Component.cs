using System.Collections;

namespace Picnic.Engine.Core;

/// <summary>
/// Behaviour attached to one node. Hooks, in the order a component meets them:
/// <see cref="Awake"/> (creation) and <see cref="OnEnable"/> when it first becomes active,
/// <see cref="Start"/> before its first update, then <see cref="FixedUpdate"/>, <see cref="Update"/>
/// and <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/>, <see cref="OnDestroy"/>,
/// and <see cref="OnApplicationQuit"/> when the game ends.
/// </summary>
public abstract class Component : IEngineObject
{
    private Node? m_Node;
    private bool m_Enabled = true;
    private bool m_Awoken;
    private bool m_EnabledCalled;
    internal bool StartPending;
    internal bool Started;
    internal FrameLists.Membership Membership;

    /// <summary>The node this component is attached to.</summary>
    public Node Node => m_Node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    public GameEngine Engine => Node.Engine;

    public string Name => m_Node?.Name ?? GetType().Name;

    public bool IsDestroyed { get; private set; }

    public bool IsAlive => !IsDestroyed;

    internal bool IsDestroyScheduled { get; set; }

    /// <summary>Whether the component wants its hooks; disabling calls <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value)
                return;
            m_Enabled = value;
            RefreshEnabledState();
        }
    }

    public bool IsActiveAndEnabled => m_Enabled && m_EnabledCalled && !IsDestroyed;

    internal void Attach(Node node) => m_Node = node;

    internal void OnAdded()
    {
        Engine.Lists.Register(this);
        if (Engine.IsDeferringCreation)
            Engine.DeferAwake(this);
        else
            TryAwakeAndEnable();
    }

    internal void TryAwakeAndEnable()
    {
        if (IsDestroyed || m_Node == null || !m_Node.ActiveInHierarchy)
            return;
        if (!m_Awoken)
        {
            m_Awoken = true;
            Awake();
            if (IsDestroyed)
                return;
        }
        RefreshEnabledState();
    }

    internal void OnHierarchyActiveChanged()
    {
        if (Engine.IsDeferringCreation && !m_Awoken)
        {
            Engine.DeferAwake(this); // the deferred pass wakes it, after the builder wired it
            return;
        }
        if (!m_Awoken)
            TryAwakeAndEnable();
        else
            RefreshEnabledState();
    }

    private void RefreshEnabledState()
    {
        if (!m_Awoken || IsDestroyed)
            return;
        var shouldBeEnabled = m_Enabled && m_Node!.ActiveInHierarchy;
        if (shouldBeEnabled == m_EnabledCalled)
            return;
        m_EnabledCalled = shouldBeEnabled;
        Engine.ViewVersion++;
        if (shouldBeEnabled)
        {
            if (!Started && !StartPending)
                Engine.Lists.QueueStart(this);
            OnEnable();
        }
        else
        {
            Engine.Routines.StopAllOf(this);
            OnDisable();
        }
    }

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Engine.ScheduleDestroy(this);

    internal void DestroyNow(bool removeEntry = true)
    {
        if (IsDestroyed)
            return;
        if (m_EnabledCalled)
        {
            m_EnabledCalled = false;
            OnDisable();
        }
        Engine.Routines.StopAllOf(this);
        if (m_Awoken)
            OnDestroy();
        IsDestroyed = true;
        Engine.ViewVersion++;
        Engine.Lists.Unregister(this);
        if (removeEntry)
            m_Node?.RemoveComponentEntry(this);
    }

    internal void InvokeStart()
    {
        StartPending = false;
        Started = true;
        Start();
    }

    internal void InvokeUpdate() => Update();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeApplicationQuit() => OnApplicationQuit();

    /// <summary>Sets a field a view builds on, bumping <see cref="GameEngine.ViewVersion"/> when the value changes.</summary>
    private protected void SetViewed<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (m_Node != null)
            m_Node.Engine.ViewVersion++;
    }

    /// <summary>Whether a view builds on this component's node, so its transform changes bump <see cref="GameEngine.ViewVersion"/>.</summary>
    internal virtual bool TracksNodeInView => false;

    // --- hooks ---

    /// <summary>Creation hook: runs once, when the component first finds its node active.</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    /// <summary>Runs once, at the start of the first frame in which the component is enabled.</summary>
    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationQuit() { }

    // --- timed routines ---

    /// <summary>
    /// Starts a timed routine owned by this component. Its first step runs now; each
    /// <c>yield return null</c> waits one frame. It stops when the owner is disabled or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
            Engine.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Engine.Routines.StopAllOf(this);

    // --- convenience ---

    public T? GetComponent<T>() where T : class => m_Node?.GetComponent<T>();

    public T AddComponent<T>(Action<T>? init = null) where T : Component, new() => Node.AddComponent(init);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        m_Node?.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => IsDestroyed ? $"{GetType().Name} (destroyed)" : $"{GetType().Name} on {Name}";
}
