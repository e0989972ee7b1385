/*
 * Turns the parsed root command into a running game window, or into an exit code when something
 * stands in the way. Configure adds the options and their validators to the root and sets the
 * action that calls Play. Play checks the data folder, the open target, the screenshot path, the
 * folder lock and the display in that order, and only then creates the engine and the host that
 * runs it. HostOptions packs the option values for the host, together with callbacks that load the
 * fonts and start the first scene.
 */
using System.CommandLine;
using Picnic.Engine.Art;
using Picnic.Engine.Core;
using Picnic.Engine.Raylib;
using Picnic.Engine.Rendering;
using Picnic.Engine.Services;
using Picnic.Fonts;
using Picnic.Startup;

namespace Picnic.Commands;

/// <summary>The root command: opens the window and plays; optionally writes a screenshot and stops.</summary>
internal static class PlayCommand
{
    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// Constructing PlayOptions adds its options to the root, so this must run before the command
    /// line is parsed. The caller has already added dataDir; it is passed in because its value is
    /// looked up by the option object itself.
    /// </summary>
    public static void Configure(RootCommand root, Option<string?> dataDir)
    {
        var options = new PlayOptions(root);
        root.SetAction(parse => Play(parse, options, parse.GetValue(dataDir)));
    }

    /// <summary>The root command's own options, added to it in the order its help lists them.</summary>
    private sealed class PlayOptions
    {
        public Option<string?> Screenshot { get; } = new("--screenshot")
        {
            Description = "Write a PNG of the window after --frames frames, then exit",
            HelpName = "PATH",
        };

        /// <summary>
        /// Left null when not given, because the two uses differ: with nothing given a screenshot
        /// is taken after 60 frames but the frame limit stays off, while 90 sets both to 90.
        /// </summary>
        public Option<int?> Frames { get; } = CommonOptions.CreateBoundedInt(
            "--frames", $"Frames to run before the screenshot (default {DefaultScreenshotFrames}); without --screenshot, exit after this many frames", "N");

        /// <summary>
        /// Null means not given. The default is filled in later, so that HostOptions can still tell
        /// a width asked for from one left out.
        /// </summary>
        public Option<int?> Width { get; } = CommonOptions.CreateBoundedInt("--width", $"Window width in pixels (default {RaylibHostOptions.DefaultWidth})", "PIXELS", 1, 16384);

        public Option<int?> Height { get; } = CommonOptions.CreateBoundedInt("--height", $"Window height in pixels (default {RaylibHostOptions.DefaultHeight})", "PIXELS", 1, 16384);

        public Option<string?> Open { get; } = new("--open")
        {
            Description = $"Start in something other than the game: {OpenTarget.Describe}",
            HelpName = "WHAT",
        };

        public Option<string?> Script { get; } = new("--script")
        {
            Description = "Feed scripted pointer input from FILE into the window (lines: wait N, press-world X Y, move-world X Y [FRAMES], release, tap-world X Y, press-piece N, move-cell X Y [FRAMES], press-ui NAME, tap-ui NAME, key NAME)",
            HelpName = "FILE",
        };

        public Option<bool> FrameStats { get; } = new("--frame-stats")
        {
            Description = "Log the frame time percentiles (the whole frame, present included), CPU time and allocation per frame when the window closes",
        };

        public Option<bool> FullScreen { get; } = new("--fullscreen") { Description = "Open full screen (F11 or Alt+Enter switches while playing)" };

        public Option<bool> Windowed { get; } = new("--windowed") { Description = "Open in a window, even if the game was left full screen" };

        public Option<int?> Msaa { get; } = CommonOptions.CreateMsaa();

