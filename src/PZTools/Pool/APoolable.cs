namespace PZTools.Pool;

/// <summary>An object a pool hands out and takes back.</summary>
public abstract class APoolable : Core.CachedBehaviour
{
    protected AComponentPool? m_ParentPool;

    public AComponentPool? ParentPool => m_ParentPool;

    public void Create(AComponentPool pool)
    {
        m_ParentPool = pool;
        HandleCreation();
    }

    public void Spawn() => HandleSpawn();

    public void PoolDespawn() => HandleDespawn();

    /// <summary>Returns the object to its pool (its despawn hook then runs a second time, from the pool).</summary>
    public void Despawn()
    {
        HandleDespawn();
        m_ParentPool?.Despawn(this);
    }

    protected virtual void HandleCreation() { }

    protected virtual void HandleSpawn() { }

    protected virtual void HandleDespawn() { }
}
