using Picnic.Engine.Audio;
using Picnic.Engine.Core;
using Picnic.Engine.Raylib.Audio;
using Picnic.Engine.Raylib.Bench;
using Picnic.Engine.Raylib.Input;
using Picnic.Engine.Raylib.Rendering;
using Picnic.Engine.Raylib.Text;
using Picnic.Engine.Services;
using Picnic.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib;

/// <summary>
/// Runs an engine in a native window: real frame time, raylib input, drawing, screenshots.
/// One frame is: engine step (which polls input), then draw; raylib collects the next input
/// events when the frame is presented.
/// </summary>
public sealed class RaylibHost(GameEngine engine, RaylibHostOptions options) : IDisplaySettings
{
    /// <summary>
    /// Whether a window can be opened here. Raylib crashes the process when it cannot reach a
    /// display, so this is asked before anything touches it.
    /// </summary>
    public static bool HasDisplay(out string reason) =>
        HasDisplay(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out reason);

    public static bool HasDisplay(bool isLinux, string? display, string? waylandDisplay, out string reason)
    {
        reason = "";
        if (!isLinux || !string.IsNullOrEmpty(display) || !string.IsNullOrEmpty(waylandDisplay))
            return true;
        reason = "No display to open a window on: neither DISPLAY nor WAYLAND_DISPLAY is set. "
            + "Run inside a desktop session, or under a virtual display (for example: xvfb-run -a picnic).";
        return false;
    }

