namespace Picnic.Engine.Core;

/// <summary>
/// The one component of a kind that a running game holds (the scene's level manager, its hint
/// presenter …), kept per engine: a component takes the slot when it wakes and gives it up when it
/// goes, unless a newer one has taken it since.
/// </summary>
public sealed class SceneSlot<T> where T : Component
{
    private T? m_Value;

    /// <summary>The component in the slot of <paramref name="engine"/>, or null (none, or destroyed).</summary>
    public static T? In(GameEngine? engine) => engine?.ClassState<SceneSlot<T>>().m_Value.OrNull();

    /// <summary>The component in the slot of the current engine, or null.</summary>
    public static T? Current => In(GameEngine.CurrentOrNull);

    public static void Take(T component) => component.Engine.ClassState<SceneSlot<T>>().m_Value = component;

    public static void Leave(T component)
    {
        var slot = component.Engine.ClassState<SceneSlot<T>>();
        if (slot.m_Value == component)
            slot.m_Value = null;
    }
}
