using System.Runtime.CompilerServices;

namespace PZTools.Events;

/// <summary>
/// Remembers every (event, listener) pair its owner subscribed, so the owner can drop them all
/// with one <see cref="Unbind()"/> when it shuts down.
/// </summary>
public abstract class ABaseEventBinder
{
    /// <summary>One subscription: the event and the listener. Equal when both are equal.</summary>
    public readonly struct ABinding(ABaseEvent? e, Delegate? action) : IEquatable<ABinding>
    {
        public ABaseEvent? Event { get; } = e;

        public Delegate? Action { get; } = action;

        public bool Equals(ABinding other) => ReferenceEquals(Event, other.Event) && Equals(Action, other.Action);

        public override bool Equals(object? obj) => obj is ABinding other && Equals(other);

        public override int GetHashCode() =>
            HashCode.Combine(Event == null ? 0 : RuntimeHelpers.GetHashCode(Event), Action?.GetHashCode() ?? 0);

        public static bool operator ==(ABinding left, ABinding right) => left.Equals(right);

        public static bool operator !=(ABinding left, ABinding right) => !left.Equals(right);
    }

    // In binding order; the few bindings a component holds make a list faster than a hash set.
    private readonly List<ABinding> m_Bindings = [];

    public int BindingCount => m_Bindings.Count;

    public bool IsBound(ABinding binding) => m_Bindings.Contains(binding);

    protected void HandleBind(ABinding binding)
    {
        if (binding.Event == null || binding.Action == null || m_Bindings.Contains(binding))
            return;
        m_Bindings.Add(binding);
        binding.Event.AddListener(binding.Action);
    }

    protected void HandleUnbind(ABinding binding)
    {
        if (m_Bindings.Remove(binding))
            binding.Event!.RemoveListener(binding.Action);
    }

    /// <summary>Drops every binding this binder holds.</summary>
    public void Unbind()
    {
        if (m_Bindings.Count == 0)
            return;
        // Copy first: a removal must not disturb the walk, whatever a caller does meanwhile.
        var bindings = m_Bindings.ToArray();
        m_Bindings.Clear();
        foreach (var binding in bindings)
            binding.Event!.RemoveListener(binding.Action);
    }
}
