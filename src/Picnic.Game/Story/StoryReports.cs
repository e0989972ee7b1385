using Picnic.Engine.Diagnostics;

namespace Picnic.Game.Story;

/// <summary>
/// Where the story's readers and composer send a problem: to the log, or, on a worker drawing a
/// chapter ahead, to a list that the game thread logs when it takes the work's result, so every
/// problem still reaches the game's own log, once.
/// </summary>
public static class StoryReports
{
    [ThreadStatic]
    private static List<string>? t_Held;

    /// <summary>Holds this thread's problems in <paramref name="held"/> until the returned scope ends.</summary>
    public static Scope Hold(List<string> held)
    {
        ArgumentNullException.ThrowIfNull(held);
        var outer = t_Held;
        t_Held = held;
        return new Scope(outer);
    }

    internal static void Warn(string message)
    {
        if (t_Held is { } held)
            held.Add(message);
        else
            Log.Warning(message);
    }

    /// <summary>Logs what a worker held (on the game thread).</summary>
    public static void Release(List<string>? held)
    {
        if (held == null)
            return;
        foreach (var message in held)
            Warn(message);
        held.Clear();
    }

    public readonly struct Scope(List<string>? outer) : IDisposable
    {
        public void Dispose() => t_Held = outer;
    }
}
