using Picnic.Engine.Diagnostics;
using Picnic.Game.Model;
using Picnic.Game.View;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Picnic.Game.Content;

/// <summary>
/// Reads level files: one YAML mapping per file with the three texts (<c>level</c>, <c>solution</c>,
/// <c>pieces</c>) and optional <c>tutorial</c>, <c>achievement</c>, <c>palette</c> and <c>next</c>.
/// The file name without extension is the level's asset name.
/// </summary>
public static class LevelFileLoader
{
    public const string EXTENSION = ".yaml";

    private static readonly string[] s_Keys = ["level", "solution", "pieces", "tutorial", "achievement", "palette", "next"];

    /// <summary>Reads one file. On failure the result holds no level and a message naming the file and line.</summary>
    public static LevelFileResult Load(string path, Func<string, WorldPaletteData?>? findPalette = null)
    {
        var text = YamlFile.ReadText(path, out var error);
        return text == null ? LevelFileResult.Fail(path, error!) : Parse(text, path, findPalette);
    }

    /// <summary>Reads a level from YAML text; <paramref name="path"/> names it in messages and gives its name.</summary>
    public static LevelFileResult Parse(string text, string path, Func<string, WorldPaletteData?>? findPalette = null)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var file = new YamlFile(path);
        var root = file.ReadMapping(text, "a mapping with the keys level, solution and pieces", out var error);
        if (root == null)
            return LevelFileResult.Fail(path, error!);
        file.CheckKeys(root, s_Keys, "level");
        var warnings = file.Messages;

        string? Text(string key, bool required, out long line)
        {
            var v = YamlFile.Child(root, key, out var keyNode);
            line = keyNode?.Start.Line ?? root.Start.Line;
            if (v == null)
            {
                if (required)
                    file.Report(root, $"the key '{key}' is missing");
                return null;
            }
            if (v is YamlScalarNode vs)
                return vs.Value ?? "";
            file.Report(keyNode, $"'{key}' must be text");
            return null;
        }

        var level = Text("level", true, out var levelLine);
        var solution = Text("solution", true, out var solutionLine);
        var pieces = Text("pieces", true, out _);
        if (level == null || solution == null || pieces == null)
            return LevelFileResult.Fail(path, string.Join("; ", warnings));
        if (string.IsNullOrWhiteSpace(level) || string.IsNullOrWhiteSpace(solution) || string.IsNullOrWhiteSpace(pieces))
        {
            var which = string.IsNullOrWhiteSpace(level) ? "level" : string.IsNullOrWhiteSpace(solution) ? "solution" : "pieces";
            var line = which == "level" ? levelLine : solutionLine;
            return LevelFileResult.Fail(path, $"{path}:{line}: the '{which}' text is empty");
        }

        var problem = LevelDataParser.DescribeShapeProblem(LevelDataParser.ParseBlockData(level), LevelDataParser.ParseBlockData(solution));
        if (problem != null)
            return LevelFileResult.Fail(path, $"{path}:{solutionLine}: {problem}");

        var data = new LevelData
        {
            Name = name,
            Level = level,
            Solution = solution,
            Pieces = pieces,
            SourcePath = path,
            TutorialWindow = NullIfEmpty(Text("tutorial", false, out _)),
            UnlockAchievementOnCompletion = Text("achievement", false, out _) ?? "",
            OverrideNextContent = NullIfEmpty(Text("next", false, out _)),
        };
        var paletteName = NullIfEmpty(Text("palette", false, out var paletteLine));
        if (paletteName != null)
        {
            data.OverridePalette = findPalette?.Invoke(paletteName);
            if (data.OverridePalette == null)
                warnings.Add($"{path}:{paletteLine}: unknown palette '{paletteName}' (ignored)");
        }
        return new LevelFileResult(path, data, null, warnings);
    }

    /// <summary>
    /// Reads every level file of a folder in name order. Bad files are reported (log warning with
    /// file and line) and left out; nothing else stops.
    /// </summary>
    public static List<LevelData> LoadDirectory(string dir, Func<string, WorldPaletteData?>? findPalette = null, string? assetsRoot = null)
    {
        var levels = new List<LevelData>();
        foreach (var result in LoadAll(dir, findPalette, assetsRoot))
        {
            foreach (var w in result.Warnings)
                Log.Warning(w);
            if (result.Level != null)
                levels.Add(result.Level);
            else
                Log.Warning($"Level file left out: {result.Error}");
        }
        return levels;
    }

    /// <summary>
    /// Every level file of a folder, read, in ordinal name order (missing folder: none). With
    /// <paramref name="assetsRoot"/>, a file that links outside that folder is refused.
    /// </summary>
    public static List<LevelFileResult> LoadAll(string dir, Func<string, WorldPaletteData?>? findPalette = null, string? assetsRoot = null)
    {
        var results = new List<LevelFileResult>();
        foreach (var file in DataFolder.List(dir, "*" + EXTENSION, assetsRoot))
            results.Add(Load(file, findPalette));
        return results;
    }

    private static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();
}

/// <summary>The outcome of reading one level file.</summary>
public sealed record LevelFileResult(string Path, LevelData? Level, string? Error, IReadOnlyList<string> Warnings)
{
    public static LevelFileResult Fail(string path, string error) => new(path, null, error, []);
}
