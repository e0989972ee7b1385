using System.Text;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Text;

/// <summary>
/// The window's fonts: every face of the <see cref="FontSet"/> loaded once with exactly its code
/// points plus ASCII and "?", and the choice of face for a label's font asset. A face raylib cannot
/// read comes back as raylib's built-in font without an error; that is detected and logged, and
/// such labels draw with the default face instead.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Glyph size in the atlas; larger text is drawn from mipmapped glyphs scaled up a little.</summary>
    public const int GlyphSize = 80;

    private readonly Logger m_Log;
    private readonly Dictionary<string, LoadedFont> m_Faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_Groups = new(StringComparer.Ordinal);
    private readonly Dictionary<FontAsset, LoadedFont> m_Resolved = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> m_ReportedAssets = new(StringComparer.Ordinal);
    private readonly LoadedFont m_Builtin;
    private readonly Action<LoadedFont, int> m_OnMissing;

    public FontLibrary(Logger log, FontSet? set)
    {
        m_Log = log;
        m_Builtin = new LoadedFont("builtin", RL.GetFontDefault(), owned: false);
        m_OnMissing = (font, cp) => m_Log.Warning($"font {font.Key}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}' was not loaded; drawn as '?'");
        Default = m_Builtin;
        if (set == null)
            return;
        foreach (var face in set.Faces)
        {
            if (Load(face) is { } loaded)
                m_Faces[FontSet.NormalizeKey(face.Key)] = loaded;
        }
        foreach (var (group, key) in set.Groups)
            m_Groups[group] = FontSet.NormalizeKey(key);
        if (set.DefaultKey != null && m_Faces.TryGetValue(FontSet.NormalizeKey(set.DefaultKey), out var d))
            Default = d;
        else if (m_Faces.Count > 0)
            Default = m_Faces.Values.First();
    }

    /// <summary>The face for labels without a font and for screen texts.</summary>
    public LoadedFont Default { get; }

    public int LoadedCount => m_Faces.Count;

    public Action<LoadedFont, int> MissingGlyphReporter => m_OnMissing;

    private LoadedFont? Load(FontFace face)
    {
        if (!File.Exists(face.FilePath))
        {
            m_Log.Warning($"font {face.Key}: file {face.FilePath} not found; its texts use the default font");
            return null;
        }
        var points = new SortedSet<int>(face.CodePoints.Where(c => c >= 32));
        for (var c = 32; c < 127; c++)
            points.Add(c);
        var array = points.ToArray();
        var font = RL.LoadFontEx(face.FilePath, GlyphSize, array, array.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            // Raylib answers a file it cannot read (a .ttc collection, a broken file) with its own font.
            m_Log.Error($"font {face.Key}: raylib could not load {face.FilePath} (it fell back to its built-in font); its texts use the default font");
            return null;
        }
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var loaded = new LoadedFont(FontSet.NormalizeKey(face.Key), font, owned: true);
        var absent = array.Where(c => !loaded.HasGlyph(c)).Take(12).ToList();
        if (absent.Count > 0)
            m_Log.Warning($"font {face.Key}: {Path.GetFileName(face.FilePath)} has no glyph for {string.Join(", ", absent.Select(c => $"U+{c:X4}"))}");
        m_Log.Info($"font {face.Key}: {array.Length} code points from {Path.GetFileName(face.FilePath)}");
        return loaded;
    }

    /// <summary>The face a font asset names: by its file, else by its language group, else the default.</summary>
    public LoadedFont Resolve(FontAsset? asset)
    {
        if (asset == null)
            return Default;
        if (m_Resolved.TryGetValue(asset, out var known))
            return known;
        LoadedFont? found = null;
        if (!string.IsNullOrEmpty(asset.Path))
            m_Faces.TryGetValue(FontSet.NormalizeKey(asset.Path), out found);
        if (found == null && m_Groups.TryGetValue(asset.LanguageGroup, out var key))
            m_Faces.TryGetValue(key, out found);
        if (found == null)
        {
            found = Default;
            if (m_ReportedAssets.Add(asset.Name + "|" + asset.Path))
                m_Log.Warning($"font asset {asset}: no loaded face for '{asset.Path}' or group '{asset.LanguageGroup}'; using {Default.Key}");
        }
        m_Resolved[asset] = found;
        return found;
    }

    /// <summary>Code points of <paramref name="text"/> that <paramref name="font"/> lacks (for checks and logs).</summary>
    public static IEnumerable<Rune> Missing(LoadedFont font, string text) =>
        text.EnumerateRunes().Where(r => r.Value >= 32 && !font.HasGlyph(r.Value));

    public void Dispose()
    {
        foreach (var f in m_Faces.Values)
        {
            if (f.IsOwned)
                RL.UnloadFont(f.Font);
        }
        m_Faces.Clear();
    }
}
