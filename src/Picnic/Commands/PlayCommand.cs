using System.CommandLine;
using Picnic.Engine.Raylib;

namespace Picnic.Commands;

/// <summary>The root command: opens the window and plays; optionally writes a screenshot and stops.</summary>
internal static class PlayCommand
{
    public const int DefaultScreenshotFrames = 60;

    public static void Configure(RootCommand root, Option<string?> dataDir)
    {
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write a PNG of the window after --frames frames, then exit",
            HelpName = "PATH",
        };
        screenshot.Validators.Add(result =>
        {
            var value = result.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(value))
                result.AddError("--screenshot needs a file path.");
            else if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                result.AddError($"--screenshot writes a PNG; the path must end in .png (got '{value}').");
        });
        var frames = CommonOptions.CreateBoundedInt(
            "--frames", $"Frames to run before the screenshot (default {DefaultScreenshotFrames}); without --screenshot, exit after this many frames", "N");
        var width = CommonOptions.CreateBoundedInt("--width", $"Window width in pixels (default {RaylibHostOptions.DefaultWidth})", "PIXELS", 1, 16384);
        var height = CommonOptions.CreateBoundedInt("--height", $"Window height in pixels (default {RaylibHostOptions.DefaultHeight})", "PIXELS", 1, 16384);

        root.Options.Add(screenshot);
        root.Options.Add(frames);
        root.Options.Add(width);
        root.Options.Add(height);

        root.SetAction(parse =>
        {
            var error = parse.InvocationConfiguration.Error ?? Console.Error;
            var dataDirectory = PicnicCommandLine.ResolveDataDirectory(parse.GetValue(dataDir), error);
            if (dataDirectory == null)
                return ExitCodes.Usage;
            if (!RaylibHost.HasDisplay(out var reason))
            {
                error.WriteLine($"picnic: {reason}");
                return ExitCodes.Usage;
            }

            var hostOptions = new RaylibHostOptions
            {
                Width = parse.GetValue(width) ?? RaylibHostOptions.DefaultWidth,
                Height = parse.GetValue(height) ?? RaylibHostOptions.DefaultHeight,
                ScreenshotPath = parse.GetValue(screenshot),
                ScreenshotFrames = parse.GetValue(frames) ?? DefaultScreenshotFrames,
                FrameLimit = parse.GetValue(frames),
                FontPath = AssetLocator.FindFont(AssetLocator.FindAssetsDirectory()),
            };
            using var engine = GameStartup.CreateDesktopEngine(dataDirectory, hostOptions.Width, hostOptions.Height);
            GameStartup.Start(engine);
            return new RaylibHost(engine, hostOptions).Run();
        });
    }
}
