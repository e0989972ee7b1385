using System.Reflection;
using Picnic.Commands;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Services;
using Picnic.Startup;

namespace Picnic;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Exceptions on other threads end the process from here, after the same report.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Environment.Exit(ReportCrash(e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}"), args, Console.Error));
        try
        {
            ExitSignals.Install();
            var code = PicnicCommandLine.Run(args, Console.Out, Console.Error);
            return ExitSignals.ExitCode ?? code;
        }
        catch (Exception e)
        {
            return ReportCrash(e, args, Console.Error);
        }
    }

    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Program).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>
    /// Writes the crash to the log (with the version and the command line), lets the saves under
    /// way finish, and tells the player in one line where the details are.
    /// </summary>
    public static int ReportCrash(Exception exception, string[] args, TextWriter error)
    {
        string? where = null;
        try
        {
            where = CrashReport.Write(exception, Version, args);
            SaveFileWriter.FlushAll(SaveFileWriter.ExitWait);
        }
        catch (Exception)
        {
            // Reporting must not throw over the error it reports.
        }
        try
        {
            error.WriteLine($"picnic: stopped by an unexpected error ({exception.GetType().Name}: {exception.Message})."
                + (where != null ? $" The details are in {where}." : ""));
        }
        catch (IOException)
        {
            // Standard error is gone too.
        }
        return ExitCodes.Crash;
    }
}
