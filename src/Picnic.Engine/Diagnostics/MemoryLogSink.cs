/*
 * Collects every line in arrival order, whatever its level, until Clear is called.
 */
namespace Picnic.Engine.Diagnostics;

/// <summary>Keeps log lines in memory, for tests and for in-game display.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> m_Lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => m_Lines;

    /// <summary>
    /// Evaluated lazily: each enumeration filters the list afresh, so a kept reference also shows
    /// errors logged later.
    /// </summary>
    public IEnumerable<string> Errors => m_Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Warnings => m_Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public void Write(LogLevel level, string message) => m_Lines.Add((level, message));

    public void Clear() => m_Lines.Clear();
}
