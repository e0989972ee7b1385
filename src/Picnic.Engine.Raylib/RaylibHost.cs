using Picnic.Engine.Audio;
using Picnic.Engine.Core;
using Picnic.Engine.Raylib.Audio;
using Picnic.Engine.Raylib.Input;
using System.Diagnostics;
using Picnic.Engine.Raylib.Rendering;
using Picnic.Engine.Raylib.Text;
using Picnic.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib;

/// <summary>
/// Runs an engine in a native window: real frame time, raylib input, drawing, screenshots.
/// One frame is: engine step (which polls input), then draw; raylib collects the next input
/// events when the frame is presented.
/// </summary>
public sealed class RaylibHost(GameEngine engine, RaylibHostOptions options)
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

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!RL.IsWindowReady())
        {
            engine.Log.Error("The window could not be opened (no usable OpenGL 3.3 context?).");
            return 1;
        }

        var exitCode = 0;
        SceneRenderer? scene = null;
        GpuTextureCache? textures = null;
        FontLibrary? fonts = null;
        UiRenderer? ui = null;
        var stats = new FrameStatistics();
        try
        {
            // Escape belongs to the game (back, pause); only closing the window ends the loop.
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetWindowMinSize(180, 320);
            engine.Input.Source = new RaylibInputSource();
            textures = new GpuTextureCache();
            scene = new SceneRenderer(engine, textures);
            fonts = new FontLibrary(engine.Log, options.Fonts ?? SingleFont(options.FontPath));
            // Labels lay out with the metrics of the fonts they are drawn in.
            UiWorld.Of(engine).TextMeasurer = new RaylibTextMeasurer(fonts);
            ui = new UiRenderer(textures, fonts, scene.WhiteTexture);
            if (!ui.ShaderCompiled)
                engine.Log.Warning("The UI shader did not compile; rounded panels are drawn without smooth edges.");
            var text = new TextRenderer(fonts);
            // Sound plays through the mixer; without a sound card the game goes on silent.
            AudioSystem.Of(engine).AttachDevice(new RaylibAudioDevice());

            var appliedFrameRate = int.MinValue;
            var frame = 0;
            while (!RL.WindowShouldClose() && !engine.QuitRequested)
            {
                var target = engine.Time.TargetFrameRate;
                if (target != appliedFrameRate)
                {
                    RL.SetTargetFPS(target > 0 ? target : 0);
                    appliedFrameRate = target;
                }

                var width = RL.GetRenderWidth();
                var height = RL.GetRenderHeight();
                engine.Screen.Resize(width, height);

                var started = Stopwatch.GetTimestamp();
                engine.Step(RL.GetFrameTime());
                var stepped = Stopwatch.GetTimestamp();
                frame++;

                RL.BeginDrawing();
                textures.BeginFrame();
                scene.Draw(engine);
                ui.Draw(engine);
                text.Draw(engine, width, height);
                Rlgl.DrawRenderBatchActive();
                stats.Add(frame, stepped - started, Stopwatch.GetTimestamp() - stepped);
                var capture = options.ScreenshotPath != null && frame >= options.ScreenshotFrames;
                if (capture)
                {
                    // Capture before presenting: the back buffer is only defined until the swap.
                    Rlgl.DrawRenderBatchActive();
                    exitCode = Capture(options.ScreenshotPath!) ? 0 : 1;
                }
                RL.EndDrawing();
                if (capture || frame >= options.FrameLimit)
                    break;
            }
        }
        finally
        {
            if (options.FrameStats)
                engine.Log.Info(stats.Describe());
            engine.NotifyApplicationQuit();
            AudioSystem.Of(engine).DetachDevice();
            ui?.Dispose();
            fonts?.Dispose();
            scene?.Dispose();
            textures?.Dispose();
            RL.CloseWindow();
        }
        return exitCode;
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
