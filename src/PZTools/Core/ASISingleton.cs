using System.Globalization;
using Picnic.Engine.Core;

namespace PZTools.Core;

/// <summary>
/// An application-wide singleton that creates itself on first use and, by default, survives
/// scene loads. A second copy (placed in a scene while one exists) removes itself.
/// </summary>
public abstract class ASISingleton<T> : CachedBehaviour where T : ASISingleton<T>, new()
{
    private sealed class InstanceHolder
    {
        public T? Instance;
    }

    private static InstanceHolder Holder => GameEngine.Current.ClassState<InstanceHolder>();

    /// <summary>The current instance, or null when there is none (a destroyed one counts as none).</summary>
    protected static T? m_Instance
    {
        get => Holder.Instance.OrNull();
        set => Holder.Instance = value;
    }

    /// <summary>Whether the instance exists now, without creating it.</summary>
    public static bool HasInstance => Holder.Instance.IsAlive();

    /// <summary>The singleton, created and initialised on first access.</summary>
    public static T Instance
    {
        get
        {
            var holder = Holder;
            if (holder.Instance.IsNullOrDestroyed())
            {
                var node = new Node(string.Format(CultureInfo.InvariantCulture, "[{0}]", typeof(T).FullName));
                var created = node.AddComponent<T>();
                holder.Instance = created;
                created.Initialize();
            }
            return holder.Instance;
        }
    }

    public bool IsInitialized { get; protected set; }

    protected virtual bool m_PersistAcrossScenes => true;

    protected override void Awake()
    {
        base.Awake();
        var holder = Holder;
        // "== this" covers a creation hook deferred past Instance (built inside a scene builder).
        if (holder.Instance.IsNullOrDestroyed() || ReferenceEquals(holder.Instance, this))
            holder.Instance = (T)this;
        else
            Node.Destroy();
        if (m_PersistAcrossScenes)
            Node.MakePersistent();
    }

    protected virtual void HandleInitialization() { }

    protected virtual void HandleUninitialization() { }

    protected void Initialize()
    {
        if (IsInitialized)
            return;
        HandleInitialization();
        IsInitialized = true;
    }

    protected void Uninitialize()
    {
        if (!IsInitialized)
            return;
        HandleUninitialization();
        IsInitialized = false;
    }

    protected override void OnDestroy()
    {
        Uninitialize();
        base.OnDestroy();
    }

    protected override void OnApplicationQuit()
    {
        Uninitialize();
        base.OnApplicationQuit();
    }
}
