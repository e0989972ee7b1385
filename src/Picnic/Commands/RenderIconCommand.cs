/*
 * Draws the icon from the assets folder once for each theme size and writes the results as PNG
 * files below the given folder. Create builds the command, whose action passes the parsed values
 * to Run. Run stops at the first size that cannot be drawn or written and returns a failure code;
 * files finished before that stay on disk.
 */
using System.CommandLine;
using Picnic.Engine.Art;

namespace Picnic.Commands;

/// <summary>`picnic render-icon DIR`: draws the game's icon at every icon-theme size as DIR/NxN/apps/picnic.png.</summary>
internal static class RenderIconCommand
{
    public const string IconName = "picnic";

    public static Command Create()
    {
        var dir = new Argument<string>("DIR") { Description = "Folder to write the icons into, as an icon theme lays them out (made when missing)" };
        var command = new Command("render-icon", "Draw the game's icon as PNG files at 16 to 512 pixels, for a desktop entry") { dir };
        command.SetAction(parse =>
            Run(PicnicCommandLine.AssetsOf(parse), parse.GetValue(dir)!, parse.InvocationConfiguration.Output ?? Console.Out,
                parse.InvocationConfiguration.Error ?? Console.Error));
        return command;
    }

    public static int Run(string assets, string folder, TextWriter output, TextWriter error)
    {
        foreach (var size in AppIcon.ThemeSizes)
        {
            var icon = AppIcon.TryLoad(assets, size, out var why);
            // A null icon comes with its reason in why, which is reported beside the source path.
            if (icon == null)
            {
                error.WriteLine($"render-icon: {Path.Combine(assets, AppIcon.RelativePath)}: {why}");
                return ExitCodes.Failure;
            }
            var path = Path.Combine(folder, $"{size}x{size}", "apps", IconName + ".png");
            try
            {
                // Each size has its own folder, so this is needed on every pass; a folder that
                // already exists is no error.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                AppIcon.WritePng(icon, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"render-icon: cannot write {path}: {e.Message}");
                return ExitCodes.Failure;
            }
            // Printed only after the write succeeded, so the output lists finished files alone.
            output.WriteLine(path);
        }
        return ExitCodes.Success;
    }
}
