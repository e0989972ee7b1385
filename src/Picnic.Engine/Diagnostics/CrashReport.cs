using System.Globalization;

namespace Picnic.Engine.Diagnostics;

/// <summary>
/// The record of an exception nothing caught: written to the log file of the run (or, when
/// none was open, to a file in the temporary folder) so the player's stderr gets one short line.
/// </summary>
public static class CrashReport
{
    /// <summary>The full text of the report: what was thrown, where, by which version run with which arguments.</summary>
    public static string Format(Exception exception, string version, IEnumerable<string> arguments) =>
        string.Create(CultureInfo.InvariantCulture,
            $"Unhandled exception in picnic {version} ({Environment.OSVersion}, .NET {Environment.Version}); command line: picnic {string.Join(' ', arguments.Select(Quote))}{Environment.NewLine}{exception}");

    /// <summary>Writes the report and returns the file that holds it, or null when no file could be written.</summary>
    public static string? Write(Exception exception, string version, IEnumerable<string> arguments)
    {
        var text = Format(exception, version, arguments);
        if (FileLogSink.Latest is { } log && log.Append(text))
            return log.FilePath;
        var fallback = Path.Combine(Path.GetTempPath(), string.Create(CultureInfo.InvariantCulture, $"picnic-crash-{Environment.ProcessId}-{DateTime.UtcNow:yyyyMMddHHmmss}.log"));
        try
        {
            using var stream = new FileStream(fallback, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            using var writer = new StreamWriter(stream);
            writer.WriteLine(text);
            return fallback;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    private static string Quote(string argument) =>
        argument.Length > 0 && !argument.Any(c => char.IsWhiteSpace(c) || c is '"' or '\'') ? argument : $"'{argument.Replace("'", "'\\''", StringComparison.Ordinal)}'";
}
