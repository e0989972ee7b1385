/*
 * Lets code without a logger at hand write log lines through static calls.
 */
namespace Picnic.Engine.Diagnostics;

/// <summary>Writes to the running engine's log (standard error where none runs).</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        // Looked up on each call, so output follows whichever engine is current and falls back to
        // standard error when there is none.
        var engine = Core.GameEngine.CurrentOrNull;
        if (engine != null)
            engine.Log.Write(level, message);
        else
            StandardErrorLogSink.Instance.Write(level, message);
    }
}
