using System.Diagnostics;

namespace Picnic.Tests;

/// <summary>Runs the built picnic executable (copied beside the tests) as a separate process.</summary>
internal static class PicnicProcess
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Error}";
    }

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "picnic.dll");

    /// <summary>
    /// The dotnet command line sets DOTNET_HOST_PATH to its own executable. If it is unset, empty
    /// or names no existing file, plain "dotnet" is looked up on the PATH.
    /// </summary>
    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The full path of xvfb-run, if it is installed.</summary>
    public static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);

    /// <summary>
    /// Runs picnic (the copy beside the tests, or <paramref name="dll"/>) with <paramref name="args"/>; under
    /// xvfb-run (on a screen of <paramref name="xvfbScreen"/>) when asked; with some variables removed or set,
    /// in <paramref name="workingDirectory"/> when given.
    /// </summary>
    public static Result Run(
        IEnumerable<string> args, bool underXvfb = false, IEnumerable<string>? removeVariables = null, int timeoutSeconds = 120,
        string xvfbScreen = "1280x1400x24", IReadOnlyDictionary<string, string>? setVariables = null, string? workingDirectory = null, string? dll = null)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        if (underXvfb)
        {
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed.");
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add($"-screen 0 {xvfbScreen}");
            psi.ArgumentList.Add(DotnetHost);
        }
        else
        {
            psi.FileName = DotnetHost;
        }
        psi.ArgumentList.Add(dll ?? Dll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        foreach (var name in removeVariables ?? [])
            psi.Environment.Remove(name);
        foreach (var (name, value) in setVariables ?? new Dictionary<string, string>())
            psi.Environment[name] = value;

        return RunToEnd(psi, $"picnic {string.Join(' ', args)}", timeoutSeconds);
    }

    /// <summary>Starts <paramref name="psi"/> (its output redirected) and waits for it, killing it after <paramref name="timeoutSeconds"/>.</summary>
    public static Result RunToEnd(ProcessStartInfo psi, string what, int timeoutSeconds)
    {
        using var process = Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {psi.FileName}.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{what} did not finish within {timeoutSeconds} s.\n{stderr.Result}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
