using System.Globalization;
using Picnic.Game.Content;
using YamlDotNet.RepresentationModel;

namespace Picnic.Game.Puzzles;

/// <summary>
/// The pictures of <c>assets/pictures/</c>, one YAML file each:
/// <code>
/// shows: a round apple with a brown stem
/// worlds: [orchard, meadow]
/// picture: |
///   0;8;0
///   1;1;1
/// </code>
/// A file that does not read is left out with a message naming its file and line; the rest load.
/// Pictures are kept in name order, so every machine picks the same one for the same number.
/// </summary>
public sealed class PictureLibrary
{
    public const string FOLDER_NAME = "pictures";
    public const int MIN_SIDE = 3;
    public const int MAX_SIDE = 5;
    public const int MAX_FOOD_VALUE = 10;

    /// <summary>The worlds' palettes a picture may name (the catalogue's palette files).</summary>
    public static readonly string[] PALETTES = ["meadow", "seaside", "orchard", "autumn-forest", "starry-night"];

    private static readonly string[] s_Keys = ["shows", "worlds", "picture"];

    private readonly Dictionary<string, PictureData> m_ByName = new(StringComparer.Ordinal);

    public PictureLibrary(IEnumerable<PictureData> pictures)
    {
        foreach (var p in pictures.OrderBy(p => p.Name, StringComparer.Ordinal))
            m_ByName.TryAdd(p.Name, p);
        Pictures = [.. m_ByName.Values];
    }

    public IReadOnlyList<PictureData> Pictures { get; }

    /// <summary>What was wrong with the files left out (and warnings), each "file:line: message".</summary>
    public List<string> Errors { get; } = [];

    public PictureData? Find(string name) => m_ByName.GetValueOrDefault(name);

    /// <summary>The pictures that suit a world's palette, in name order.</summary>
    public IReadOnlyList<PictureData> For(string palette) => Pictures.Where(p => p.Worlds.Contains(palette)).ToList();

    /// <summary>Every picture file of a folder (a missing folder gives an empty library and one error).</summary>
    public static PictureLibrary LoadDirectory(string dir)
    {
        var errors = new List<string>();
        var pictures = new List<PictureData>();
        if (!Directory.Exists(dir))
            errors.Add($"{dir}: no pictures folder");
        else
        {
            foreach (var path in Directory.EnumerateFiles(dir, "*" + LevelFileLoader.EXTENSION).Order(StringComparer.Ordinal))
            {
                var text = YamlFile.ReadText(path, out var error);
                var picture = text == null ? null : Parse(text, path, out error, errors);
                if (picture == null)
                    errors.Add(error!);
                else
                    pictures.Add(picture);
            }
        }
        var library = new PictureLibrary(pictures);
        library.Errors.AddRange(errors);
        return library;
    }

    /// <summary>Reads one picture; null with "file:line: why" in <paramref name="error"/>. Unknown keys are warnings.</summary>
    public static PictureData? Parse(string text, string path, out string? error, List<string>? warnings = null)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var file = new YamlFile(path);
        var root = file.ReadMapping(text, "a mapping with the keys shows, worlds and picture", out error);
        if (root == null)
            return null;
        if (!PuzzleCode.IsPictureName(name))
            return Fail(file, root, $"the file name '{name}' must be lower-case letters, digits and '-' (at most {PuzzleCode.MAX_PICTURE_NAME} characters)", out error);
        file.CheckKeys(root, s_Keys, "picture");
        warnings?.AddRange(file.Messages);
        file.Messages.Clear();

        var shows = file.Text(root, "shows", out var showsAt);
        if (string.IsNullOrWhiteSpace(shows))
            return Fail(file, showsAt ?? root, "'shows' must say what the picture shows", out error);

        var worldsNode = YamlFile.Child(root, "worlds", out var worldsKey);
        if (worldsNode is not YamlSequenceNode list || list.Children.Count == 0)
            return Fail(file, worldsNode ?? worldsKey ?? root, $"'worlds' must list the palettes that suit it ({string.Join(", ", PALETTES)})", out error);
        var worlds = new List<string>();
        foreach (var item in list.Children)
        {
            var world = (item as YamlScalarNode)?.Value ?? "";
            if (!PALETTES.Contains(world))
                return Fail(file, item, $"unknown world palette '{world}' (known: {string.Join(", ", PALETTES)})", out error);
            if (!worlds.Contains(world))
                worlds.Add(world);
        }

        var picture = file.Text(root, "picture", out var pictureAt);
        if (picture == null)
            return Fail(file, pictureAt ?? root, "the key 'picture' is missing", out error);
        var line0 = pictureAt is YamlScalarNode { Style: YamlDotNet.Core.ScalarStyle.Literal } ? pictureAt.Start.Line + 1 : pictureAt!.Start.Line;
        var rows = new List<IReadOnlyList<int>>();
        var lines = picture.Split('\n').Select(l => l.Trim()).ToList();
        while (lines.Count > 0 && lines[^1].Length == 0)
            lines.RemoveAt(lines.Count - 1);
        for (var i = 0; i < lines.Count; i++)
        {
            var at = $"{path}:{line0 + i}";
            var row = new List<int>();
            foreach (var cell in lines[i].Split(';'))
            {
                if (!int.TryParse(cell.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v > MAX_FOOD_VALUE)
                {
                    error = $"{at}: '{cell.Trim()}' is not a food value from 0 to {MAX_FOOD_VALUE}";
                    return null;
                }
                row.Add(v);
            }
            if (rows.Count > 0 && row.Count != rows[0].Count)
            {
                error = string.Create(CultureInfo.InvariantCulture, $"{at}: the row has {row.Count} cells, the first row {rows[0].Count}");
                return null;
            }
            rows.Add(row);
        }
        if (rows.Count is < MIN_SIDE or > MAX_SIDE || rows[0].Count is < MIN_SIDE or > MAX_SIDE)
        {
            error = string.Create(CultureInfo.InvariantCulture,
                $"{path}:{line0}: a picture is {MIN_SIDE} to {MAX_SIDE} cells wide and high; this one is {(rows.Count == 0 ? 0 : rows[0].Count)} x {rows.Count}");
            return null;
        }
        var data = new PictureData(name, shows.Trim(), worlds, rows);
        if (data.FoodCells < 4)
            return Fail(file, pictureAt, "a picture needs at least 4 cells of food", out error);
        return data;
    }

    private static PictureData? Fail(YamlFile file, YamlNode? at, string message, out string? error)
    {
        error = $"{file.Where(at)}: {message}";
        return null;
    }
}
