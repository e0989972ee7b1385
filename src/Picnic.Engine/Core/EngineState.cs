namespace Picnic.Engine.Core;

/// <summary>
/// Class-wide state of type <typeparamref name="T"/>: the running engine's own instance, or one
/// process-wide instance while no engine runs (plain parsing and tools outside a game).
/// </summary>
public static class EngineState<T> where T : class, new()
{
    private static readonly T s_Detached = new();

    public static T Current => GameEngine.CurrentOrNull?.ClassState<T>() ?? s_Detached;

    /// <summary>True for the process-wide instance, which no engine owns.</summary>
    public static bool IsDetached(T state) => ReferenceEquals(state, s_Detached);
}
