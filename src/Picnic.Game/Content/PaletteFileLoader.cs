using Picnic.Engine.Diagnostics;
using Picnic.Engine.Mathematics;
using Picnic.Game.Model;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Picnic.Game.Content;

/// <summary>
/// Reads palette files: colours as "#RRGGBB" or "#RRGGBBAA", and a <c>materials</c> list indexed by
/// cell value, each with <c>color</c>, <c>side</c> and an optional <c>sprite</c> name. Bad entries
/// are reported with file and line and keep their defaults.
/// </summary>
public static class PaletteFileLoader
{
    public static WorldPaletteData? Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: cannot be read: {e.Message}");
            return null;
        }
        return Parse(text, path);
    }

    public static WorldPaletteData? Parse(string text, string path)
    {
        YamlMappingNode root;
        try
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(text));
            if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode mapping)
            {
                Log.Warning($"{path}:1: expected a mapping of palette colours");
                return null;
            }
            root = mapping;
        }
        catch (YamlException e)
        {
            Log.Warning($"{path}:{e.Start.Line}: {e.Message}");
            return null;
        }
        catch (Exception e)
        {
            Log.Warning($"{path}:1: not readable as YAML ({e.Message})");
            return null;
        }

        var p = new WorldPaletteData { Name = Path.GetFileNameWithoutExtension(path) };
        Color C(YamlMappingNode map, string key, Color fallback)
        {
            foreach (var (k, v) in map.Children)
            {
                if (k is YamlScalarNode ks && ks.Value == key)
                {
                    if (v is YamlScalarNode vs && Color.TryFromHex(vs.Value, out var c))
                        return c;
                    Log.Warning($"{path}:{v.Start.Line}: '{key}' is not a colour (#RRGGBB)");
                    return fallback;
                }
            }
            return fallback;
        }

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

        if (root.Children.TryGetValue(new YamlScalarNode("materials"), out var matsNode))
        {
            if (matsNode is YamlSequenceNode seq)
            {
                p.Materials = [];
                foreach (var item in seq.Children)
                {
                    if (item is not YamlMappingNode m)
                    {
                        Log.Warning($"{path}:{item.Start.Line}: a material must be a mapping");
                        p.Materials.Add(default);
                        continue;
                    }
                    var hasSprite = m.Children.TryGetValue(new YamlScalarNode("sprite"), out var s) &&
                        s is YamlScalarNode ss && !string.IsNullOrWhiteSpace(ss.Value);
                    p.Materials.Add(new WorldPaletteMaterial(
                        hasSprite ? WorldPaletteData.PlainWhite : null,
                        WorldPaletteData.PlainWhite,
                        C(m, "color", Color.White),
                        C(m, "side", Color.White)));
                }
            }
            else
            {
                Log.Warning($"{path}:{matsNode.Start.Line}: 'materials' must be a list");
            }
        }
        return p;
    }

    /// <summary>Every palette file of a folder by name (file name without extension).</summary>
    public static Dictionary<string, WorldPaletteData> LoadDirectory(string dir)
    {
        var result = new Dictionary<string, WorldPaletteData>(StringComparer.Ordinal);
        if (!Directory.Exists(dir))
            return result;
        foreach (var file in Directory.GetFiles(dir, "*.yaml").OrderBy(f => f, StringComparer.Ordinal))
        {
            var p = Load(file);
            if (p != null)
                result[p.Name] = p;
        }
        return result;
    }
}
