namespace Picnic.Engine.Diagnostics;

/// <summary>Where log lines go: standard error, a file, a test's memory.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
