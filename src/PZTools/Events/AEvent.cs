namespace PZTools.Events;

/// <summary>An event without arguments.</summary>
public class AEvent : ABaseEvent
{
    public void AddListener(Action? action) => base.AddListener(action);

    public void RemoveListener(Action? action) => base.RemoveListener(action);

    public void Invoke()
    {
        // Typed loop over the snapshot: no argument packing, so a dispatch allocates nothing.
        var snapshot = GetSnapshot();
        for (var i = 0; i < snapshot.Length; i++)
            ((Action)snapshot[i])();
    }

    protected override void HandleInvoke(Delegate action, object?[] p) => ((Action)action)();
}
