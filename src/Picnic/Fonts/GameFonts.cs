using Picnic.Engine.Raylib.Text;
using Picnic.Engine.UI;
using Picnic.Game.Localization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Picnic.Fonts;

/// <summary>
/// The game's fonts: which file draws each language (assets/fonts/fonts.yaml), the font asset a label
/// uses for a language, and what the window must load — each file, regular and bold, with exactly the
/// code points the localisation tables use in the languages it draws, worked out only when the window
/// builds that face. Reach it as <c>engine.ClassState&lt;GameFonts&gt;()</c>.
/// </summary>
internal sealed class GameFonts
{
    public const string FontsFolder = "fonts";
    public const string LatinGroup = "latin";

    private readonly Dictionary<string, FontAsset> m_ByLanguage = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> m_Languages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_Files = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_BoldFiles = new(StringComparer.Ordinal);

    /// <summary>The localisation tables the code points were taken from.</summary>
    public LocalizationTable Table { get; private set; } = new();

    /// <summary>The font of English, drawn where a label names no language.</summary>
    public FontAsset? DefaultFont { get; private set; }

    /// <summary>The font asset for a language code; the default font for codes without one of their own.</summary>
    public FontAsset? FontFor(string code) => m_ByLanguage.TryGetValue(code, out var f) ? f : DefaultFont;

    /// <summary>
    /// Reads fonts.yaml and the tables under <paramref name="assetsDirectory"/>. Problems are logged
    /// with their file and leave the languages concerned on the default font.
    /// </summary>
    public void Load(string? assetsDirectory, Engine.Diagnostics.Logger log)
    {
        m_ByLanguage.Clear();
        m_Languages.Clear();
        m_Files.Clear();
        m_BoldFiles.Clear();
        DefaultFont = null;
        if (assetsDirectory == null)
        {
            log.Warning("fonts: no assets folder; texts use the built-in font");
            return;
        }
        Table = LocalizationTable.LoadFolder(Path.Combine(assetsDirectory, "localization"));
        var yamlPath = Path.Combine(assetsDirectory, FontsFolder, "fonts.yaml");
        List<(string Code, Dictionary<string, string> Entry)> languages;
        try
        {
            languages = ReadLanguages(File.ReadAllText(yamlPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or YamlException)
        {
            log.Warning($"fonts: cannot read {yamlPath}: {e.Message}; texts use the built-in font");
            return;
        }

        foreach (var (code, entry) in languages)
        {
            if (!entry.TryGetValue("regular", out var file) || string.IsNullOrWhiteSpace(file))
            {
                log.Warning($"fonts: {yamlPath}: language {code} names no regular font; it uses the default font");
                continue;
            }
            var key = $"{FontsFolder}/{file}";
            var full = Engine.Art.AssetPaths.Resolve(Path.Combine(assetsDirectory, FontsFolder), file);
            if (full == null)
            {
                log.Warning($"fonts: {yamlPath}: language {code}: '{file}' is not inside the fonts folder; it uses the default font");
                continue;
            }
            m_Files[key] = full;
            AddLanguage(key, code);
            var family = entry.GetValueOrDefault("family") ?? file;
            // Languages sharing a file share one asset, so their labels share one loaded face.
            var asset = m_ByLanguage.Values.FirstOrDefault(a => a.Path == key) ?? new FontAsset(family, key, GroupOf(code, key));
            m_ByLanguage[code] = asset;
            AddBold(code, entry, yamlPath, assetsDirectory, log);
        }
        DefaultFont = FontFor(LocalizationCodes.DEFAULT) ?? m_ByLanguage.Values.FirstOrDefault();
    }

    /// <summary>
    /// Titles name the bold file directly; it is loaded with the same code points as the regular
    /// face of its language, so a bold title never misses a letter its regular text has.
    /// </summary>
    private void AddBold(string code, Dictionary<string, string> entry, string yamlPath, string assetsDirectory, Engine.Diagnostics.Logger log)
    {
        if (!entry.TryGetValue("bold", out var file) || string.IsNullOrWhiteSpace(file))
            return;
        var key = $"{FontsFolder}/{file}";
        var full = Engine.Art.AssetPaths.Resolve(Path.Combine(assetsDirectory, FontsFolder), file);
        if (full == null)
        {
            log.Warning($"fonts: {yamlPath}: language {code}: bold '{file}' is not inside the fonts folder; its titles use the regular face");
            return;
        }
        m_Files[key] = full;
        m_BoldFiles.Add(key);
        AddLanguage(key, code);
    }

    private void AddLanguage(string key, string code)
    {
        if (!m_Languages.TryGetValue(key, out var codes))
            m_Languages[key] = codes = [];
        if (!codes.Contains(code))
            codes.Add(code);
    }

    /// <summary>The "languages" mapping of fonts.yaml: per code, its keys and texts (other keys are ignored).</summary>
    private static List<(string Code, Dictionary<string, string> Entry)> ReadLanguages(string text)
    {
        var found = new List<(string, Dictionary<string, string>)>();
        var stream = new YamlStream();
        stream.Load(new StringReader(text));
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
            return found;
        if (!root.Children.TryGetValue(new YamlScalarNode("languages"), out var node) || node is not YamlMappingNode languages)
            return found;
        foreach (var (codeNode, entryNode) in languages.Children)
        {
            if (codeNode is not YamlScalarNode { Value: { } code } || entryNode is not YamlMappingNode fields)
                continue;
            var entry = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in fields.Children)
            {
                if (k is YamlScalarNode { Value: { } name } && v is YamlScalarNode { Value: { } value })
                    entry[name] = value;
            }
            found.Add((code, entry));
        }
        return found;
    }

    /// <summary>Whether the window loads a bold face from this asset path ("fonts/NotoSans-Bold.subset.ttf").</summary>
    public bool HasBoldFace(string key) => m_BoldFiles.Contains(key);

    private string GroupOf(string code, string key) =>
        code == LocalizationCodes.DEFAULT || (m_ByLanguage.TryGetValue(LocalizationCodes.DEFAULT, out var latin) && latin.Path == key) ? LatinGroup : code;

    /// <summary>What the window loads: one face per file with its languages' code points, plus "?" for anything unforeseen.</summary>
    public FontSet ToFontSet()
    {
        var set = new FontSet();
        if (DefaultFont != null && m_Files.ContainsKey(DefaultFont.Path))
            set.AddFace(Face(DefaultFont.Path));
        foreach (var key in m_Files.Keys)
        {
            if (DefaultFont?.Path != key)
                set.AddFace(Face(key));
        }
        foreach (var (code, asset) in m_ByLanguage)
        {
            set.MapGroup(code, asset.Path);
            set.MapGroup(asset.LanguageGroup, asset.Path);
        }
        set.DefaultKey = DefaultFont?.Path;
        return set;
    }

    private FontFace Face(string key)
    {
        var codes = m_Languages[key];
        var table = Table;
        return new FontFace(key, m_Files[key], () =>
        {
            var points = new SortedSet<int> { '?' };
            foreach (var code in codes)
                points.UnionWith(table.CharactersFor(code));
            return [.. points];
        });
    }
}
