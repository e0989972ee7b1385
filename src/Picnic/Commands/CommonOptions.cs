using System.CommandLine;
using System.Globalization;
using Picnic.Engine.Assets;

namespace Picnic.Commands;

/// <summary>Options shared by several commands.</summary>
internal static class CommonOptions
{
    public const string DataDirName = "--data-dir";

    public const string DefaultDataDirDescription =
        "Folder for saves and the log (default: $XDG_DATA_HOME/picnic, ~/.local/share/picnic, or the local application-data folder)";

    /// <summary>
    /// --data-dir for the commands that keep a save; each says in <paramref name="description"/> what it
    /// does without one. It is not inherited: a command that keeps no save does not list it.
    /// </summary>
    public static Option<string?> CreateDataDir(string description = DefaultDataDirDescription)
    {
        var option = new Option<string?>(DataDirName)
        {
            Description = description,
            HelpName = "DIR",
        };
        option.Validators.Add(result =>
        {
            var value = result.GetValueOrDefault<string?>();
            if (value != null && string.IsNullOrWhiteSpace(value))
                result.AddError("--data-dir needs a folder; an empty path was given.");
            else if (value != null && FolderProblem(value) is { } why)
                result.AddError($"--data-dir {why}");
        });
        return option;
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot be (or become) a folder, or null. Caught here, before anything
    /// is saved: a data folder that is a file would leave the game running with every save failing.
    /// </summary>
    public static string? FolderProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path ({e.Message}).";
        }
        for (var at = full; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at))
                return null;
            if (File.Exists(at))
                return at == full ? $"'{path}' is a file, not a folder." : $"'{path}' cannot be a folder: '{at}' is a file.";
        }
        return null;
    }

    public static Option<string?> CreateAssets() => new(AssetLocator.OptionName)
    {
        Description = $"The game's assets folder (default: ${AssetLocator.EnvironmentVariable}, else the first '{AssetLocator.FolderName}' folder above the program, else above the working folder)",
        HelpName = "DIR",
        Recursive = true,
    };
    /// <summary>`--msaa 0|2|4`: anti-aliasing samples per pixel; absent, the window takes what is cheap on its renderer.</summary>
    public static Option<int?> CreateMsaa()
    {
        return new Option<int?>("--msaa")
        {
            Description = "Anti-aliasing samples per pixel: 0 (off), 2 or 4 (default: 4, or 0 on a software renderer)",
            HelpName = "0|2|4",
            CustomParser = result =>
            {
                var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
                    || Array.IndexOf(Engine.Raylib.RaylibHostOptions.MsaaChoices, value) < 0)
                {
                    result.AddError($"--msaa takes 0, 2 or 4; got {text}.");
                    return null;
                }
                return value;
            },
        };
    }

    /// <summary>A whole-number option from <paramref name="min"/> to <paramref name="max"/>; anything else is a usage error naming it.</summary>
    public static Option<int?> CreateBoundedInt(string name, string description, string helpName, int min = 1, int max = int.MaxValue)
    {
        return new Option<int?>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = result =>
            {
                var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
                if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                {
                    // A run of digits too long for any number is still a number, only out of range.
                    var digits = text.TrimStart('+', '-');
                    result.AddError(digits.Length > 0 && digits.All(char.IsAsciiDigit)
                        ? $"{name} must be from {min} to {max}; got {text}."
                        : $"{name} needs a whole number; got '{text}'.");
                    return null;
                }
                if (value < min || value > max)
                {
                    result.AddError(max == int.MaxValue && value < min
                        ? $"{name} must be at least {min}; got {value}."
                        : $"{name} must be from {min} to {max}; got {value}.");
                    return null;
                }
                return (int)value;
            },
        };
    }
}
