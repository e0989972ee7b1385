using Picnic.Engine.Audio;
using Picnic.Engine.Core;
using Picnic.Engine.Raylib.Audio;
using Picnic.Engine.Raylib.Bench;
using Picnic.Engine.Raylib.Input;
using System.Diagnostics;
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

    /// <summary>Still frames in a row after which the game counts as at rest (its memory is tidied then).</summary>
    private const int RestFrames = 120;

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
    private DesktopWindow? m_Desktop;
    private DrawGate? m_Gate;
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

        var bench = options.Bench != null ? new WindowBench(options.Bench, engine) : null;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is drawn into a framebuffer of our own (see MsaaTarget), so the window has none,
        // unless this raylib build hides the GL functions that needs: then the window's own, fixed.
        // A benchmark measures the frame's cost, not the wait for the display.
        var windowMsaa = !Gl.IsExposed() && Msaa > 0 ? ConfigFlags.Msaa4xHint : 0;
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | windowMsaa | (bench == null ? ConfigFlags.VSyncHint : 0));
        // While the window opens the game readies itself, its fonts are built and, when they are, the
        // first frame's update runs: none of it needs the window (a benchmark starts its own first frame).
        var preparing = Task.Run(() =>
        {
            var (ready, fonts) = options.Prepare?.Invoke() ?? (true, null);
            var set = fonts ?? options.Fonts ?? SingleFont(options.FontPath);
            if (!ready || set?.DefaultFace is not { } face || !File.Exists(face.FilePath))
                return (ready, set, (FontLibrary?)null);
            var library = new FontLibrary(engine.Log, set);
            if (!library.HasOwnDefault || bench != null)
                return (ready, set, library);
            UiWorld.Of(engine).TextMeasurer = new RaylibTextMeasurer(library);
            engine.Step(0f);
            return (ready, set, library);
        });
        var kept = options.PlacementFile != null ? WindowPlacement.Load(options.PlacementFile, engine.Log) : null;
        var size = options.RestoreSize && kept != null ? (kept.Width, kept.Height) : (options.Width, options.Height);
        RL.InitWindow(Math.Max(1, size.Item1), Math.Max(1, size.Item2), options.Title);
        (bool Ready, FontSet? Fonts, FontLibrary? Library) prepared;
        try
        {
            prepared = preparing.GetAwaiter().GetResult();
        }
        catch
        {
            RL.CloseWindow();
            throw;
        }
        if (!prepared.Ready)
        {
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

        var exitCode = 0;
        SceneRenderer? scene = null;
        GpuTextureCache? textures = null;
        FontLibrary? fonts = null;
        UiRenderer? ui = null;
        BareLoop? bare = null;
        var msaa = new MsaaTarget();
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
            Action pollInput = input.PollBetweenFrames;
            textures = new GpuTextureCache();
            scene = new SceneRenderer(engine, textures);
            // Without a face of its own the library stands on raylib's font, which needs the window.
            var steppedAhead = prepared.Library is { HasOwnDefault: true } && bench == null;
            fonts = prepared.Library is { HasOwnDefault: true } library ? library : new FontLibrary(engine.Log, prepared.Fonts);
            if (!ReferenceEquals(fonts, prepared.Library))
                prepared.Library?.Dispose();
            // Labels lay out with the metrics of the fonts they are drawn in.
            UiWorld.Of(engine).TextMeasurer = new RaylibTextMeasurer(fonts);
            ui = new UiRenderer(textures, fonts, scene.WhiteTexture);
            if (!ui.ShaderCompiled)
                engine.Log.Warning("The UI shader did not compile; rounded panels are drawn without smooth edges.");
            var text = new TextRenderer(fonts);
            if (bench != null)
                bare = new BareLoop(scene.WhiteTexture);

            var desktop = m_Desktop = new DesktopWindow(options, kept);
            desktop.Open();
            var frame = 0;
            var previousStart = 0L;
            var pacing = new FramePacer();
            var signature = new FrameSignature();
            var restSeenTo = false;
            var uploads = Picnic.Engine.Rendering.TextureUploads.Of(engine);
            var gate = m_Gate = new DrawGate(options.DrawEveryFrame || bench != null || options.ScreenshotPath != null || options.FrameLimit != null);
            while (!RL.WindowShouldClose() && !engine.QuitRequested)
            {
                var kind = bench?.Next() ?? WindowBench.EFrame.Game;
                if (kind == WindowBench.EFrame.Stop)
                    break;

                desktop.Update(engine.Input);
                var width = RL.GetRenderWidth();
                var height = RL.GetRenderHeight();
                engine.Screen.Resize(width, height);

                var cpuStart = Environment.CpuUsage.TotalTime.Ticks;
                var allocStart = GC.GetAllocatedBytesForCurrentThread();
                var started = Stopwatch.GetTimestamp();
                var stepped = started;
                DrawCalls.BeginFrame();
                if (kind == WindowBench.EFrame.Bare)
                {
                    RL.BeginDrawing();
                    msaa.Begin(EffectiveMsaa, width, height, engine.Log);
                    bare!.Draw(bench!.Census);
                    msaa.Resolve();
                    RL.EndDrawing();
                }
                else
                {
                    // A benchmark plays its scripts on a fixed clock, so every run shows the same frames.
                    var delta = bench != null ? 1f / 60f
                        : previousStart == 0 ? 0f : (float)((started - previousStart) / (double)Stopwatch.Frequency);
                    if (steppedAhead)
                        steppedAhead = false;
                    else
                        engine.Step(delta);
                    stepped = Stopwatch.GetTimestamp();
                    // The census counts this frame's uploads ahead as well as what it draws.
                    if (kind == WindowBench.EFrame.GameWithCensus)
                        DrawCensus.Current = bench!.Census;
                    textures.UploadAhead(uploads);
                    var focused = RL.IsWindowFocused();
                    var minimised = RL.IsWindowMinimized();
                    if (!DrawsThisFrame(gate, signature, scene, width, height, focused, !minimised, started))
                    {
                        // Nothing new to show: input is still read and the game still runs, at its pace.
                        pollInput();
                        // Once per rest, asked again while a giving back already under way declines.
                        if (gate.StillFrames >= RestFrames && !restSeenTo)
                            restSeenTo = MemoryGiveBack.AtRest();
                        previousStart = started;
                        pacing.Wait(started, gate.Rate(engine.Time.TargetFrameRate, focused, minimised), focused ? pollInput : null, precise: false);
                        continue;
                    }
                    frame++;
                    restSeenTo &= gate.StillFrames > 0;

                    RL.BeginDrawing();
                    msaa.Begin(EffectiveMsaa, width, height, engine.Log);
                    textures.BeginFrame();
                    scene.Draw(engine);
                    ui.Draw(engine);
                    text.Draw(engine, width, height);
                    DrawCalls.Flush();
                    msaa.Resolve();
                    DrawCensus.Current = null;
                    var capture = options.ScreenshotPath != null && frame >= options.ScreenshotFrames;
                    if (capture)
                    {
                        // The picture is read once the multisampled frame is resolved and before the
                        // swap, while the back buffer still holds it: what the window is about to show.
                        exitCode = Capture(options.ScreenshotPath!) ? 0 : 1;
                    }
                    RL.EndDrawing();
                    input.Gather();
                    if (capture || frame >= options.FrameLimit)
                        break;
                }
                var ended = Stopwatch.GetTimestamp();
                var sample = new FrameSample(ended - started, stepped - started,
                    Environment.CpuUsage.TotalTime.Ticks - cpuStart, GC.GetAllocatedBytesForCurrentThread() - allocStart, DrawCalls.Count);
                previousStart = started;
                if (bench != null)
                {
                    bench.Record(sample);
                    continue;
                }
                if (options.FrameStats && frame > FrameStatistics.WarmUpFrames)
                    stats.Add(sample);
                pacing.Wait(started, gate.Rate(engine.Time.TargetFrameRate, RL.IsWindowFocused(), RL.IsWindowMinimized()), pollInput);
            }
        }
        finally
        {
            m_Desktop?.Keep(engine.Log);
            if (options.FrameStats)
                engine.Log.Info(stats.Describe() + (m_Gate is { DrawsEveryFrame: false } g ? $"; {g.Drawn} frames drawn, {g.Skipped} with nothing new left undrawn" : ""));
            engine.NotifyApplicationQuit();
            audioOpening.Wait();
            audio.DetachDevice();
            bare?.Dispose();
            msaa.Dispose();
            ui?.Dispose();
            fonts?.Dispose();
            scene?.Dispose();
            textures?.Dispose();
            RL.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>Whether the coming frame is drawn; measured and scripted runs draw every one without asking.</summary>
    private bool DrawsThisFrame(DrawGate gate, FrameSignature signature, SceneRenderer scene, int width, int height, bool focused, bool visible, long now)
    {
        var input = gate.SawInput(engine.Input);
        if (gate.DrawsEveryFrame)
            return true;
        scene.RefreshDeformed(engine);
        var print = signature.Compute(engine, width, height, EffectiveMsaa, out var moving);
        return gate.ShouldDraw(print, moving, input, visible, now, focused);
    }

    private static FontSet? SingleFont(string? path)
    {
        if (path == null)
            return null;
        var set = new FontSet();
        set.AddFace(new FontFace(Path.GetFileName(path), path, []));
        return set;
    }

    private bool Capture(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Error($"Cannot write the screenshot {path}: {e.Message}");
            return false;
        }

        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full))
            {
                engine.Log.Error($"Cannot write the screenshot {full}.");
                return false;
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
        engine.Log.Info($"Screenshot written: {full} ({image.Width} × {image.Height})");
        return true;
    }
}
