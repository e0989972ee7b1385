using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Picnic.Tests.RealInput;

/// <summary>
/// The built game in a window on an X server of its own (Xvfb), driven by real X mouse and key
/// events through xdotool; what happened is read from its log and from the server's framebuffer.
/// </summary>
internal sealed class RealDesktop : IDisposable
{
    public const int SCREEN_WIDTH = 1400;
    public const int SCREEN_HEIGHT = 1000;

    private readonly Process m_Server;
    private readonly Process m_Game;
    private readonly string m_Display;
    private readonly string m_FrameBuffers = Directory.CreateTempSubdirectory("picnic-xvfb-").FullName;
    private readonly StringWriter m_GameOutput = new();

    /// <summary>Why no such desktop can be had here (no Xvfb, no xdotool), or null.</summary>
    public static string? WhyNot =>
        Which("Xvfb") == null ? "Xvfb is not installed, so no X display can be had for the real-input tests"
        : Which("xdotool") == null ? "xdotool is not installed, so no real X events can be sent"
        : null;

    public RealDesktop(int width = 1280, int height = 720)
    {
        DataDir = Directory.CreateTempSubdirectory("picnic-real-input-").FullName;
        m_Server = Start(Which("Xvfb")!, ["-displayfd", "1", "-nolisten", "tcp", "-screen", "0", $"{SCREEN_WIDTH}x{SCREEN_HEIGHT}x24", "-fbdir", m_FrameBuffers]);
        var number = m_Server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult()
            ?? throw new InvalidOperationException("Xvfb said no display number.");
        m_Display = ":" + number.Trim();

        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        m_Game = Start(host, [PicnicProcess.Dll, "--data-dir", DataDir, "--width", width.ToString(CultureInfo.InvariantCulture),
            "--height", height.ToString(CultureInfo.InvariantCulture), "--windowed"], m_Display);
        m_Game.OutputDataReceived += (_, e) => { lock (m_GameOutput) m_GameOutput.WriteLine(e.Data); };
        m_Game.ErrorDataReceived += (_, e) => { lock (m_GameOutput) m_GameOutput.WriteLine(e.Data); };
        m_Game.BeginOutputReadLine();
        m_Game.BeginErrorReadLine();

        Window = Xdotool(["search", "--sync", "--onlyvisible", "--pid", m_Game.Id.ToString(CultureInfo.InvariantCulture)], 60).Split('\n')[0].Trim();
    }

    public string DataDir { get; }

    /// <summary>The game's X window id.</summary>
    public string Window { get; }

    /// <summary>The window's place and size on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry
    {
        get
        {
            var values = Xdotool(["getwindowgeometry", "--shell", Window]).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
            return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
        }
    }

    public string Log => File.Exists(LogPath) ? ReadShared(LogPath) : "";

    private string LogPath => Path.Combine(DataDir, "picnic.log");

    /// <summary>Waits for a line of the log that holds <paramref name="text"/> and comes after the first <paramref name="after"/> characters.</summary>
    public int WaitForLog(string text, int after = 0, int seconds = 40)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            var log = Log;
            var at = log.IndexOf(text, Math.Min(after, log.Length), StringComparison.Ordinal);
            if (at >= 0)
                return at + text.Length;
            if (m_Game.HasExited)
                break;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"The game's log did not say \"{text}\" within {seconds} s.\n--- log ---\n{Log}\n--- output ---\n{Output}");
    }

    public string Output
    {
        get
        {
            lock (m_GameOutput)
                return m_GameOutput.ToString();
        }
    }

    /// <summary>Presses the left button at a point of the window, moves there in steps, holds still a while and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8, int stepMilliseconds = 30, int holdMilliseconds = 0)
    {
        Xdotool(["mousemove", "--window", Window, X(from.X), X(from.Y), "mousedown", "1"]);
        for (var i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)steps);
            Thread.Sleep(stepMilliseconds);
            Xdotool(["mousemove", "--window", Window, X(at.X), X(at.Y)]);
        }
        Thread.Sleep(stepMilliseconds + holdMilliseconds);
        Xdotool(["mouseup", "1"]);
    }

    /// <summary>
    /// A click as a hand makes one, the button down for some 150 ms. (xdotool's own click lets go
    /// after 12 ms: when press and release both fall within one frame's work, raylib sees
    /// neither; on a loaded machine under a software renderer a frame can take tens of ms.)
    /// </summary>
    public void Click(Vector2 at)
    {
        Xdotool(["mousemove", "--window", Window, X(at.X), X(at.Y), "mousedown", "1"]);
        Thread.Sleep(150);
        Xdotool(["mouseup", "1"]);
    }

    public void MoveTo(Vector2 at) => Xdotool(["mousemove", "--window", Window, X(at.X), X(at.Y)]);

    /// <summary>A key tap as xdotool makes it (a few milliseconds down), e.g. "Escape", "Right", "F11".</summary>
    public void Key(string key) => Xdotool(["key", key]);

    /// <summary>The screen now.</summary>
    public XwdImage Screen() => XwdImage.Read(Path.Combine(m_FrameBuffers, "Xvfb_screen0"));

    public void Dispose()
    {
        Stop(m_Game);
        Stop(m_Server);
        try
        {
            Directory.Delete(m_FrameBuffers, true);
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }

    private static string X(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private string Xdotool(IEnumerable<string> args, int seconds = 10)
    {
        using var p = Start(Which("xdotool")!, args, m_Display);
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {seconds} s.\n{Output}");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }

    private static Process Start(string file, IEnumerable<string> args, string? display = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        if (display != null)
            psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {file}.");
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        p.Dispose();
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
