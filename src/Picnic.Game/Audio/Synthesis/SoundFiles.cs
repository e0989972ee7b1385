using Picnic.Engine.Services;
using Picnic.Game.Content.Yaml;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;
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

    /// <summary>
    /// The effects by sound type name; one that fails its check is left out, with its problems as
    /// one message, and its name put in <paramref name="refused"/>.
    /// </summary>
    public static Dictionary<string, EffectDefinition> LoadEffects(string assets, List<string> problems, ICollection<string>? refused = null)
    {
        var path = Path.Combine(assets, EFFECTS_FILE);
        var (effects, root) = Read<Dictionary<string, EffectDefinition>>(path, problems);
        var valid = new Dictionary<string, EffectDefinition>(StringComparer.Ordinal);
        // Aliases can name one effect many thousand times in a small file: the count is checked first.
        if (effects != null && effects.Count > SoundLimits.MAX_EFFECTS)
        {
            problems.Add($"{path}:1: {effects.Count} effects; at most {SoundLimits.MAX_EFFECTS} (every effect stays silent)");
            return valid;
        }
        foreach (var (name, effect) in effects ?? [])
        {
            var check = new SoundCheck(path, root);
            if (check.Present(effect, $"effect {name}", name))
                check.Effect(effect, [name]);
            if (Accept(check, $"effect {name}", problems))
                valid[name] = effect!;
            else
                refused?.Add(name);
        }
        return valid;
    }

    /// <summary>The ambience kinds that pass their check (as <see cref="LoadEffects"/>), and the slots.</summary>
    public static AmbienceFile LoadAmbience(string assets, List<string> problems, ICollection<string>? refused = null)
    {
        var path = Path.Combine(assets, AMBIENCE_FILE);
        var (file, root) = Read<AmbienceFile>(path, problems);
        var result = new AmbienceFile();
        if (file == null)
            return result;
        var check = new SoundCheck(path, root);
        if (check.Present(file.Kinds, "kinds", "kinds") && check.AtMost(file.Kinds.Count, SoundLimits.MAX_KINDS, "ambience kinds", "kinds"))
        {
            foreach (var (name, kind) in file.Kinds)
            {
                var kindCheck = new SoundCheck(path, root);
                if (kindCheck.Present(kind, $"ambience {name}", "kinds", name))
                    kindCheck.Ambience(kind, ["kinds", name]);
                if (Accept(kindCheck, $"ambience {name}", problems))
                    result.Kinds[name] = kind!;
                else
                    refused?.Add(name);
            }
        }
        if (check.Present(file.Slots, "slots", "slots"))
            result.Slots = file.Slots.Select(s => s ?? "").ToList();
        Accept(check, "the ambience file", problems);
        return result;
    }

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
        var (tune, root) = Read<TuneDefinition>(path, problems);
        if (tune == null)
            return null;
        var check = new SoundCheck(path, root);
        check.Tune(tune);
        return Accept(check, $"tune {name}", problems) ? tune : null;
    }

    // A sound with problems is told once, all its problems on one line, and stays silent.
    private static bool Accept(SoundCheck check, string what, List<string> problems)
    {
        if (check.IsEmpty)
            return true;
        problems.Add(string.Join("; ", check.Problems) + $" ({what} stays silent)");
        return false;
    }

    /// <summary>Deeper than any sound file needs; a deeper file is refused before the recursive readers see it.</summary>
    public const int MAX_DEPTH = 16;

    // The tree is read first, depth-limited, for the lines of the checks' messages; only a file that
    // passed that reaches the deserializer.
    private static (T? Value, YamlNode? Root) Read<T>(string path, List<string> problems) where T : class
    {
        var text = ReadBounded(path, problems);
        if (text == null || string.IsNullOrWhiteSpace(text))
            return (null, null);
        try
        {
            var stream = new YamlStream();
            stream.Load(LimitedYaml.Parser(text, MAX_DEPTH));
            if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
            {
                problems.Add($"{path}:1: expected a mapping");
                return (null, null);
            }
            return (s_Yaml.Deserialize<T>(text), root);
        }
        catch (YamlException e)
        {
            problems.Add($"{path}:{e.Start.Line}: {(e.InnerException ?? e).Message}");
        }
        return (null, null);
    }

    // A FIFO or device at a sound file's name is refused without being opened, as for every data file.
    private static string? ReadBounded(string path, List<string> problems)
    {
        try
        {
            return BoundedFile.ReadAllText(path, SoundLimits.MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{path}: {BoundedFile.Reason(e)}");
            return null;
        }
    }
}
