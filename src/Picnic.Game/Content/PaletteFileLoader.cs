/*
 * Turns palette YAML files into `WorldPaletteData` objects. `LoadDirectory` lists a folder and
 * calls `Load` per file; `Load` gets the text and passes it to `Parse`, which finds the root
 * mapping and lets `Read` fill the palette. Unreadable text or a root that is not a mapping gives
 * null and one log warning. A bad entry further in only adds a message to the `YamlFile`, and
 * `Parse` logs those once `Read` is done, so the palette is still returned.
 */
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Mathematics;
using Picnic.Game.View;
using Picnic.Game.Model;
using YamlDotNet.RepresentationModel;

namespace Picnic.Game.Content;

/// <summary>
/// Reads palette files: colours as "#RRGGBB" or "#RRGGBBAA", and a <c>materials</c> list indexed by
/// cell value, each with <c>color</c>, <c>side</c> and an optional <c>sprite</c> name. Bad entries
/// are reported with file and line and keep their defaults.
/// </summary>
public static class PaletteFileLoader
{
    /// <summary>
    /// Serves only the unknown-key check; `Read` names each key again. A new colour goes in both
    /// places, or its key is read and still reported as unknown.
    /// </summary>
    private static readonly string[] s_ColourKeys =
    [
        "background", "boxTop", "boxSide", "boxBottom", "bookBack", "bookFront", "bookText",
        "buttonBackground", "buttonIcon", "woodTop", "woodInner", "woodSide", "woodMarker",
    ];

    /// <summary>
    /// Must stay below `s_ColourKeys`: static fields are initialised in textual order, and the
    /// spread needs that array to exist.
    /// </summary>
    private static readonly string[] s_TopKeys = [.. s_ColourKeys, "materials"];
    private static readonly string[] s_MaterialKeys = ["color", "side", "sprite"];

    public static WorldPaletteData? Load(string path)
    {
        var text = YamlFile.ReadText(path, out var error);
        if (text == null)
        {
            Log.Warning(error!);
            return null;
        }
        return Parse(text, path);
    }

    public static WorldPaletteData? Parse(string text, string path)
    {
        var file = new YamlFile(path);
        var root = file.ReadMapping(text, "a mapping of palette colours", out var error);
        if (root == null)
        {
            Log.Warning(error!);
            return null;
        }
        var p = Read(file, root);
        foreach (var message in file.Messages)
            Log.Warning(message);
        return p;
    }

    private static WorldPaletteData Read(YamlFile file, YamlMappingNode root)
    {
        file.CheckKeys(root, s_TopKeys, "palette");
        var p = new WorldPaletteData { Name = Path.GetFileNameWithoutExtension(file.Path) };
        // An absent key returns the fallback silently; a value that is not a scalar or does not
        // parse as hex is reported at its own line first.
        Color C(YamlMappingNode map, string key, Color fallback)
        {
            var v = YamlFile.Child(map, key, out _);
            if (v == null)
                return fallback;
            if (v is YamlScalarNode vs && Color.TryFromHex(vs.Value, out var c))
                return c;
            file.Report(v, $"'{key}' is not a colour (#RRGGBB)");
            return fallback;
        }

        // Each property is its own fallback, so a missing or bad key leaves the value
        // `WorldPaletteData` was created with.
        p.Background = C(root, "background", p.Background);
        p.BoxTopColor = C(root, "boxTop", p.BoxTopColor);
        p.BoxSideColor = C(root, "boxSide", p.BoxSideColor);
        p.BoxBottomColor = C(root, "boxBottom", p.BoxBottomColor);
        p.BookBackColor = C(root, "bookBack", p.BookBackColor);
        p.BookFrontColor = C(root, "bookFront", p.BookFrontColor);
        p.BookTextColor = C(root, "bookText", p.BookTextColor);
        p.ButtonBackgroundColor = C(root, "buttonBackground", p.ButtonBackgroundColor);
        p.ButtonIconColor = C(root, "buttonIcon", p.ButtonIconColor);
        p.WoodTopColor = C(root, "woodTop", p.WoodTopColor);
        p.WoodInnerColor = C(root, "woodInner", p.WoodInnerColor);
        p.WoodSideColor = C(root, "woodSide", p.WoodSideColor);
        p.WoodMarkerColor = C(root, "woodMarker", p.WoodMarkerColor);

        var matsNode = YamlFile.Child(root, "materials", out var matsKey);
        if (matsNode == null)
        {
            file.Report(root, "the palette has no 'materials': cells are drawn in the missing-colour magenta");
        }
        else if (matsNode is YamlSequenceNode seq)
        {
            if (seq.Children.Count == 0)
                file.Report(matsKey, "'materials' is empty: cells are drawn in the missing-colour magenta");
            // Replaced only when the file has a list; otherwise the materials the new palette
            // started with stay.
            p.Materials = [];
            foreach (var item in seq.Children)
            {
                if (item is not YamlMappingNode m)
                {
                    file.Report(item, "a material must be a mapping");
                    // The list index is the cell value, so a bad item still takes its slot: with
                    // items 0, 1 (bad) and 2, skipping it would give value 1 the third item's
                    // colours.
                    p.Materials.Add(default);
                    continue;
                }
                file.CheckKeys(m, s_MaterialKeys, "material");
                // Only the presence of a non-blank `sprite` counts: it selects `PlainWhite` over
                // null for the first argument, and the name itself is not kept.
                var hasSprite = YamlFile.Child(m, "sprite", out _) is YamlScalarNode ss && !string.IsNullOrWhiteSpace(ss.Value);
                p.Materials.Add(new WorldPaletteMaterial(
                    hasSprite ? CellTextures.PlainWhite : null,
                    CellTextures.PlainWhite,
                    C(m, "color", Color.White),
                    C(m, "side", Color.White)));
            }
        }
        else
        {
            file.Report(matsNode, "'materials' must be a list");
        }
        return p;
    }

    /// <summary>
    /// Every palette file of a folder by name (file name without extension). With
    /// <paramref name="assetsRoot"/>, a file that links outside that folder is refused.
    /// </summary>
    public static Dictionary<string, WorldPaletteData> LoadDirectory(string dir, string? assetsRoot = null)
    {
        // Ordinal keys make palette names case-sensitive.
        var result = new Dictionary<string, WorldPaletteData>(StringComparer.Ordinal);
        foreach (var file in DataFolder.List(dir, "*.yaml", assetsRoot))
        {
            // Null means `Load` has already logged the reason, so the remaining files are still
            // read.
            var p = Load(file);
            if (p != null)
                result.TryAdd(p.Name, p);
        }
        return result;
    }
}
