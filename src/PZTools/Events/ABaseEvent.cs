namespace PZTools.Events;

/// <summary>
/// An ordered set of listeners. A new listener takes the most recently vacated position, so the
/// call order after removals is stable and predictable; numbering restarts once the set empties.
/// </summary>
public abstract class ABaseEvent
{
    // Positions hold a listener or null (vacated). Vacated positions are reused last-in, first-out.
    private readonly List<Delegate?> m_Actions = [];
    private readonly Stack<int> m_Vacated = new();
    private int m_Count;

    // Handed out to dispatches and never written to afterwards: a change builds a new array,
    // so a dispatch in progress (or a re-entrant one) keeps iterating the set it started with.
    private Delegate[] m_Snapshot = [];
    private bool m_SnapshotStale;

    public int ListenerCount => m_Count;

    protected internal void AddListener(Delegate? action)
    {
        if (action == null || IndexOf(action) >= 0)
            return;
        if (m_Vacated.Count > 0)
            m_Actions[m_Vacated.Pop()] = action;
        else
            m_Actions.Add(action);
        m_Count++;
        m_SnapshotStale = true;
    }

    protected internal void RemoveListener(Delegate? action)
    {
        if (action == null)
            return;
        var index = IndexOf(action);
        if (index < 0)
            return;
        m_Count--;
        m_SnapshotStale = true;
        if (m_Count == 0)
        {
            m_Actions.Clear();
            m_Vacated.Clear();
            return;
        }
        m_Actions[index] = null;
        m_Vacated.Push(index);
    }

    public void ClearListeners()
    {
        if (m_Count == 0)
            return;
        m_Actions.Clear();
        m_Vacated.Clear();
        m_Count = 0;
        m_SnapshotStale = true;
    }

    /// <summary>Whether an equal listener (same target and method) is in the set.</summary>
    public bool HasListener(Delegate? action) => action != null && IndexOf(action) >= 0;

    /// <summary>The listeners in call order, as of now. The array is never modified later.</summary>
    protected Delegate[] GetSnapshot()
    {
        if (m_SnapshotStale)
        {
            var snapshot = m_Count == 0 ? [] : new Delegate[m_Count];
            var n = 0;
            foreach (var action in m_Actions)
            {
                if (action != null)
                    snapshot[n++] = action;
            }
            m_Snapshot = snapshot;
            m_SnapshotStale = false;
        }
        return m_Snapshot;
    }

    /// <summary>Dispatches packed arguments to every listener present now, in set order.</summary>
    protected void Invoke(object?[] p)
    {
        var snapshot = GetSnapshot();
        for (var i = 0; i < snapshot.Length; i++)
            HandleInvoke(snapshot[i], p);
    }

    /// <summary>Calls one listener with the arguments unpacked from <paramref name="p"/>.</summary>
    protected abstract void HandleInvoke(Delegate action, object?[] p);

    private int IndexOf(Delegate action)
    {
        for (var i = 0; i < m_Actions.Count; i++)
        {
            // Delegate equality: same target object and same method.
            if (action.Equals(m_Actions[i]))
                return i;
        }
        return -1;
    }
}
