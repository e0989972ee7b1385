using System.Text;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Text;

/// <summary>
/// The window's fonts: each face of the <see cref="FontSet"/> loaded once with exactly its code
/// points plus ASCII and "?", and the choice of face for a label's font asset. Only the default face
/// is built when the window opens; the others are built the first time a label needs them, so a
/// start in one language never pays for the atlases of other scripts. A face raylib cannot read
/// comes back as raylib's built-in font without an error; that is detected and logged, and such
/// labels draw with the default face instead.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>Glyph size in the atlas; larger text is drawn from mipmapped glyphs scaled up a little.</summary>
    public const int GlyphSize = 80;

    private readonly Logger m_Log;
    private readonly Dictionary<string, FontFace> m_Known = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedFont?> m_Faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_Groups = new(StringComparer.Ordinal);
    private readonly Dictionary<FontAsset, LoadedFont> m_Resolved = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> m_ReportedAssets = new(StringComparer.Ordinal);
    private readonly LoadedFont m_Builtin;
    private readonly Action<LoadedFont, int> m_OnMissing;
    private FontAtlas? m_Prepared;

    /// <param name="prepared">The default face already rasterised (on a worker while the window opened), if any.</param>
    public FontLibrary(Logger log, FontSet? set, FontAtlas? prepared = null)
    {
        m_Log = log;
        m_Builtin = new LoadedFont("builtin", RL.GetFontDefault(), owned: false);
        m_OnMissing = (font, cp) => m_Log.Warning($"font {font.Key}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}' was not loaded; drawn as '?'");
        Default = m_Builtin;
        if (set == null)
        {
            prepared?.Dispose();
            return;
        }
        m_Prepared = prepared;
        foreach (var face in set.Faces)
            m_Known[FontSet.NormalizeKey(face.Key)] = face;
        foreach (var (group, key) in set.Groups)
            m_Groups[group] = FontSet.NormalizeKey(key);
        // The default face, else the first that loads: screen texts and unnamed labels need one now.
        if (set.DefaultKey != null && Face(FontSet.NormalizeKey(set.DefaultKey)) is { } d)
        {
            Default = d;
            return;
        }
        foreach (var face in set.Faces)
        {
            if (Face(FontSet.NormalizeKey(face.Key)) is { } first)
            {
                Default = first;
                break;
            }
        }
        m_Prepared?.Dispose();
        m_Prepared = null;
    }

    /// <summary>The face for labels without a font and for screen texts.</summary>
    public LoadedFont Default { get; }

    /// <summary>Faces built so far (those that failed are not counted).</summary>
    public int LoadedCount => m_Faces.Values.Count(f => f != null);

    /// <summary>The face of this key, built on first use; null when the set has none or it cannot be read.</summary>
    private LoadedFont? Face(string key)
    {
        if (m_Faces.TryGetValue(key, out var known))
            return known;
        var loaded = m_Known.TryGetValue(key, out var face) ? Load(face) : null;
        m_Faces[key] = loaded;
        return loaded;
    }

    public Action<LoadedFont, int> MissingGlyphReporter => m_OnMissing;

    private LoadedFont? Load(FontFace face)
    {
        if (!File.Exists(face.FilePath))
        {
            m_Log.Warning($"font {face.Key}: file {face.FilePath} not found; its texts use the default font");
            return null;
        }
        FontAtlas? atlas;
        if (m_Prepared != null && ReferenceEquals(m_Prepared.Face, face))
        {
            atlas = m_Prepared;
            m_Prepared = null;
        }
        else
        {
            atlas = FontAtlas.Rasterize(face, GlyphSize);
        }
        var font = atlas?.Upload() ?? default;
        var array = atlas?.CodePoints ?? [];
        if (font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            // Raylib answers a file it cannot read (a .ttc collection, a broken file) with its own font.
            if (atlas != null)
                RL.UnloadFont(font);
            m_Log.Error($"font {face.Key}: raylib could not load {face.FilePath} (it fell back to its built-in font); its texts use the default font");
            return null;
        }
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
            found = Face(FontSet.NormalizeKey(asset.Path));
        if (found == null && m_Groups.TryGetValue(asset.LanguageGroup, out var key))
            found = Face(key);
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
            if (f is { IsOwned: true })
                RL.UnloadFont(f.Font);
        }
        m_Faces.Clear();
    }
}
