/*
 * Passes one typed argument to the listeners kept by the base class, in set order; the typed add
 * and remove overloads accept just the delegate type that dispatch casts to.
 */
namespace PZTools.Events;

/// <summary>An event with one argument.</summary>
public class AEvent<T> : ABaseEvent
{
    public void AddListener(Action<T>? action) => base.AddListener(action);

    public void RemoveListener(Action<T>? action) => base.RemoveListener(action);

    public void Invoke(T arg)
    {
        // Listeners added or removed during this dispatch count from the next Invoke, since the
        // snapshot taken here is not rewritten.
        var snapshot = GetSnapshot();
        for (var i = 0; i < snapshot.Length; i++)
            ((Action<T>)snapshot[i])(arg);
    }

    protected override void HandleInvoke(Delegate action, object?[] p) => ((Action<T>)action)((T)p[0]!);
}
