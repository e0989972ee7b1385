/*
 * Passes two typed arguments to the listeners kept by the base class, which also handles
 * duplicates, order and snapshots.
 */
namespace PZTools.Events;

/// <summary>An event with two arguments.</summary>
public class AEvent<T1, T2> : ABaseEvent
{
    public void AddListener(Action<T1, T2>? action) => base.AddListener(action);

    public void RemoveListener(Action<T1, T2>? action) => base.RemoveListener(action);

    public void Invoke(T1 arg1, T2 arg2)
    {
        // A listener may remove itself while being called: the loop keeps walking the array it
        // started with.
        var snapshot = GetSnapshot();
        for (var i = 0; i < snapshot.Length; i++)
            ((Action<T1, T2>)snapshot[i])(arg1, arg2);
    }

    /// <summary>
    /// Reached from the base's packed Invoke; p must hold the T1 at index 0 and the T2 at index 1,
    /// or the casts fail.
    /// </summary>
    protected override void HandleInvoke(Delegate action, object?[] p) => ((Action<T1, T2>)action)((T1)p[0]!, (T2)p[1]!);
}
