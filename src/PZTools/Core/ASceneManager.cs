using PZTools.Events;

namespace PZTools.Core;

/// <summary>
/// The root of a scene: initialises the scene's modules in the order its subclass adds them and
/// tears them down in the reverse order.
/// </summary>
public abstract class ASceneManager : CachedBehaviour
{
    protected readonly List<AModule> m_InitializedModules = [];

    /// <summary>Raised at the end of <see cref="Initialize"/>, when <see cref="IsInitialized"/> is already true.</summary>
    public AEvent OnInitialized { get; } = new();

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<AModule> InitializedModules => m_InitializedModules;

    public void Initialize()
    {
        if (IsInitialized)
            return;
        HandleInitialization();
        IsInitialized = true;
        OnInitialized.Invoke();
    }

    public void Uninitialize()
    {
        if (!IsInitialized)
            return;
        ClearModules();
        HandleUninitialization();
        IsInitialized = false;
    }

    protected abstract void HandleInitialization();

    protected abstract void HandleUninitialization();

    protected void AddModule(AModule? module) => ModuleList.Add(m_InitializedModules, module);

    protected void RemoveModule(AModule? module, bool isClearing) => ModuleList.Remove(m_InitializedModules, module, isClearing);

    protected void ClearModules() => ModuleList.Clear(m_InitializedModules);
}
