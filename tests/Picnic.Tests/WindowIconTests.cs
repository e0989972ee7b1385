/*
 * Checks the game's icon from both ends. One test starts the real program through a bash script,
 * under xvfb-run when there is no display, and looks for the icon's size in the text xprop prints
 * for the window. The other calls the render command in-process with an empty assets folder. Both
 * work inside a temporary folder that Dispose deletes.
 */
using System.Diagnostics;
using Picnic.Commands;
using Picnic.Engine.Art;

namespace Picnic.Tests;

/// <summary>The game's icon: on its window, and drawn for the desktop's icon theme.</summary>
public sealed class WindowIconTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-icon-").FullName;

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));

    [SkippableFact]
    public void The_window_carries_the_icon_for_the_window_system()
    {
        Skip.If(!OperatingSystem.IsLinux() || !OnPath("xprop") || !OnPath("xdotool"), "Reading a window's icon needs xprop and xdotool on X11.");
        // Past this skip, XvfbRun is non-null whenever HasDisplay is false, which the
        // null-forgiving use below relies on.
        Skip.If(!PicnicProcess.HasDisplay && PicnicProcess.XvfbRun == null, "No display and no xvfb-run: the real-window test cannot run here.");
        // Opens the game, waits for its window, reads the icon property, closes the game.
        var script = $"""
            dotnet '{PicnicProcess.Dll}' --data-dir '{m_Dir}/data' --frames 900 >/dev/null 2>&1 & game=$!
            for i in $(seq 100); do w=$(xdotool search --pid $game 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.2; done
            sleep 1; xprop -id "$w" _NET_WM_ICON | head -c 200; kill $game
            """;
        var psi = PicnicProcess.HasDisplay ? new ProcessStartInfo("bash") : new ProcessStartInfo(PicnicProcess.XvfbRun!) { ArgumentList = { "-a", "bash" } };
        // Appended after any "-a bash" already in the list, so bash, not xvfb-run, receives -c and
        // the script.
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        psi.RedirectStandardOutput = true;
        using var run = Process.Start(psi)!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        var text = run.StandardOutput.ReadToEnd();
        run.WaitForExit(60_000);
        Assert.Contains($"Icon ({AppIcon.WindowSize} x {AppIcon.WindowSize})", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Render_icon_names_the_missing_file_and_writes_nothing()
    {
        var assets = Directory.CreateDirectory(Path.Combine(m_Dir, "assets")).FullName;
        var error = new StringWriter();
        Assert.Equal(ExitCodes.Failure, RenderIconCommand.Run(assets, Path.Combine(m_Dir, "icons"), TextWriter.Null, error));
        Assert.Contains(Path.Combine(assets, "art", "icon.svg") + ": file not found", error.ToString(), StringComparison.Ordinal);
        // The command has to find the source missing before it creates its output folder.
        Assert.False(Directory.Exists(Path.Combine(m_Dir, "icons")));
    }

    public void Dispose() => Directory.Delete(m_Dir, true);
}
