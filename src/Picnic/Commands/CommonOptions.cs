using System.CommandLine;
using System.Globalization;
using Picnic.Engine.Assets;

namespace Picnic.Commands;

/// <summary>Options every command understands (they apply to subcommands too).</summary>
internal static class CommonOptions
{
    public static Option<string?> CreateDataDir()
    {
        var option = new Option<string?>("--data-dir")
        {
            Description = "Folder for saves and the log (default: $XDG_DATA_HOME/picnic, ~/.local/share/picnic, or the local application-data folder)",
            HelpName = "DIR",
            Recursive = true,
        };
        option.Validators.Add(result =>
        {
            var value = result.GetValueOrDefault<string?>();
            if (value != null && string.IsNullOrWhiteSpace(value))
                result.AddError("--data-dir needs a folder; an empty path was given.");
        });
        return option;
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
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                {
                    result.AddError($"{name} needs a whole number; got '{text}'.");
                    return null;
                }
                if (value < min || value > max)
                {
                    result.AddError(max == int.MaxValue
                        ? $"{name} must be at least {min}; got {value}."
                        : $"{name} must be from {min} to {max}; got {value}.");
                    return null;
                }
                return value;
            },
        };
    }
}
