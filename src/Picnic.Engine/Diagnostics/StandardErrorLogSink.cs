/*
 * Prints tagged lines at or above MinimumLevel to standard error; with Warning as the minimum,
 * Info lines are dropped.
 */
namespace Picnic.Engine.Diagnostics;

public sealed class StandardErrorLogSink : ILogSink
{
    public static readonly StandardErrorLogSink Instance = new();

    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level >= MinimumLevel)
            Console.Error.WriteLine($"[{LogFormat.Tag(level)}] {message}");
    }
}
