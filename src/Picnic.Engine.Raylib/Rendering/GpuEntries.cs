namespace Picnic.Engine.Raylib.Rendering;

/// <summary>A GPU copy that remembers the frame it was last drawn in.</summary>
internal abstract class GpuEntry(int version)
{
    public int Version = version;
    public int LastUsed;
}

/// <summary>
/// GPU copies of scene objects, keyed by instance. The game makes meshes and textures in code and
/// drops them with their nodes, so copies not drawn for a while are released, those that
/// <c>agesOut</c> allows (a copy that could not be made again stays); those whose owner let them go
/// (<c>isLetGo</c>) are released within a few frames.
/// </summary>
internal sealed class GpuEntries<TKey, TEntry>(Action<TEntry> unload, Func<TKey, bool>? agesOut = null, Func<TKey, bool>? isLetGo = null)
    where TKey : class
    where TEntry : GpuEntry
{
    /// <summary>How often copies whose owner let them go are looked for.</summary>
    private const int SweepFrames = 15;

    private const int EvictAfterFrames = 600;

    private readonly List<TKey> m_Stale = [];

    public Dictionary<TKey, TEntry> Entries { get; } = new(ReferenceEqualityComparer.Instance);

    public int Frame { get; private set; }

    public void BeginFrame()
    {
        Frame++;
        var aged = Frame % EvictAfterFrames == 0;
        if (!aged && (isLetGo == null || Frame % SweepFrames != 0))
            return;
        m_Stale.Clear();
        foreach (var (key, entry) in Entries)
        {
            if ((isLetGo?.Invoke(key) ?? false) || (aged && Frame - entry.LastUsed > EvictAfterFrames && (agesOut?.Invoke(key) ?? true)))
                m_Stale.Add(key);
        }
        foreach (var key in m_Stale)
        {
            unload(Entries[key]);
            Entries.Remove(key);
        }
    }

    /// <summary>Marks the entry as drawn this frame.</summary>
    public TEntry Touch(TEntry entry)
    {
        entry.LastUsed = Frame;
        return entry;
    }

    public void Clear()
    {
        foreach (var entry in Entries.Values)
            unload(entry);
        Entries.Clear();
    }
}
