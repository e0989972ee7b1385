/*
 * Checks that a binder records the event and listener pairs it binds, and removes only those. The
 * tests compare the binder's BindingCount with the event's ListenerCount, because the two can
 * differ when binders share a pair. Handle and HandleInt add to one counter, which shows whether a
 * listener was really called.
 */
using PZTools.Events;

namespace PZTools.Tests.Events;

public class BinderTests
{
    private int m_Calls;

    private void Handle() => m_Calls++;

    /// <summary>
    /// Adds the value itself, so a listener called twice would show in the sum: Invoke(2) would
    /// give 4 instead of 2.
    /// </summary>
    private void HandleInt(int v) => m_Calls += v;

    [Fact]
    public void Binding_a_null_event_records_nothing()
    {
        var binder = new AEventBinder();
        binder.Bind((AEvent?)null, Handle);
        Assert.Equal(0, binder.BindingCount);
        binder.Unbind();
        Assert.Equal(0, binder.BindingCount);
    }

    [Fact]
    public void A_pair_bound_twice_is_kept_once_and_one_unbind_removes_it_from_both()
    {
        var e = new AEvent<int>();
        var binder = new AEventBinder();
        binder.Bind(e, HandleInt);
        binder.Bind(e, HandleInt);
        Assert.Equal(1, binder.BindingCount);
        Assert.Equal(1, e.ListenerCount);
        e.Invoke(2);
        Assert.Equal(2, m_Calls);
        binder.Unbind(e, HandleInt);
        Assert.Equal(0, binder.BindingCount);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void Unbinding_a_pair_this_binder_never_bound_leaves_the_event_alone()
    {
        var e = new AEvent();
        // Added directly, without a binder, so the event has a listener that the binder knows
        // nothing of.
        e.AddListener(Handle);
        var other = new AEventBinder();
        var binder = new AEventBinder();
        var e2 = new AEvent();
        // The same handler on another binder: having an equal listener on the event does not give
        // a binder the right to remove it.
        other.Bind(e2, Handle);
        binder.Unbind(e, Handle);
        binder.Unbind(e2, Handle);
        Assert.Equal(1, e.ListenerCount);
        Assert.Equal(1, e2.ListenerCount);
    }

    [Fact]
    public void Two_binders_on_one_pair_share_one_listener_and_the_first_unbind_removes_it()
    {
        var e = new AEvent();
        var first = new AEventBinder();
        var second = new AEventBinder();
        first.Bind(e, Handle);
        second.Bind(e, Handle);
        // The event holds equal listeners once, so two records stand for one entry.
        Assert.Equal(1, e.ListenerCount);

        first.Unbind();
        Assert.Equal(0, e.ListenerCount);
        Assert.Equal(1, second.BindingCount); // still recorded there
        e.Invoke();
        Assert.Equal(0, m_Calls);

        // Its later unbind finds nothing left on the event and only drops its own record.
        second.Unbind(e, Handle);
        Assert.Equal(0, second.BindingCount);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void Unbind_all_empties_the_binder_and_it_can_bind_again()
    {
        var e0 = new AEvent();
        var e1 = new AEvent<int>();
        var e2 = new AEvent<int, int>();
        var binder = new AEventBinder();
        binder.Bind(e0, Handle);
        binder.Bind(e1, HandleInt);
        // No reference to this lambda is kept, so only the binder's own record lets Unbind remove
        // it.
        binder.Bind(e2, (a, b) => m_Calls += a * b);
        Assert.Equal(3, binder.BindingCount);
        binder.Unbind();
        Assert.Equal(0, binder.BindingCount);
        Assert.Equal(0, e0.ListenerCount + e1.ListenerCount + e2.ListenerCount);

        binder.Bind(e0, Handle);
        e0.Invoke();
        Assert.Equal(1, m_Calls);
    }

    [Fact]
    public void Bindings_are_equal_by_event_and_listener()
    {
        var e = new AEvent();
        var other = new AEvent();
        // Each new Action(Handle) is a separate object, but delegates are equal when target and
        // method match, and the binding's equality and hash code must follow that.
        var a = new ABaseEventBinder.ABinding(e, new Action(Handle));
        Assert.Equal(a, new ABaseEventBinder.ABinding(e, new Action(Handle)));
        Assert.Equal(a.GetHashCode(), new ABaseEventBinder.ABinding(e, new Action(Handle)).GetHashCode());
        Assert.NotEqual(a, new ABaseEventBinder.ABinding(other, new Action(Handle)));
        Assert.NotEqual(a, new ABaseEventBinder.ABinding(e, new Action(() => { })));
    }
}
