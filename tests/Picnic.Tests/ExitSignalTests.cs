/*
 * Starts the game in a window, waits until its log shows a drawn chapter, sends it a signal with
 * kill and then reads the exit code and the files left in the data folder. Without a display the
 * game runs under xvfb-run, so the started process is a script and the signal has to go to a
 * descendant of it. GameProcessId finds that descendant through /proc, with IsBelow checking the
 * ancestry.
 */
using System.Diagnostics;

namespace Picnic.Tests;

/// <summary>A signal ends the real program as closing its window does: saved, the window's place kept, logged, the usual exit code.</summary>
public sealed class ExitSignalTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-signal-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    /// <summary>
    /// The numbers are 15 for TERM, 2 for INT and 1 for HUP, hence 128 + 15 = 143, 130 and 129.
    /// </summary>
    [SkippableTheory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    public void A_signal_saves_keeps_the_window_and_exits_with_128_plus_its_number(string signal, int expectedCode)
    {
        var underXvfb = !PicnicProcess.HasDisplay;
        Skip.If(underXvfb && PicnicProcess.XvfbRun == null, "No display and no xvfb-run.");
        var data = Path.Combine(m_Dir, "data");
        var psi = new ProcessStartInfo(underXvfb ? PicnicProcess.XvfbRun! : "dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // Each entry is one argument, so the -screen text reaches xvfb-run whole as the value of
        // -s. With -a it picks a free display number.
        foreach (var a in (string[])(underXvfb ? ["-a", "-s", "-screen 0 640x1000x24", "dotnet"] : []))
            psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(PicnicProcess.Dll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        using var process = Process.Start(psi)!;
        // Both pipes are drained in the background; a full one would block the game in mid-write.
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var log = Path.Combine(data, "picnic.log");
        // Playing: the first chapter is drawn once the window is up.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(" drawn at ", StringComparison.Ordinal)))
        {
            // stderr.Result is read only after the process has exited, since it blocks until the
            // stream ends.
            Assert.True(DateTime.UtcNow < deadline && !process.HasExited, $"the game did not start\n{(process.HasExited ? stderr.Result : "")}");
            Thread.Sleep(100);
        }

        Process.Start("kill", ["-" + signal, GameProcessId(process.Id).ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();

        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end");
        // xvfb-run ends with the program's own code.
        Assert.True(process.ExitCode == expectedCode, $"exit {process.ExitCode}\n{stderr.Result}");
        Assert.Contains($"Stopped by SIG{signal}: the game saved and closed.", File.ReadAllText(log), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "window.json")), "the window's place was not kept");
        Assert.True(File.Exists(Path.Combine(data, "save.json")), "nothing was saved");
    }

    // The game itself: under xvfb-run, the dotnet process below the script.
    private static int GameProcessId(int started)
    {
        if (PicnicProcess.HasDisplay)
            return started;
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid) || pid == started)
                continue;
            try
            {
                var cmdline = File.ReadAllText(Path.Combine(dir, "cmdline"));
                // The path alone is not enough: another test may be running the same program, so
                // the process must also descend from the one started here.
                if (cmdline.Contains(PicnicProcess.Dll, StringComparison.Ordinal) && IsBelow(pid, started))
                    return pid;
            }
            catch (IOException)
            {
                // Gone meanwhile.
            }
        }
        throw new InvalidOperationException("the game's process was not found");
    }

    private static bool IsBelow(int pid, int ancestor)
    {
        for (var p = pid; p > 1;)
        {
            var stat = File.ReadAllText($"/proc/{p}/stat");
            // The name in parentheses may itself hold spaces or parentheses, so the split starts
            // after the last one. From "812 (dotnet) S 640 ..." it leaves "S 640 ...", whose
            // second field, 640, is the parent's id.
            p = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            if (p == ancestor)
                return true;
        }
        // The walk reached process 1 or 0 without meeting the ancestor.
        return false;
    }
}
