using PZTools.Events;

namespace PZTools.Core;

/// <summary>A scene manager with an explicit, idempotent initialise/uninitialise pair and its own binder.</summary>
public abstract class AModule : CachedBehaviour
{
    protected readonly AEventBinder m_Binder = new();

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized)
            return;
        HandleInitialization();
        IsInitialized = true;
    }

    /// <summary>Undoes the initialisation and always drops every binding, even when never initialised.</summary>
    public void Uninitialize()
    {
        if (IsInitialized)
        {
            HandleUninitialization();
            IsInitialized = false;
        }
        m_Binder.Unbind();
    }

    protected abstract void HandleInitialization();

    protected abstract void HandleUninitialization();
}
