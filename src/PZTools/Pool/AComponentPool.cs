using Picnic.Engine.Core;
using PZTools.Core;

namespace PZTools.Pool;

/// <summary>
/// Reusable copies of one template. Waiting copies are inactive children of the pool's node;
/// the last one returned is the first one handed out again.
/// </summary>
public class AComponentPool : CachedBehaviour
{
    /// <summary>
    /// The template. The engine copies templates through prefabs (it has no node cloning), so the
    /// scene author sets it with <see cref="SetTemplate{T}"/>; it makes one copy under a parent.
    /// </summary>
    protected Func<Node, APoolable>? m_Template;

    /// <summary>How many copies <see cref="Initialize"/> makes (designer-set).</summary>
    public int m_InitialCount = 4;

    protected readonly List<APoolable> m_ActiveObjects = [];

    protected readonly Stack<APoolable> m_InactiveObjects = new();

    // Copies are built under this inactive node, so their creation hooks wait for their first
    // spawn, as they would for copies of a deactivated template.
    private Node? m_Staging;

    public bool HasTemplate => m_Template != null;

    public IReadOnlyList<APoolable> ActiveObjects => m_ActiveObjects;

    public int InactiveCount => m_InactiveObjects.Count;

    public void SetTemplate<T>(Prefab<T>? template) where T : APoolable, new() =>
        m_Template = template == null ? null : parent => template.Instantiate(parent);

    public void Initialize()
    {
        for (var i = 0; i < m_InitialCount; i++)
            Create();
    }

    public void Uninitialize() => ForceDespawnAll();

    public APoolable? Spawn()
    {
        if (m_InactiveObjects.Count == 0)
            Create();
        while (m_InactiveObjects.Count > 0)
        {
            var obj = m_InactiveObjects.Pop();
            if (obj.IsNullOrDestroyed())
                continue; // destroyed behind the pool's back: forget it
            obj.Spawn();
            m_ActiveObjects.Add(obj);
            obj.Node.SetActive(true);
            return obj;
        }
        return null;
    }

    /// <summary>Takes back an object this pool handed out; anything else is ignored.</summary>
    public void Despawn(APoolable? obj)
    {
        if (obj == null || !m_ActiveObjects.Remove(obj))
            return;
        Return(obj);
    }

    public void ForceDespawnAll()
    {
        foreach (var obj in m_ActiveObjects)
            Return(obj);
        m_ActiveObjects.Clear();
    }

    private void Return(APoolable obj)
    {
        if (obj.Node.IsAlive())
            obj.Node.SetActive(false);
        obj.PoolDespawn();
        m_InactiveObjects.Push(obj);
    }

    private void Create()
    {
        if (m_Template == null)
            return;
        if (m_Staging.IsNullOrDestroyed())
        {
            m_Staging = new Node("[PoolStaging]", CachedTransform);
            m_Staging.SetActive(false);
        }
        var copy = m_Template(m_Staging);
        copy.Node.SetActive(false);
        copy.Node.SetParent(CachedTransform, keepWorldTransform: false);
        copy.Create(this);
        m_InactiveObjects.Push(copy);
    }
}