        public PlayOptions(RootCommand root)
        {
            // The blank test comes first so that EndsWith has a real string to look at. The ending
            // is compared without case, so shot.PNG passes.
            Screenshot.Validators.Add(result =>
            {
                var value = result.GetValueOrDefault<string?>();
                if (string.IsNullOrWhiteSpace(value))
                    result.AddError("--screenshot needs a file path.");
                else if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    result.AddError($"--screenshot writes a PNG; the path must end in .png (got '{value}').");
            });
            // Only the form of the value is judged here, and the parsed target is dropped; Play
            // parses the same text again. Whether a named level exists needs the assets folder, so
            // Problem answers that later.
            Open.Validators.Add(result =>
            {
                if (!OpenTarget.TryParse(result.GetValueOrDefault<string?>(), out _, out var why))
                    result.AddError(why);
            });
            // Only the file's presence is checked at this point. Its lines are read in Play, since
            // loading a script takes the engine.
            Script.Validators.Add(result =>
            {
                var value = result.GetValueOrDefault<string?>();
                if (string.IsNullOrWhiteSpace(value))
                    result.AddError("--script needs a file path.");
                else if (!File.Exists(value))
                    result.AddError($"--script: there is no file '{value}'.");
            });
            root.Options.Add(FullScreen);
            root.Options.Add(Windowed);
            // This sits on the root because it compares two options, and a validator on one of
            // them is about that option's own value.
            root.Validators.Add(result =>
            {
                if (result.GetValue(FullScreen) && result.GetValue(Windowed))
                    result.AddError("--fullscreen and --windowed cannot be given together.");
            });
            root.Options.Add(Screenshot);
            root.Options.Add(Open);
            root.Options.Add(Script);
            root.Options.Add(FrameStats);
            root.Options.Add(Msaa);
            root.Options.Add(Frames);
            root.Options.Add(Width);
            root.Options.Add(Height);
        }
    }

    private static int Play(ParseResult parse, PlayOptions o, string? dataDir)
    {
        var error = parse.InvocationConfiguration.Error ?? Console.Error;
        var dataDirectory = PicnicCommandLine.ResolveDataDirectory(dataDir, error);
        if (dataDirectory == null)
            return ExitCodes.Usage;

        // The result can be ignored: without --open the empty text fails to parse and leaves
        // target null, which means the normal start, and a bad value was already refused by the
        // option's validator.
        OpenTarget.TryParse(parse.GetValue(o.Open) ?? "", out var target, out _);
        var assets = PicnicCommandLine.AssetsOf(parse);
        // Both are found out before any frame is drawn.
        if (target?.Problem(assets) is { } openProblem)
        {
            error.WriteLine($"picnic: {openProblem}");
            return ExitCodes.Usage;
        }
        if (parse.GetValue(o.Screenshot) is { } shotPath && ScreenshotProblem(shotPath) is { } shotProblem)
        {
            error.WriteLine($"picnic: --screenshot {shotProblem}");
            return ExitCodes.Usage;
        }
        // Taken before the engine is created over the same folder. Being declared first it is
        // disposed last, so the folder stays locked until the engine is gone. Lock is handed the
        // error writer, so no message is added here when it returns null.
        using var folderLock = DataDirectory.Lock(dataDirectory, error);
        if (folderLock == null)
            return ExitCodes.Usage;
        if (!RaylibHost.HasDisplay(out var reason))
        {
            error.WriteLine($"picnic: {reason}");
            return ExitCodes.Usage;
        }
        using var engine = GameStartup.CreateDesktopEngine(dataDirectory, assets, parse.GetValue(o.Width) ?? RaylibHostOptions.DefaultWidth, parse.GetValue(o.Height) ?? RaylibHostOptions.DefaultHeight);
        // Declared after the engine and therefore disposed before it, so the signal handling does
        // not outlive what it stops.
        using var signals = ExitSignals.StopGracefully(engine);
        InputScript? input = null;
        if (parse.GetValue(o.Script) is { } scriptPath)
        {
            input = InputScript.Load(engine, scriptPath, out var scriptError);
            if (input == null)
            {
                error.WriteLine($"picnic: --script {scriptError}");
                return ExitCodes.Usage;
            }
        }
        var host = new RaylibHost(engine, HostOptions(parse, o, engine, dataDirectory, assets, input, target, error));
        // The options screen's smoothing and battery saving reach the window through this; --msaa still wins.
        engine.Services.Register<IDisplaySettings>(host);
        return host.Run();
    }