    /// <summary>Gives the window its icon (the window system copies the pixels).</summary>
    private static unsafe void SetWindowIcon(Picnic.Engine.Rendering.Texture icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            RL.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private int m_Msaa = -1;
    private int m_SavedFrameRate;
    private bool m_BatterySaving;

    /// <summary>
    /// Samples per pixel of the anti-aliasing the window draws with (0, 2 or 4); changeable while it
    /// runs (applied from the next frame). Starts from <see cref="RaylibHostOptions.Msaa"/>, or from
    /// what is cheap on this machine when that is not given.
    /// </summary>
    public int Msaa
    {
        get => m_Msaa < 0 ? options.Msaa ?? RaylibHostOptions.DefaultMsaa : m_Msaa;
        set => m_Msaa = RaylibHostOptions.CheckMsaa(value);
    }

    /// <summary>
    /// The anti-aliasing actually drawn with: none while battery saving, none when the player
    /// switched smoothing off — unless <see cref="RaylibHostOptions.Msaa"/> fixed it for the run.
    /// </summary>
    public int EffectiveMsaa => m_BatterySaving || (!AntiAliasing && options.Msaa == null) ? 0 : Msaa;

    public int TargetFrameRate
    {
        get => engine.Time.TargetFrameRate;
        set => engine.Time.TargetFrameRate = value;
    }

    /// <summary>The player's smoothing choice: on draws with <see cref="Msaa"/>, off with none.</summary>
    public bool AntiAliasing { get; set; } = true;

    /// <summary>Sets the frame rate the game asks for and the anti-aliasing in one go, from the next frame.</summary>
    public void SetDisplay(int targetFrameRate, int msaa)
    {
        Msaa = msaa;
        engine.Time.TargetFrameRate = targetFrameRate;
    }

    /// <summary>
    /// Battery saving: 30 frames a second and no multisampling while on; off restores the frame
    /// rate that was asked for before (the anti-aliasing setting itself is kept throughout).
    /// </summary>
    public bool BatterySaving
    {
        get => m_BatterySaving;
        set
        {
            if (value == m_BatterySaving)
                return;
            m_BatterySaving = value;
            if (value)
            {
                m_SavedFrameRate = engine.Time.TargetFrameRate;
                engine.Time.TargetFrameRate = RaylibHostOptions.BatterySavingFrameRate;
            }
            else
            {
                engine.Time.TargetFrameRate = m_SavedFrameRate;
            }
        }
    }

    /// <summary>Opens the window and runs until it closes, the game quits or the screenshot is written. Returns a process exit code.</summary>
    public int Run()
    {
        if (!HasDisplay(out var reason))
        {
            engine.Log.Error(reason);
            return 2;
        }
        if (options.ScreenshotPath != null && options.ScreenshotFrames < 1)
            throw new ArgumentOutOfRangeException(nameof(options), "Screenshot frames must be at least 1.");

        var measured = options.Bench != null;
        var failed = OpenWindow(measured, out var prepared, out var kept);
        return failed ?? RunWindow(prepared, kept);
    }

    /// <summary>Whether the game readied itself, the fonts it asked for, and their library when one was built before the window.</summary>
    private readonly record struct Prepared(bool Ready, FontSet? Fonts, FontLibrary? Library);

    /// <summary>
    /// Opens the window while the game readies itself on a worker; an exit code when either fails
    /// (the window is closed again then), otherwise null with what was prepared.
    /// </summary>
    private int? OpenWindow(bool measured, out Prepared prepared, out WindowPlacement? kept)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is drawn into a framebuffer of our own (see MsaaTarget), so the window has none,
        // unless this raylib build hides the GL functions that needs: then the window's own, fixed.
        // A benchmark measures the frame's cost, not the wait for the display.
        var windowMsaa = !Gl.IsExposed() && Msaa > 0 ? ConfigFlags.Msaa4xHint : 0;
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | windowMsaa | (measured ? 0 : ConfigFlags.VSyncHint));
        // While the window opens the game readies itself, its fonts are built and, when they are, the
        // first frame's update runs: none of it needs the window (a benchmark starts its own first frame).
        var fontsStarted = new TaskCompletionSource<Task<FontLibrary>?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var preparing = Task.Run(() => Prepare(measured, fontsStarted));
        kept = options.PlacementFile != null ? WindowPlacement.Load(options.PlacementFile, engine.Log) : null;
        var size = options.RestoreSize && kept != null ? (kept.Width, kept.Height) : (options.Width, options.Height);
        RL.InitWindow(Math.Max(1, size.Item1), Math.Max(1, size.Item2), options.Title);
        var building = fontsStarted.Task.GetAwaiter().GetResult();
        try
        {
            // The first frame's atlases go up to the GPU while the game's first step still runs.
            if (building != null && RL.IsWindowReady())
                building.GetAwaiter().GetResult().UploadAhead();
            prepared = preparing.GetAwaiter().GetResult();
        }
        catch
        {
            if (building is { IsCompletedSuccessfully: true })
                building.Result.Dispose();
            RL.CloseWindow();
            throw;
        }
        if (!prepared.Ready)
        {
            prepared.Library?.Dispose();
            RL.CloseWindow();
            return 2;
        }
        if (!RL.IsWindowReady())
        {
            engine.Log.Error("The window could not be opened (no usable OpenGL 3.3 context?).");
            prepared.Library?.Dispose();
            return 1;
        }
        if (options.Icon?.GetAwaiter().GetResult() is { } icon)
            SetWindowIcon(icon);
        Gl.Load();
        if (!Gl.HasFramebuffers)
            engine.Log.Warning("No multisampled framebuffers here: anti-aliasing is the window's own and cannot change while the game runs.");
        if (options.Msaa == null && m_Msaa < 0)
            m_Msaa = RaylibHostOptions.CheapMsaa(Gl.Renderer());
        return null;
    }

    /// <summary>
    /// Readies the game; the font library's building is handed to the window's thread through
    /// <paramref name="fontsStarted"/> as soon as it starts (null when there is none), and the window's
    /// thread frees the library when the game is not ready or this fails.
    /// </summary>
    private Prepared Prepare(bool measured, TaskCompletionSource<Task<FontLibrary>?> fontsStarted)
    {
        Task<FontLibrary>? building = null;
        FontSet? set;
        bool ready;
        try
        {
            set = options.PrepareFonts?.Invoke() ?? options.Fonts ?? SingleFont(options.FontPath);
            // The faces are rasterised on workers while the game readies itself: neither needs the other.
            if (set?.DefaultFace is { } face && File.Exists(face.FilePath))
                building = Task.Run(() => new FontLibrary(engine.Log, set));
            fontsStarted.TrySetResult(building);
            ready = options.Prepare?.Invoke() ?? true;
        }
        finally
        {
            fontsStarted.TrySetResult(null);
        }
        var library = building?.GetAwaiter().GetResult();
        if (!ready || library == null)
            return new(ready, set, library);
        if (!library.HasOwnDefault || measured)
            return new(ready, set, library);
        UiWorld.Of(engine).TextMeasurer = new RaylibTextMeasurer(library);
        engine.Step(0f);
        return new(ready, set, library);
    }

    /// <summary>Makes what the open window draws and plays with, runs the frames, and closes it all down.</summary>
    private int RunWindow(Prepared prepared, WindowPlacement? kept)
    {
        WindowDrawing? drawing = null;
        BenchRecorder? bench = null;
        DesktopWindow? desktop = null;
        FrameLoop? loop = null;
        var stats = new FrameStatistics();
        // Sound plays through the mixer; without a sound card the game goes on silent. The device
        // takes tens of milliseconds to open on some systems, so it opens on a worker while the
        // first picture is made; until it is open the mixer follows the game's clock, as when silent.
        var audio = AudioSystem.Of(engine);
        var audioOpening = Task.Run(() => audio.AttachDevice(new RaylibAudioDevice()));
        try
        {
            // Escape belongs to the game (back, pause); only closing the window ends the loop.
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetWindowMinSize(180, 320);
            // Frames are paced here rather than by raylib, so a frame's time ends with its present.
            RL.SetTargetFPS(0);
            var input = new RaylibInputSource(engine.Input);
            engine.Input.Source = input;
            // Without a face of its own the library stands on raylib's font, which needs the window.
            var steppedAhead = prepared.Library is { HasOwnDefault: true } && options.Bench == null;
            drawing = new WindowDrawing(engine, prepared.Fonts, prepared.Library);
            if (options.Bench != null)
                bench = new BenchRecorder(options.Bench, engine, drawing.Scene.WhiteTexture, drawing.Calls);

            desktop = new DesktopWindow(options, kept);
            desktop.Open();
            loop = new FrameLoop(engine, options, this, drawing, input, desktop, bench, stats, steppedAhead);
            return loop.Run();
        }
        finally
        {
            desktop?.Keep(engine.Log);
            if (options.FrameStats)
                engine.Log.Info(stats.Describe() + (loop?.Gate is { DrawsEveryFrame: false } g ? $"; {g.Drawn} frames drawn, {g.Skipped} with nothing new left undrawn" : ""));
            engine.NotifyApplicationQuit();
            audioOpening.Wait();
            audio.DetachDevice();
            bench?.Dispose();
            drawing?.Dispose();
            RL.CloseWindow();
        }
    }

    private static FontSet? SingleFont(string? path)
    {
        if (path == null)
            return null;
        var set = new FontSet();
        set.AddFace(new FontFace(Path.GetFileName(path), path, []));
        return set;
    }
}
