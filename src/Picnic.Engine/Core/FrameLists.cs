/*
 * Calls the frame hooks of components. Register sorts a component into hook lists by what its type
 * overrides, QueueStart lines it up for its start, and GameEngine.Step then runs the starts, the
 * fixed, normal and late loops and finally Compact, in that order. Unregister only counts a
 * removal: the entry leaves its list in Compact, which goes by IsDestroyed, so destruction has to
 * be carried out before Compact runs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Picnic.Engine.Core;

/// <summary>
/// The per-frame lists. A component joins only the lists of the hooks its type overrides, and
/// the loops walk plain arrays by index so a steady frame allocates nothing. Components added
/// during a loop wait for the next frame; removed ones are skipped and compacted afterwards.
/// </summary>
internal sealed class FrameLists
{
    [Flags]
    internal enum Membership
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
        Quit = 8,
    }

    /// <summary>
    /// The answer depends on the type alone, so engines can share it and reflection is not repeated
    /// for every component. It is concurrent because engines may run on different threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Membership> s_TypeMembership = new();

    private readonly HookList m_Update = new();
    private readonly HookList m_Fixed = new();
    private readonly HookList m_Late = new();
    private readonly HookList m_Quit = new();
    private readonly List<Component> m_PendingStart = [];
    /// <summary>
    /// Reused between calls to avoid allocating. A nested RunStarts would overwrite the batch being
    /// walked, so start hooks must not call it.
    /// </summary>
    private readonly List<Component> m_StartBatch = [];
    private bool m_QuitNotified;

    public void Register(Component c)
    {
        var m = s_TypeMembership.GetOrAdd(c.GetType(), ComputeMembership);
        // Kept on the component so that Unregister marks the same lists that were joined here.
        c.Membership = m;
        if ((m & Membership.Update) != 0)
            m_Update.Add(c);
        if ((m & Membership.FixedUpdate) != 0)
            m_Fixed.Add(c);
        if ((m & Membership.LateUpdate) != 0)
            m_Late.Add(c);
        if ((m & Membership.Quit) != 0)
            m_Quit.Add(c);
    }

    public void Unregister(Component c)
    {
        var m = c.Membership;
        if ((m & Membership.Update) != 0)
            m_Update.MarkRemoved();
        if ((m & Membership.FixedUpdate) != 0)
            m_Fixed.MarkRemoved();
        if ((m & Membership.LateUpdate) != 0)
            m_Late.MarkRemoved();
        if ((m & Membership.Quit) != 0)
            m_Quit.MarkRemoved();
    }

    public void QueueStart(Component c)
    {
        c.StartPending = true;
        m_PendingStart.Add(c);
    }

    public void RunStarts()
    {
        // Starts may create components that want starting too: they run in the same pass.
        while (m_PendingStart.Count > 0)
        {
            m_StartBatch.Clear();
            // The batch is a copy because a start hook may call QueueStart, which would change the
            // list being walked.
            m_StartBatch.AddRange(m_PendingStart);
            m_PendingStart.Clear();
            for (var i = 0; i < m_StartBatch.Count; i++)
            {
                var c = m_StartBatch[i];
                if (c.IsDestroyed || c.Started)
                    continue;
                if (!c.IsActiveAndEnabled)
                {
                    c.StartPending = false; // queued again on its next enable
                    continue;
                }
                c.InvokeStart();
            }
        }
        m_StartBatch.Clear();
    }

    public void RunUpdates() => m_Update.Run(static c => c.InvokeUpdate());

    public void RunFixedUpdates() => m_Fixed.Run(static c => c.InvokeFixedUpdate());

    public void RunLateUpdates() => m_Late.Run(static c => c.InvokeLateUpdate());

    public void NotifyApplicationQuit()
    {
        if (m_QuitNotified)
            return;
        // Set before the loop, so a quit hook that asks for the notification again returns at
        // once.
        m_QuitNotified = true;
        // Disabled and not yet started components hear about the quit too.
        m_Quit.Run(static c => c.InvokeApplicationQuit(), requireEnabled: false);
    }

    public void Compact()
    {
        m_Update.Compact();
        m_Fixed.Compact();
        m_Late.Compact();
        m_Quit.Compact();
    }

    private static Membership ComputeMembership(Type t)
    {
        var m = Membership.None;
        if (Overrides(t, "Update"))
            m |= Membership.Update;
        if (Overrides(t, "FixedUpdate"))
            m |= Membership.FixedUpdate;
        if (Overrides(t, "LateUpdate"))
            m |= Membership.LateUpdate;
        if (Overrides(t, "OnApplicationQuit"))
            m |= Membership.Quit;
        return m;
    }

    private static bool Overrides(Type t, string name)
    {
        var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Component's own virtual, which rules out a method that
        // merely hides it with "new". The found method must come from a subclass, so a type that
        // inherits its parent's override counts as well.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }

    private sealed class HookList
    {
        private Component?[] m_Items = new Component?[64];
        private int m_Count;
        private int m_Removed;

        public void Add(Component c)
        {
            if (m_Count == m_Items.Length)
                Array.Resize(ref m_Items, m_Items.Length * 2);
            m_Items[m_Count++] = c;
        }

        public void MarkRemoved() => m_Removed++;

        public void Run(Action<Component> call, bool requireEnabled = true)
        {
            // Count is read once: what is added during the loop runs from the next frame.
            var count = m_Count;
            // An Add during the loop may replace m_Items with a larger array; this local still
            // holds the first count entries.
            var items = m_Items;
            for (var i = 0; i < count; i++)
            {
                var c = items[i];
                if (c == null || c.IsDestroyed)
                    continue;
                if (requireEnabled && (!c.IsActiveAndEnabled || !c.Started))
                    continue;
                call(c);
            }
        }

        /// <summary>
        /// Moves survivors to the front in their old order: [A, destroyed, B, destroyed] becomes
        /// [A, B], with w = 2.
        /// </summary>
        public void Compact()
        {
            if (m_Removed == 0)
                return;
            var w = 0;
            for (var r = 0; r < m_Count; r++)
            {
                var c = m_Items[r];
                if (c != null && !c.IsDestroyed)
                    m_Items[w++] = c;
            }
            // Empties the tail so the array does not keep destroyed components in memory.
            Array.Clear(m_Items, w, m_Count - w);
            m_Count = w;
            m_Removed = 0;
        }
    }
}
