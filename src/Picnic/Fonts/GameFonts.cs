using Picnic.Engine.Assets;
using Picnic.Engine.Raylib.Text;
using Picnic.Engine.UI;
using Picnic.Game.Content;
using Picnic.Game.Localization;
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
    /// Reads fonts.yaml under <paramref name="assetsDirectory"/>, taking each language's code points
    /// from <paramref name="table"/>. Problems are logged with their file and line and leave the
    /// languages concerned on the default font.
    /// </summary>
    public void Load(string? assetsDirectory, LocalizationTable table, Engine.Diagnostics.Logger log)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(log);
        m_ByLanguage.Clear();
        m_Languages.Clear();
        m_Files.Clear();
        m_BoldFiles.Clear();
        DefaultFont = null;
        Table = table;
        m_Names = ReadNames(assetsDirectory);
        if (assetsDirectory == null)
        {
            log.Warning("fonts: no assets folder; texts use the built-in font");
            return;
        }
        var yamlPath = Path.Combine(assetsDirectory, FontsFolder, "fonts.yaml");
        var file = new YamlFile(yamlPath);
        var text = YamlFile.ReadText(yamlPath, out var error);
        var root = text == null ? null : file.ReadMapping(text, "a mapping with the key 'languages'", out error);
        if (root == null)
        {
            log.Warning($"fonts: {error}; texts use the default font");
            return;
        }
        file.CheckKeys(root, ["languages"], "fonts");
        switch (YamlFile.Child(root, "languages", out _))
        {
            case YamlMappingNode languages:
                foreach (var (codeNode, entryNode) in languages.Children)
                {
                    var code = (codeNode as YamlScalarNode)?.Value ?? "";
                    if (entryNode is YamlMappingNode entry)
                        AddLanguage(file, codeNode, code, entry, assetsDirectory);
                    else
                        file.Report(codeNode, $"language {code} names no font files; it uses the default font");
                }
                break;
            case null:
                file.Report(root, "the key 'languages' is missing; every language uses the default font");
                break;
            case var other:
                file.Report(other, "'languages' must be a mapping of language codes; every language uses the default font");
                break;
        }
        foreach (var message in file.Messages)
            log.Warning($"fonts: {message}");
        DefaultFont = FontFor(LocalizationCodes.DEFAULT) ?? m_ByLanguage.Values.FirstOrDefault();
    }

    private void AddLanguage(YamlFile file, YamlNode codeNode, string code, YamlMappingNode entry, string assetsDirectory)
    {
        file.CheckKeys(entry, ["family", "regular", "bold"], "font");
        var regular = file.Text(entry, "regular", out var at);
        if (string.IsNullOrWhiteSpace(regular))
        {
            file.Report(at ?? codeNode, $"language {code} names no regular font; it uses the default font");
            return;
        }
        var key = $"{FontsFolder}/{regular}";
        var full = AssetLocator.Resolve(Path.Combine(assetsDirectory, FontsFolder), regular);
        if (full == null)
        {
            file.Report(at, $"language {code}: '{regular}' is not inside the fonts folder; it uses the default font");
            return;
        }
        m_Files[key] = full;
        AddFaceLanguage(key, code);
        var family = file.Text(entry, "family", out _) ?? regular;
        // Languages sharing a file share one asset, so their labels share one loaded face.
        var asset = m_ByLanguage.Values.FirstOrDefault(a => a.Path == key) ?? new FontAsset(family, key, GroupOf(code, key));
        m_ByLanguage[code] = asset;
        AddBold(file, code, entry, assetsDirectory);
    }

    /// <summary>
    /// Titles name the bold file directly; it is loaded with the same code points as the regular
    /// face of its language, so a bold title never misses a letter its regular text has.
    /// </summary>
    private void AddBold(YamlFile file, string code, YamlMappingNode entry, string assetsDirectory)
    {
        var bold = file.Text(entry, "bold", out var at);
        if (string.IsNullOrWhiteSpace(bold))
            return;
        var key = $"{FontsFolder}/{bold}";
        var full = AssetLocator.Resolve(Path.Combine(assetsDirectory, FontsFolder), bold);
        if (full == null)
        {
            file.Report(at, $"language {code}: bold '{bold}' is not inside the fonts folder; its titles use the regular face");
            return;
        }
        m_Files[key] = full;
        m_BoldFiles.Add(key);
        AddFaceLanguage(key, code);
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
        // The default language's titles are on the first screen.
        foreach (var bold in m_BoldFiles)
        {
            if (m_Languages[bold].Contains(LocalizationCodes.DEFAULT))
                set.BuildAhead(bold);
        }
        return set;
    }

    private void AddFaceLanguage(string key, string code)
    {
        if (!m_Languages.TryGetValue(key, out var codes))
            m_Languages[key] = codes = [];
        if (!codes.Contains(code))
            codes.Add(code);
    }

    // The credits name people in every language: every face carries their letters (each font
    // file has them), so an accented name inside CJK text is not drawn as "?".
    private string m_Names = "";

    private static string ReadNames(string? assetsDirectory)
    {
        // The credits' own loader reports a bad file; here it only means no extra letters.
        var path = assetsDirectory == null ? null : Path.Combine(assetsDirectory, Picnic.Game.UI.Menu.CreditsLoader.FILE_NAME);
        return path == null ? "" : Picnic.Engine.Services.BoundedFile.TryReadAllText(path, MAX_NAMES_BYTES, out _) ?? "";
    }

    private const long MAX_NAMES_BYTES = 1 << 20;

    // Code points are worked out only when the window builds the face.
    private FontFace Face(string key)
    {
        var codes = m_Languages[key];
        var table = Table;
        var names = m_Names;
        return new FontFace(key, m_Files[key], () =>
        {
            var points = new SortedSet<int> { '?' };
            foreach (var code in codes)
                points.UnionWith(table.CharactersFor(code));
            foreach (var rune in names.EnumerateRunes())
            {
                if (rune.Value >= ' ')
                    points.Add(rune.Value);
            }
            return [.. points];
        });
    }
}