    /// <summary>
    /// Nulls are passed on where "not given" matters. With only --width 800 the height takes its
    /// default and RestoreSize is false, yet PlacementFile is still set; with only --frames 90
    /// PlacementFile is null. FullScreen has three states, null when neither switch is given. The
    /// icon task starts as soon as this object is built.
    /// </summary>
    private static RaylibHostOptions HostOptions(ParseResult parse, PlayOptions o, GameEngine engine, string dataDirectory, string assets,
        InputScript? input, OpenTarget? target, TextWriter error) => new()
    {
        Width = parse.GetValue(o.Width) ?? RaylibHostOptions.DefaultWidth,
        Height = parse.GetValue(o.Height) ?? RaylibHostOptions.DefaultHeight,
        ScreenshotPath = parse.GetValue(o.Screenshot),
        ScreenshotFrames = parse.GetValue(o.Frames) ?? DefaultScreenshotFrames,
        FrameLimit = parse.GetValue(o.Frames),
        FontPath = FallbackFont.Find(assets),
        // Drawing the icon wakes the SVG renderer (tens of milliseconds): it is drawn on a worker while the window opens.
        Icon = Task.Run(() => WindowIcon(engine, assets)),
        FrameStats = parse.GetValue(o.FrameStats),
        DrawEveryFrame = input != null,
        Msaa = parse.GetValue(o.Msaa),
        // A picture or a counted run opens as asked, and leaves the kept window alone.
        PlacementFile = parse.GetValue(o.Screenshot) == null && parse.GetValue(o.Frames) == null
            ? Path.Combine(dataDirectory, WindowPlacement.FILE_NAME) : null,
        RestoreSize = parse.GetValue(o.Width) == null && parse.GetValue(o.Height) == null,
        FullScreen = parse.GetValue(o.FullScreen) ? true : parse.GetValue(o.Windowed) ? false : null,
        // The fonts and the first scene are read while the window opens.
        PrepareFonts = () => GameStartup.LoadFonts(engine) is { DefaultFont: not null } fonts ? fonts.ToFontSet() : null,
        Prepare = () =>
        {
            // The script is attached before Start, so its input is in place when the first scene
            // begins. Without --open the last argument of Start is null.
            input?.AttachTo(engine);
            if (GameStartup.Start(engine, dataDirectory, target?.Open))
                return true;
            error.WriteLine($"picnic: --open {parse.GetValue(o.Open)}: could not be opened (see the log above).");
            return false;
        },
    };

    /// <summary>The window's icon; without it (a missing or broken file, named in the log) the window keeps the system's.</summary>
    private static Texture? WindowIcon(GameEngine engine, string assets)
    {
        // Called through Task.Run, so this runs on a worker thread; the engine is used here only
        // for its log.
        var icon = AppIcon.TryLoad(assets, AppIcon.WindowSize, out var why);
        if (icon == null)
            engine.Log.Warning($"{Path.Combine(assets, AppIcon.RelativePath)}: no window icon ({why}).");
        return icon;
    }

    /// <summary>Why a PNG cannot be written at <paramref name="path"/>, or null; tried by opening it, as the capture will.</summary>
    public static string? ScreenshotProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            // Tested first because opening a folder as a file would fail with a less helpful
            // message.
            if (Directory.Exists(full))
                return $"'{path}' is a folder; give a file path ending in .png.";
            // Must be read before the file is opened, since OpenOrCreate makes a missing one and
            // the answer would then be true in both cases.
            var existed = File.Exists(full);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
            // OpenOrCreate leaves the content of an existing picture alone, where Create would cut
            // it to zero bytes.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }
            // Removes only the empty file this test made. Folders created above are left in place.
            if (!existed)
                File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write '{path}': {e.Message}";
        }
    }
}
