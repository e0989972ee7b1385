namespace Picnic.Engine.Diagnostics;

/// <summary>Writes to the running engine's log (standard error where none runs).</summary>
public static class Log
{
    private static readonly AsyncLocal<ILogSink?> s_Scoped = new();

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
        var engine = Core.GameEngine.CurrentOrNull;
        if (engine != null)
            engine.Log.Write(level, message);
        else
            StandardErrorLogSink.Instance.Write(level, message);
    }
}
