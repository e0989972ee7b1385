using PZTools.Events;

namespace PZTools.Core;

/// <summary>
/// A self-creating singleton that owns a module list. Generic over the concrete manager, since a
/// singleton must be able to create its own type.
/// </summary>
public abstract class AGameManager<T> : ASISingleton<T> where T : AGameManager<T>, new()
{
    protected readonly List<AModule> m_InitializedModules = [];

    protected readonly AEventBinder m_Binder = new();

    protected virtual bool m_InitializeOnCreation => true;

    protected override void Awake()
    {
        base.Awake();
        // A duplicate that is about to remove itself must not initialise (and strand) modules.
        if (m_InitializeOnCreation && ReferenceEquals(m_Instance, this))
            Initialize();
    }

    protected override void HandleInitialization() => base.HandleInitialization();

    protected override void HandleUninitialization() => base.HandleUninitialization();

    protected void AddModule(AModule? module) => ModuleList.Add(m_InitializedModules, module);

    private void RemoveModule(AModule? module, bool isClearing) => ModuleList.Remove(m_InitializedModules, module, isClearing);

    private void ClearModules() => ModuleList.Clear(m_InitializedModules);
}
