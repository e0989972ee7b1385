/*
 * Turns the credits YAML into a CreditsData and does not return null: a missing or unreadable file
 * yields an empty one. Load reads the text and passes it to Parse, which sends the top-level keys
 * to ReadSection, ReadNames or ReadAssets. These fill section objects that the new CreditsData
 * already holds, taking values through Child and Scalar, where null means absent or not plain
 * text. Problems go through Report, and reading continues with the next part.
 */
using Picnic.Engine.Diagnostics;
using Picnic.Game.Content;
using YamlDotNet.RepresentationModel;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// Reads the credits from YAML: the developers as a list of names, each titled section as a
/// title key with its names, the assets with their links, and the two closing keys. A bad part
/// is reported with the file and line and left out; the rest still shows.
/// </summary>
public static class CreditsLoader
{
    public const string FILE_NAME = "credits.yaml";

    public static CreditsData Load(string path, List<string>? errors = null)
    {
        if (!File.Exists(path))
        {
            Report(errors, $"{path}: no credits file; the credits screen is empty.");
            return new CreditsData();
        }
        var text = YamlFile.ReadText(path, out var error);
        if (text == null)
        {
            Report(errors, $"{error}; the credits screen is empty.");
            return new CreditsData();
        }
        return Parse(text, path, errors);
    }

    /// <summary>
    /// Needs no file on disk: source names the text in messages and is handed to YamlFile.
    /// </summary>
    public static CreditsData Parse(string text, string source, List<string>? errors = null)
    {
        var data = new CreditsData();
        // The same depth-limited reader as every data file.
        if (new YamlFile(source).ReadMapping(text, "a mapping of credit sections", out var error) is not { } root)
        {
            Report(errors, error!);
            return data;
        }

        foreach (var (keyNode, value) in root.Children)
        {
            // A key that is not a scalar becomes an empty string and falls to the default case.
            // Matching is case-sensitive, so 'Music' is reported as unknown.
            var key = (keyNode as YamlScalarNode)?.Value ?? "";
            switch (key)
            {
                case "developers":
                    // Developers are a bare list without a title, so SectionKey is not touched.
                    ReadNames(value, data.Developers, source, errors);
                    break;
                case "music": ReadSection(value, data.Music, source, errors); break;
                case "sound": ReadSection(value, data.Sound, source, errors); break;
                case "trailer": ReadSection(value, data.Trailer, source, errors); break;
                case "localization": ReadSection(value, data.Localization, source, errors); break;
                case "testers": ReadSection(value, data.Testers, source, errors); break;
                case "special": ReadSection(value, data.Special, source, errors); break;
                case "cats": ReadSection(value, data.Cats, source, errors); break;
                case "assets": ReadAssets(value, data.Assets, source, errors); break;
                // This key and the next hold one value instead of a list; a value that is not a
                // scalar becomes an empty name without a report.
                case "animals": data.Animals.Name = Scalar(value) ?? ""; break;
                case "andYou": data.AndYou.Name = Scalar(value) ?? ""; break;
                default:
                    Report(errors, $"{source}:{keyNode.Start.Line}: unknown credits section '{key}'; ignored.");
                    break;
            }
        }
        return data;
    }

    private static void ReadSection(YamlNode node, CreditsSection section, string source, List<string>? errors)
    {
        if (node is not YamlMappingNode map)
        {
            Report(errors, $"{source}:{node.Start.Line}: a section needs 'title' and 'names'.");
            return;
        }
        // A missing title or names key is not reported: the title becomes empty and no names are
        // added.
        section.SectionKey = Scalar(Child(map, "title")) ?? "";
        if (Child(map, "names") is { } names)
            ReadNames(names, section, source, errors);
    }

    private static void ReadNames(YamlNode node, CreditsSection section, string source, List<string>? errors)
    {
        if (node is not YamlSequenceNode list)
        {
            Report(errors, $"{source}:{node.Start.Line}: names must be a list.");
            return;
        }
        foreach (var item in list)
        {
            // Scalar trims first, so a line of only spaces counts as empty. A list of two names
            // with a blank between them adds two entries and reports one.
            if (Scalar(item) is { Length: > 0 } name)
                section.Credits.Add(new CreditsEntry { Name = name });
            else
                Report(errors, $"{source}:{item.Start.Line}: a name must be a line of text.");
        }
    }

    private static void ReadAssets(YamlNode node, AssetsCreditsSection section, string source, List<string>? errors)
    {
        // Without a list of entries the method returns before the title is read, so the section
        // stays untouched.
        if (node is not YamlMappingNode map || Child(map, "entries") is not YamlSequenceNode list)
        {
            Report(errors, $"{source}:{node.Start.Line}: assets need 'title' and a list of 'entries'.");
            return;
        }
        section.SectionKey = Scalar(Child(map, "title")) ?? "";
        foreach (var item in list)
        {
            if (item is YamlMappingNode entry && Scalar(Child(entry, "name")) is { Length: > 0 } name)
            {
                // Only the word true, in upper or lower case, marks a placeholder; 'yes' or a
                // missing key gives false. A missing link becomes an empty string.
                section.Credits.Add(new AssetCreditsEntry
                {
                    Name = name,
                    AssetLink = Scalar(Child(entry, "link")) ?? "",
                    IsPlaceholder = string.Equals(Scalar(Child(entry, "placeholder")), "true", StringComparison.OrdinalIgnoreCase),
                });
            }
            else
            {
                Report(errors, $"{source}:{item.Start.Line}: an asset needs a 'name'.");
            }
        }
    }

    /// <summary>
    /// Works because YamlScalarNode compares by value, so a newly made node finds the existing key.
    /// </summary>
    private static YamlNode? Child(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;

    /// <summary>
    /// Gives null for a missing node, a list or a mapping, which lets callers chain it with Child
    /// and supply a default.
    /// </summary>
    private static string? Scalar(YamlNode? node) => (node as YamlScalarNode)?.Value?.Trim();

    /// <summary>
    /// The log gets the message even when the caller passed no list.
    /// </summary>
    private static void Report(List<string>? errors, string message)
    {
        errors?.Add(message);
        Log.Warning(message);
    }
}
