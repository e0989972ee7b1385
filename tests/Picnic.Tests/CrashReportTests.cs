/*
 * Hands a caught exception to Program.ReportCrash in-process and checks what reaches the log file
 * and what reaches the error writer. ReportCrash gets no log path as an argument, yet its text
 * must land in the file that the disposed FileLogSink wrote, after the line already there.
 */
using Picnic.Commands;
using Picnic.Engine.Diagnostics;

namespace Picnic.Tests;

public sealed class CrashReportTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-crash-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    [Fact]
    public void An_unhandled_exception_goes_to_the_log_with_version_and_command_line_and_stderr_gets_one_line()
    {
        var logPath = Path.Combine(m_Dir, "picnic.log");
        using (var sink = new FileLogSink(logPath))
            sink.Write(LogLevel.Info, "Data directory: somewhere");
        // The engine (and its log) is gone by the time Main sees the exception.
        Exception thrown;
        try
        {
            // Thrown, not merely constructed: an exception gets its stack trace when it is thrown,
            // and the log is searched for this method's name.
            throw new InvalidOperationException("the scene had no camera");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }
        var error = new StringWriter();

        var code = Program.ReportCrash(thrown, ["--open", "level:w1 01"], error);

        Assert.Equal(ExitCodes.Crash, code);
        var log = File.ReadAllText(logPath);
        Assert.Contains("Data directory: somewhere", log, StringComparison.Ordinal);
        Assert.Contains($"picnic {Program.Version}", log, StringComparison.Ordinal);
        // The argument with a space comes back in single quotes, so it still reads as one
        // argument.
        Assert.Contains("command line: picnic --open 'level:w1 01'", log, StringComparison.Ordinal);
        Assert.Contains(nameof(An_unhandled_exception_goes_to_the_log_with_version_and_command_line_and_stderr_gets_one_line), log, StringComparison.Ordinal); // the trace
        var message = error.ToString().TrimEnd();
        Assert.DoesNotContain('\n', message);
        Assert.Contains("the scene had no camera", message, StringComparison.Ordinal);
        Assert.Contains(logPath, message, StringComparison.Ordinal);
    }
}
