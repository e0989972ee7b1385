using Picnic.Engine.Services;
using Picnic.Game.Content.Yaml;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Picnic.Game.Content;

/// <summary>
/// One YAML data file as every loader reads it: the root mapping or an error naming the file and
/// line, children by key, texts of keys, and the same warning for keys nobody reads. Documents
/// nested deeper than <see cref="MAX_DEPTH"/> are refused before the tree is built, so a hostile
/// file cannot exhaust the stack. Problems are collected in <see cref="Messages"/> as
/// <c>file:line: message</c>.
/// </summary>
public sealed class YamlFile(string path)
{
    /// <summary>Deeper than any data file needs, far below what the tree builder's recursion survives.</summary>
    public const int MAX_DEPTH = LimitedYaml.MAX_DEPTH;

    public string Path { get; } = path;

    /// <summary>What was wrong, each as "file:line: message", in the order met.</summary>
    public List<string> Messages { get; } = [];

    /// <summary>"file:line" of a node (line 1 without one).</summary>
    public string Where(YamlNode? node) => $"{Path}:{(node == null ? 1 : node.Start.Line)}";

    public void Report(YamlNode? at, string message) => Messages.Add($"{Where(at)}: {message}");

    /// <summary>The text of a file; null with "file: cannot be read: …" in <paramref name="error"/>.</summary>
    public static string? ReadText(string path, out string? error)
    {
        try
        {
            error = null;
            return BoundedFile.ReadAllText(path, BoundedFile.DATA_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path}: cannot be read: {BoundedFile.Reason(e)}";
            return null;
        }
    }

    /// <summary>
    /// The root mapping of the first document of <paramref name="text"/>; null with the reason in
    /// <paramref name="error"/> ("file:line: …"; <paramref name="expected"/> says what the root should be).
    /// </summary>
    public YamlMappingNode? ReadMapping(string text, string expected, out string? error)
    {
        error = null;
        try
        {
            var stream = new YamlStream();
            stream.Load(LimitedYaml.Parser(text));
            if (stream.Documents.Count > 0 && stream.Documents[0].RootNode is YamlMappingNode mapping)
                return mapping;
            error = $"{Path}:1: expected {expected}";
        }
        catch (YamlException e)
        {
            error = $"{Path}:{e.Start.Line}: {e.Message}";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The reader can fail on broken text without a position; the file is still named.
            error = $"{Path}:1: not readable as YAML ({e.Message})";
        }
        return null;
    }

    /// <summary>The value under <paramref name="key"/> and its key node; null for both when absent.</summary>
    public static YamlNode? Child(YamlMappingNode map, string key, out YamlNode? keyNode)
    {
        ArgumentNullException.ThrowIfNull(map);
        foreach (var (k, v) in map.Children)
        {
            if (k is YamlScalarNode ks && ks.Value == key)
            {
                keyNode = k;
                return v;
            }
        }
        keyNode = null;
        return null;
    }

    /// <summary>
    /// The text under <paramref name="key"/> ("" for an empty value); null when absent, or when not
    /// text (reported). <paramref name="at"/> is the value, else the key, else null.
    /// </summary>
    public string? Text(YamlMappingNode map, string key, out YamlNode? at)
    {
        var v = Child(map, key, out var keyNode);
        at = v ?? keyNode;
        if (v == null)
            return null;
        if (v is YamlScalarNode s)
            return s.Value ?? "";
        Report(v, $"'{key}' must be text");
        return null;
    }

    /// <summary>Reports each key of <paramref name="map"/> that is not in <paramref name="known"/> (a <paramref name="what"/> key).</summary>
    public void CheckKeys(YamlMappingNode map, IReadOnlyList<string> known, string what)
    {
        ArgumentNullException.ThrowIfNull(map);
        foreach (var key in map.Children.Keys)
        {
            var name = (key as YamlScalarNode)?.Value ?? "";
            if (!known.Contains(name))
                Report(key, $"unknown {what} key '{name}' (known: {string.Join(", ", known)}); ignored");
        }
    }
}
