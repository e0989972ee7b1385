using System.Text;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Text;

/// <summary>
/// The window's fonts: each face of the <see cref="FontSet"/> loaded once with exactly its code
/// points plus ASCII and "?", and the choice of face for a label's font asset. Only the default face
/// is built at once, and the set's <see cref="FontSet.Ahead"/> faces beside it on workers; the others
/// are built the first time a label needs them, so a start in one language never pays for the
/// atlases of other scripts. Building a face is CPU work (the atlas goes
/// up to the GPU when the face is first drawn), so the library can be made before the window opens.
/// A face that cannot be read is logged, and its labels draw with the default face instead.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Glyph size in the atlas; larger text is drawn from mipmapped glyphs scaled up a little.</summary>
    public const int GlyphSize = 80;

    private readonly Logger m_Log;
    private readonly Dictionary<string, FontFace> m_Known = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedFont?> m_Faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_Groups = new(StringComparer.Ordinal);
    private readonly Dictionary<FontAsset, LoadedFont> m_Resolved = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> m_ReportedAssets = new(StringComparer.Ordinal);
    private readonly Action<LoadedFont, int> m_OnMissing;

    // Faces being rasterised on workers since the library was made, taken when first needed.
    private readonly Dictionary<string, Task<(FontAtlas? Atlas, string? Problem)>> m_Ahead = new(StringComparer.Ordinal);

    // What UploadAhead puts on the GPU, fixed once the library is made: the window's thread reads
    // it while the game's thread uses the library.
    private readonly List<Task<(FontAtlas? Atlas, string? Problem)>> m_Uploadable = [];

    public FontLibrary(Logger log, FontSet? set)
    {
        m_Log = log;
        m_OnMissing = (font, cp) => m_Log.Warning($"font {font.Key}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}' was not loaded; drawn as '?'");
        if (set == null)
        {
            Default = Builtin();
            return;
        }
        foreach (var face in set.Faces)
            m_Known[FontSet.NormalizeKey(face.Key)] = face;
        foreach (var (group, key) in set.Groups)
            m_Groups[group] = FontSet.NormalizeKey(key);
        var defaultKey = set.DefaultFace is { } d ? FontSet.NormalizeKey(d.Key) : null;
        foreach (var ahead in set.Ahead)
        {
            var key = FontSet.NormalizeKey(ahead);
            if (key != defaultKey && m_Known.TryGetValue(key, out var face) && !m_Ahead.ContainsKey(key))
                m_Ahead[key] = Task.Run(() => (FontAtlas.Rasterize(face, GlyphSize, out var problem), problem));
        }
        // The default face, else the first that loads: screen texts and unnamed labels need one now.
        var chosen = set.DefaultKey != null ? Face(FontSet.NormalizeKey(set.DefaultKey)) : null;
        foreach (var face in set.Faces)
        {
            if (chosen != null)
                break;
            chosen = Face(FontSet.NormalizeKey(face.Key));
        }
        Default = chosen ?? Builtin();
        if (Default.PendingAtlas is { } atlas)
            m_Uploadable.Add(Task.FromResult<(FontAtlas?, string?)>((atlas, null)));
        m_Uploadable.AddRange(m_Ahead.Values);
    }

    /// <summary>
    /// Puts the default face's atlas and those built ahead on the GPU (on the window's thread), while
    /// another thread may measure with the library: only the atlases' own texture is touched.
    /// </summary>
    public void UploadAhead()
    {
        foreach (var work in m_Uploadable)
            work.GetAwaiter().GetResult().Atlas?.UploadAhead();
    }

    /// <summary>Raylib's own font: only once the window is open.</summary>
    private static LoadedFont Builtin() => new("builtin", RL.GetFontDefault(), owned: false);

    /// <summary>Whether a face of the set was built: false when only raylib's font is left (it needs the window).</summary>
    public bool HasOwnDefault => Default.IsOwned;

    /// <summary>The face for labels without a font and for screen texts.</summary>
    public LoadedFont Default { get; private set; } = null!;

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
        string? problem;
        if (m_Ahead.Remove(FontSet.NormalizeKey(face.Key), out var ahead))
            (atlas, problem) = ahead.GetAwaiter().GetResult();
        else
            atlas = FontAtlas.Rasterize(face, GlyphSize, out problem);
        if (atlas == null)
        {
            // A file that cannot be used as a font (a .ttc collection, a damaged file) never reaches raylib's reader.
            m_Log.Error($"font {face.Key}: {face.FilePath} cannot be used ({problem}); its texts use the default font");
            return null;
        }
        var array = atlas.CodePoints;
        // Letters this face lacks (a name's Latin accents in a CJK face) are drawn from the default face.
        var loaded = new LoadedFont(FontSet.NormalizeKey(face.Key), atlas) { Fallback = Default };
        var absent = array.Where(c => !loaded.Draws(c) && !(loaded.Fallback?.Draws(c) ?? false)).Take(12).ToList();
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
            // A face of the set that failed to load was logged when it failed.
            var told = !string.IsNullOrEmpty(asset.Path) && m_Known.ContainsKey(FontSet.NormalizeKey(asset.Path));
            if (!told && m_ReportedAssets.Add(asset.Name + "|" + asset.Path))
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
            f?.Unload();
        m_Faces.Clear();
        foreach (var ahead in m_Ahead.Values)
        {
            // A face still on its way is waited for, so that its atlas is freed too.
            ((IAsyncResult)ahead).AsyncWaitHandle.WaitOne();
            if (ahead.IsCompletedSuccessfully)
                ahead.Result.Atlas?.Dispose();
        }
        m_Ahead.Clear();
    }
}
