namespace Picnic.Engine.Core;

/// <summary>
/// Scenes registered by name with a builder. Loads are asynchronous: a load requested in one
/// frame completes at the start of a later one, replacing every non-persistent node.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine m_Engine;
    private readonly Dictionary<string, (int Index, Action<Scene> Build)> m_Registered = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> m_Pending = [];
    private Scene? m_Building;

    internal SceneManager(GameEngine engine)
    {
        m_Engine = engine;
        ActiveScene = new Scene("(none)", -1);
        PersistentScene = new Scene("(persistent)", -1, isPersistent: true);
    }

    /// <summary>Raised after a new scene was built and its nodes' creation hooks ran.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public IEnumerable<string> RegisteredNames => m_Registered.Keys;

    /// <summary>Registers a scene builder; the build index defaults to the registration order.</summary>
    public void Register(string name, Action<Scene> build, int? buildIndex = null)
    {
        m_Registered[name] = (buildIndex ?? m_Registered.Count, build);
    }

    public bool IsRegistered(string name) => m_Registered.ContainsKey(name);

    /// <summary>Starts loading a scene; it completes on a later frame. Unknown names log an error and never complete.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name, m_Engine.Time.FrameCount);
        if (!m_Registered.ContainsKey(name))
        {
            m_Engine.Log.Error($"Scene '{name}' is not registered (known: {string.Join(", ", m_Registered.Keys)}).");
            return op;
        }
        m_Pending.Add(op);
        return op;
    }

    /// <summary>Loads the active scene again.</summary>
    public SceneLoadOperation ReloadActiveScene() => LoadSceneAsync(ActiveScene.Name);

    internal void FinishPendingLoads()
    {
        if (m_Pending.Count > 0)
            FinishLoadsRequestedBefore(m_Engine.Time.FrameCount);
    }

    // Kept apart so the idle path above allocates no closure.
    private void FinishLoadsRequestedBefore(int frame)
    {
        var ready = m_Pending.FindAll(o => o.RequestedFrame < frame);
        if (ready.Count == 0)
            return;
        m_Pending.RemoveAll(o => o.RequestedFrame < frame);
        foreach (var op in ready)
            Load(op);
    }

    private void Load(SceneLoadOperation op)
    {
        var (index, build) = m_Registered[op.SceneName];
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray())
            root.DestroyNow();
        old.IsLoaded = false;

        var scene = new Scene(op.SceneName, index);
        ActiveScene = scene;
        m_Engine.Time.OnSceneLoaded();
        m_Building = scene;
        try
        {
            using (m_Engine.DeferCreationHooks())
                build(scene);
        }
        finally
        {
            m_Building = null;
        }
        op.Complete(scene);
        SceneLoaded?.Invoke(scene);
        op.RaiseCompleted();
    }

    internal void AddRoot(Node node, Scene? preferred = null)
    {
        var scene = preferred != null && preferred.IsLoaded ? preferred : m_Building ?? ActiveScene;
        scene.AddRoot(node);
    }

    internal void RemoveRoot(Node node) => node.Scene?.RemoveRoot(node);

    internal void MoveToPersistent(Node root)
    {
        if (root.Scene == PersistentScene)
            return;
        root.Scene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    /// <summary>The first active component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }

    internal void DestroyAll()
    {
        foreach (var root in ActiveScene.Roots.ToArray())
            root.DestroyNow();
        foreach (var root in PersistentScene.Roots.ToArray())
            root.DestroyNow();
    }
}
