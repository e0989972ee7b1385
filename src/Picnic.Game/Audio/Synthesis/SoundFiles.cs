using Picnic.Engine.Services;
using Picnic.Game.Content.Yaml;
using YamlDotNet.Core;
using YamlDotNet.Serialization;
using YamlDotNet.Serialization.NamingConventions;

namespace Picnic.Game.Audio.Synthesis;

/// <summary>
/// Reads the sound data of an assets folder: <c>audio/effects.yaml</c> (one effect per sound
/// type), <c>audio/ambience.yaml</c> (ambience kinds and the story slots) and <c>music/*.yaml</c>
/// (one tune per file, named after the file). Problems come back as messages naming file and line.
/// </summary>
public static class SoundFiles
{
    public const string EFFECTS_FILE = "audio/effects.yaml";
    public const string AMBIENCE_FILE = "audio/ambience.yaml";
    public const string MUSIC_FOLDER = "music";

    private static readonly IDeserializer s_Yaml = new DeserializerBuilder()
        .WithNamingConvention(CamelCaseNamingConvention.Instance)
        .Build();

    public static Dictionary<string, EffectDefinition> LoadEffects(string assets, List<string> problems) =>
        Read<Dictionary<string, EffectDefinition>>(Path.Combine(assets, EFFECTS_FILE), problems) ?? [];

    public static AmbienceFile LoadAmbience(string assets, List<string> problems) =>
        Read<AmbienceFile>(Path.Combine(assets, AMBIENCE_FILE), problems) ?? new AmbienceFile();

    /// <summary>The tune names (file names without ".yaml") in the music folder.</summary>
    public static IReadOnlyList<string> TuneNames(string assets)
    {
        var dir = Path.Combine(assets, MUSIC_FOLDER);
        if (!Directory.Exists(dir))
            return [];
        return Directory.GetFiles(dir, "*.yaml").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The file of a tune: a plain name inside the music folder, never a path; null for anything else.</summary>
    public static string? TunePath(string assets, string name) =>
        name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal)
            ? null
            : Path.Combine(assets, MUSIC_FOLDER, name + ".yaml");

    /// <summary>The tune of that name, or null (with the reason in <paramref name="problems"/>).</summary>
    public static TuneDefinition? LoadTune(string assets, string name, List<string> problems)
    {
        var path = TunePath(assets, name);
        if (path == null)
        {
            problems.Add($"\"{name}\" is not a tune name");
            return null;
        }
        if (!File.Exists(path))
        {
            problems.Add($"{path}: there is no tune of that name");
            return null;
        }
        var tune = Read<TuneDefinition>(path, problems);
        if (tune == null)
            return null;
        var invalid = TuneRenderer.Validate(tune);
        if (invalid.Count == 0)
            return tune;
        problems.AddRange(invalid.Select(p => $"{path}: {p}"));
        return null;
    }

    private static T? Read<T>(string path, List<string> problems) where T : class
    {
        try
        {
            // Bounded, and through the same depth-limited reader as every data file.
            return s_Yaml.Deserialize<T>(LimitedYaml.Parser(BoundedFile.ReadAllText(path, BoundedFile.DATA_BYTES)));
        }
        catch (YamlException e)
        {
            problems.Add($"{path}:{e.Start.Line}: {(e.InnerException ?? e).Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{path}: {BoundedFile.Reason(e)}");
        }
        return null;
    }
}
