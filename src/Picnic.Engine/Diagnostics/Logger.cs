/*
 * Passes each line to the added sinks in the order they were added; without sinks, lines are
 * dropped.
 */
namespace Picnic.Engine.Diagnostics;

/// <summary>The engine's developer log. Nothing here reaches the player.</summary>
public sealed class Logger : IDisposable
{
    private readonly List<ILogSink> m_Sinks = [];

    public void AddSink(ILogSink sink) => m_Sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => m_Sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in m_Sinks)
            sink.Write(level, message);
    }

    public void Dispose()
    {
        // The logger owns its sinks: disposable ones are closed here, and clearing the list makes
        // a second Dispose do nothing.
        foreach (var sink in m_Sinks)
            (sink as IDisposable)?.Dispose();
        m_Sinks.Clear();
    }
}
