namespace Picnic.Engine.Diagnostics;

/// <summary>Writes to the running engine's log (standard error where none runs).</summary>
public static class Log
{
    private static readonly AsyncLocal<ILogSink?> s_Scoped = new();
    private static readonly AsyncLocal<Logger?> s_Engine = new();

    /// <summary>
    /// Sets the log of the engine running on this flow of execution: the engine hands it over as it
    /// becomes the current one and takes it back (null) when it is disposed.
    /// </summary>
    internal static void UseEngineLog(Logger? log) => s_Engine.Value = log;

    /// <summary>
    /// Sends what this flow of execution logs to <paramref name="sink"/> until the result is
    /// disposed (a command that shows the lines its own way).
    /// </summary>
    public static IDisposable To(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var before = s_Scoped.Value;
        s_Scoped.Value = sink;
        return new Restore(before);
    }

    private sealed class Restore(ILogSink? before) : IDisposable
    {
        public void Dispose() => s_Scoped.Value = before;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (s_Scoped.Value is { } scoped)
        {
            scoped.Write(level, message);
            return;
        }
        if (s_Engine.Value is { } engine)
            engine.Write(level, message);
        else
            StandardErrorLogSink.Instance.Write(level, message);
    }
}
