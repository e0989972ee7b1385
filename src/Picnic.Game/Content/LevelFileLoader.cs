using System.Globalization;
using Picnic.Engine.Diagnostics;
using Picnic.Game.Model;
using Picnic.Game.Progress;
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

    private static readonly string[] s_Keys = ["level", "solution", "pieces", "tutorial", "achievement", "palette", "next", "name"];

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

        var textNodes = new Dictionary<string, YamlScalarNode>(StringComparer.Ordinal);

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
            {
                textNodes[key] = vs;
                // "~" and "null" are YAML's way of writing no value at all, not a one-cell board.
                return vs.Style == ScalarStyle.Plain && s_NullWords.Contains(vs.Value ?? "") ? "" : vs.Value ?? "";
            }
            file.Report(keyNode, $"'{key}' must be text");
            return null;
        }

        var level = Text("level", true, out var levelLine);
        var solution = Text("solution", true, out var solutionLine);
        var pieces = Text("pieces", true, out var piecesLine);
        if (level == null || solution == null || pieces == null)
            return LevelFileResult.Fail(path, string.Join("; ", warnings));
        if (string.IsNullOrWhiteSpace(level) || string.IsNullOrWhiteSpace(solution) || string.IsNullOrWhiteSpace(pieces))
        {
            var which = string.IsNullOrWhiteSpace(level) ? "level" : string.IsNullOrWhiteSpace(solution) ? "solution" : "pieces";
            var line = which == "level" ? levelLine : which == "solution" ? solutionLine : piecesLine;
            return LevelFileResult.Fail(path, $"{path}:{line}: the '{which}' text is empty");
        }

        var board = LevelDataParser.ParseBlockData(level);
        var problem = LevelDataParser.DescribeShapeProblem(board, LevelDataParser.ParseBlockData(solution));
        if (problem != null)
            return LevelFileResult.Fail(path, $"{path}:{solutionLine}: {problem}");
        problem = LevelDataParser.DescribeLimitProblem(board, pieces);
        if (problem != null)
        {
            var boardTooBig = board.Count > LevelDataParser.MAX_BOARD_SIZE || board[0].Count > LevelDataParser.MAX_BOARD_SIZE;
            return LevelFileResult.Fail(path, $"{path}:{(boardTooBig ? levelLine : piecesLine)}: {problem}");
        }

        // Mistakes in the texts: the level still plays (as the format reads them), but not as written.
        var mistakes = new List<string>();
        foreach (var key in s_TextKeys)
        {
            var node = textNodes[key];
            foreach (var cell in LevelDataParser.FindUnreadableCells(node.Value))
                mistakes.Add($"{path}:{TextLine(node, cell.Line)}: {CellWarning(key, cell)}");
        }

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
            DisplayName = NullIfEmpty(Text("name", false, out _)?.Trim()),
        };
        var paletteName = NullIfEmpty(Text("palette", false, out var paletteLine));
        if (paletteName != null)
        {
            data.OverridePalette = findPalette?.Invoke(paletteName);
            if (data.OverridePalette == null)
                warnings.Add($"{path}:{paletteLine}: unknown palette '{paletteName}' (ignored)");
            else
                mistakes.AddRange(PaletteWarnings(data, data.OverridePalette, textNodes));
        }
        warnings.AddRange(mistakes);
        return new LevelFileResult(path, data, null, warnings) { Mistakes = mistakes };
    }

    private static readonly string[] s_TextKeys = ["level", "solution", "pieces"];
    private static readonly string[] s_NullWords = ["~", "null", "Null", "NULL"];

    /// <summary>The file line of line <paramref name="textLine"/> of a text (a block text starts below its key).</summary>
    private static long TextLine(YamlScalarNode node, int textLine) => node.Style switch
    {
        ScalarStyle.Literal => node.Start.Line + 1 + textLine,
        ScalarStyle.Folded => node.Start.Line + 1,
        _ => node.Start.Line, // quoted and plain texts fold their line breaks
    };

    private static string CellWarning(string key, LevelDataParser.UnreadableCell cell) =>
        string.Create(CultureInfo.InvariantCulture,
            $"'{key}' line {cell.Line + 1}, cell {cell.Column}: '{cell.Text.Trim()}' is not a whole number (it reads as 0)");

    /// <summary>
    /// Warnings for the food values of a level (board, solution, food pieces) that <paramref name="palette"/>
    /// has no material for: they are drawn in the missing-colour magenta. Lines come from the level's file.
    /// </summary>
    public static List<string> CheckPalette(LevelData level, WorldPaletteData palette)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(palette);
        if (MissingValues(level, palette).Count == 0)
            return [];
        // Only now is the file read again, for the lines of its texts.
        Dictionary<string, YamlScalarNode>? nodes = null;
        if (level.SourcePath != null && YamlFile.ReadText(level.SourcePath, out _) is { } text
            && new YamlFile(level.SourcePath).ReadMapping(text, "a mapping", out _) is { } root)
        {
            nodes = new Dictionary<string, YamlScalarNode>(StringComparer.Ordinal);
            foreach (var key in s_TextKeys)
            {
                if (YamlFile.Child(root, key, out _) is YamlScalarNode node)
                    nodes[key] = node;
            }
        }
        return PaletteWarnings(level, palette, nodes);
    }

    /// <summary>The palette problems of each level of the catalogue's worlds, against its world's palette.</summary>
    public static Dictionary<LevelData, List<string>> CheckPalettes(LevelSelectData catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var byLevel = new Dictionary<LevelData, List<string>>();
        foreach (var world in catalogue.Worlds)
        {
            if (world?.PaletteData == null)
                continue;
            foreach (var entry in world.Content)
            {
                if (entry?.Level is { } level && !byLevel.ContainsKey(level))
                    byLevel[level] = CheckPalette(level, world.PaletteData);
            }
        }
        return byLevel;
    }

    private static SortedSet<int> MissingValues(LevelData level, WorldPaletteData palette)
    {
        var missing = new SortedSet<int>();
        foreach (var (_, text, food) in DrawnTexts(level))
        {
            foreach (var v in DrawnValues(text, food))
            {
                if (v >= palette.Materials.Count)
                    missing.Add(v);
            }
        }
        return missing;
    }

    private static IEnumerable<(string Key, string Text, bool Pieces)> DrawnTexts(LevelData level) =>
        [("level", level.Level, false), ("solution", level.Solution, false), ("pieces", level.Pieces, true)];

    /// <summary>The food values a text puts on screen: every positive cell of a board, the cells of food pieces.</summary>
    private static IEnumerable<int> DrawnValues(string text, bool pieces)
    {
        var list = pieces ? LevelDataParser.ParsePieceData(text, true) ?? [] : LevelDataParser.ParsePieceData(text, false) ?? [];
        foreach (var piece in list)
        {
            if (pieces && piece.Type != (int)EPieceType.Food)
                continue;
            foreach (var b in piece.BlockData)
            {
                if (b.Value > 0)
                    yield return b.Value;
            }
        }
    }

    private static List<string> PaletteWarnings(LevelData level, WorldPaletteData palette, Dictionary<string, YamlScalarNode>? nodes)
    {
        var warnings = new List<string>();
        var path = level.SourcePath ?? level.Name;
        var last = palette.Materials.Count - 1;
        foreach (var value in MissingValues(level, palette))
        {
            // The first text that uses the value gives the line.
            var where = path;
            var usedIn = "";
            foreach (var (key, text, food) in DrawnTexts(level))
            {
                if (!DrawnValues(text, food).Contains(value))
                    continue;
                usedIn = $" in '{key}'";
                if (nodes != null && nodes.TryGetValue(key, out var node))
                    where = $"{path}:{node.Start.Line}";
                break;
            }
            warnings.Add(string.Create(CultureInfo.InvariantCulture,
                $"{where}: the value {value}{usedIn} is not in the palette '{palette.Name}' (it has values up to {last}): drawn in magenta"));
        }
        return warnings;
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
    /// <summary>The warnings that mean the level is not as written (cells that are not numbers, food the palette lacks); also in <see cref="Warnings"/>.</summary>
    public IReadOnlyList<string> Mistakes { get; init; } = [];

    public static LevelFileResult Fail(string path, string error) => new(path, null, error, []);
}
