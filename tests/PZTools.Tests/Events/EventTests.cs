/*
 * Checks the listener rules of events: which listeners count as equal, in which order they run,
 * and what happens when the set changes or a listener fails during a dispatch. Listeners write to
 * m_Log as they run, so its content is the call order. Order follows a listener's position, and a
 * position freed by removal is reused, so the order can differ from the order of adding. Each
 * Invoke works on a snapshot taken when it starts.
 */
using PZTools.Events;

namespace PZTools.Tests.Events;

public class EventTests
{
    private readonly List<string> m_Log = [];

    /// <summary>
    /// Gives listeners a target of their own: delegates made from one object are equal, those from
    /// two objects are not, even with the same name.
    /// </summary>
    private sealed class Named(string name, List<string> log)
    {
        public void Handle() => log.Add(name);

        public void HandleInt(int v) => log.Add($"{name}{v}");
    }

    /// <summary>
    /// Clears the log first, so that it holds this dispatch only.
    /// </summary>
    private void CallOrder(AEvent e)
    {
        m_Log.Clear();
        e.Invoke();
    }

    [Fact]
    public void Invoke_without_listeners_does_nothing()
    {
        new AEvent().Invoke();
        new AEvent<int>().Invoke(1);
        new AEvent<int, string>().Invoke(1, "x");
    }

    [Fact]
    public void Equal_listeners_made_separately_are_one_entry()
    {
        var e = new AEvent();
        var a = new Named("A", m_Log);
        e.AddListener(a.Handle);
        e.AddListener(new Action(a.Handle)); // a second delegate object, same target and method
        Assert.Equal(1, e.ListenerCount);
        CallOrder(e);
        Assert.Equal(["A"], m_Log);
        e.RemoveListener(a.Handle);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void Different_targets_or_closures_are_different_listeners()
    {
        var e = new AEvent<int>();
        var hits = new List<string>();
        // Each lambda closes over its own variable, so each has its own closure object as target.
        Action<int> MakeClosure(string tag) => v => hits.Add(tag + v);
        var first = MakeClosure("x");
        var second = MakeClosure("y");
        Assert.False(first.Equals(second));
        e.AddListener(first);
        e.AddListener(second);
        e.AddListener(new Named("A", m_Log).HandleInt);
        e.AddListener(new Named("B", m_Log).HandleInt);
        Assert.Equal(4, e.ListenerCount);
        e.Invoke(1);
        Assert.Equal(["x1", "y1"], hits);
        Assert.Equal(["A1", "B1"], m_Log);
        // The tag is the same, but the new closure object makes the delegate unequal, so nothing
        // is removed.
        e.RemoveListener(MakeClosure("x")); // a fresh closure is not the one added
        Assert.Equal(4, e.ListenerCount);
    }

    [Fact]
    public void Vacated_positions_are_reused_last_first_and_numbering_restarts_when_empty()
    {
        var e = new AEvent();
        var (a, b, c, d, f) = (new Named("A", m_Log), new Named("B", m_Log), new Named("C", m_Log), new Named("D", m_Log), new Named("F", m_Log));
        e.AddListener(a.Handle);
        e.AddListener(b.Handle);
        e.AddListener(c.Handle);
        e.RemoveListener(b.Handle);
        // A, B and C held positions 0, 1 and 2; D takes the freed 1 and so runs before C.
        e.AddListener(d.Handle);
        CallOrder(e);
        Assert.Equal(["A", "D", "C"], m_Log);

        // Vacate 0 then 2: the next goes to 2, the one after to 0.
        e.RemoveListener(a.Handle);
        e.RemoveListener(c.Handle);
        e.AddListener(f.Handle);
        e.AddListener(b.Handle);
        CallOrder(e);
        Assert.Equal(["B", "D", "F"], m_Log);

        // Emptied by removal: the next listeners start again from position 0, in order.
        e.RemoveListener(b.Handle);
        e.RemoveListener(d.Handle);
        e.RemoveListener(f.Handle);
        // The removals freed 0, 1 and 2 in that order. Reusing them last first would put C at 2
        // and A at 1 and call A first, so C before A shows that the freed positions were
        // forgotten.
        e.AddListener(c.Handle);
        e.AddListener(a.Handle);
        CallOrder(e);
        Assert.Equal(["C", "A"], m_Log);

        e.ClearListeners();
        e.AddListener(b.Handle);
        e.AddListener(a.Handle);
        CallOrder(e);
        Assert.Equal(["B", "A"], m_Log);
    }

    [Fact]
    public void Listeners_removed_or_added_during_a_dispatch_change_only_the_next_one()
    {
        var e = new AEvent();
        var b = new Named("B", m_Log);
        var late = new Named("Late", m_Log);
        // Lets A change the set in the first dispatch only, so that the second one shows the
        // result.
        var first = true;
        void A()
        {
            m_Log.Add("A");
            if (!first)
                return;
            first = false;
            e.RemoveListener(b.Handle);
            e.AddListener(late.Handle);
        }
        e.AddListener(A);
        e.AddListener(b.Handle);
        CallOrder(e);
        // B still runs although A has just removed it, and Late does not run yet.
        Assert.Equal(["A", "B"], m_Log);
        CallOrder(e);
        Assert.Equal(["A", "Late"], m_Log); // Late took B's vacated position
    }

    [Fact]
    public void A_reentrant_invoke_takes_its_own_snapshot_and_the_outer_one_goes_on_with_its_own()
    {
        var e = new AEvent<int>();
        var c = new Named("C", m_Log);
        var depth = 0;
        void A(int v)
        {
            m_Log.Add($"A{v}");
            // Only the outermost call goes on; without this check A would invoke itself without
            // end.
            if (depth++ > 0)
                return;
            e.AddListener(c.HandleInt);
            e.Invoke(2);
        }
        e.AddListener(A);
        e.AddListener(new Named("B", m_Log).HandleInt);
        e.Invoke(1);
        // The inner dispatch starts after C was added and so includes it. The outer one then
        // resumes with B1 and ends without a C1, since its snapshot is older.
        Assert.Equal(["A1", "A2", "B2", "C2", "B1"], m_Log);
    }

    [Fact]
    public void A_failing_listener_stops_the_dispatch_and_leaves_the_set_as_it_was()
    {
        var e = new AEvent<int>();
        var fail = true;
        e.AddListener(new Named("A", m_Log).HandleInt);
        e.AddListener(_ =>
        {
            if (fail)
                throw new InvalidOperationException("boom");
        });
        e.AddListener(new Named("C", m_Log).HandleInt);
        Assert.Throws<InvalidOperationException>(() => e.Invoke(1));
        // The exception reaches the caller of Invoke, and C, which comes after the failing
        // listener, is not called.
        Assert.Equal(["A1"], m_Log);
        Assert.Equal(3, e.ListenerCount);
        fail = false;
        e.Invoke(2);
        // The log was not cleared, so A1 is from the failed dispatch; A2 and C2 show all three
        // listeners still in place.
        Assert.Equal(["A1", "A2", "C2"], m_Log);
    }

    [Fact]
    public void Two_argument_events_pass_their_arguments_in_order()
    {
        var e = new AEvent<string, int>();
        e.AddListener((s, i) => m_Log.Add($"{s}:{i}"));
        e.Invoke("w", 3);
        Assert.Equal(["w:3"], m_Log);
    }
}
