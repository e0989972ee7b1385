using Raylib_cs;

namespace Picnic.Engine.Raylib.Text;

/// <summary>
/// A font with a code point → glyph table, so drawing and measuring never search. One made from a
/// rasterised atlas measures at once and goes up to the GPU when it is first drawn, so fonts can be
/// built before the window exists.
/// </summary>
internal sealed unsafe class LoadedFont
{
    private readonly Dictionary<int, int> m_Glyphs = [];
    private readonly HashSet<int> m_ReportedMissing = [];
    private readonly int m_Fallback;
    private FontAtlas? m_Pending;

    public LoadedFont(string key, FontAtlas atlas)
        : this(key, atlas.Font, owned: true) => m_Pending = atlas;

    public LoadedFont(string key, Font font, bool owned)
    {
        Key = key;
        Font = font;
        IsOwned = owned;
        for (var i = 0; i < font.GlyphCount; i++)
            m_Glyphs.TryAdd(font.Glyphs[i].Value, i);
        m_Fallback = m_Glyphs.TryGetValue('?', out var q) ? q : 0;
    }

    public string Key { get; }

    /// <summary>The atlas not on the GPU yet, if any.</summary>
    public FontAtlas? PendingAtlas => m_Pending;

    public Font Font { get; private set; }

    /// <summary>Puts the atlas on the GPU if it is not there yet; call on the window's thread before drawing.</summary>
    public void EnsureUploaded()
    {
        if (m_Pending == null)
            return;
        var font = m_Pending.Upload();
        m_Pending = null;
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Font = font;
    }

    /// <summary>Frees what this font holds (nothing for raylib's built-in one).</summary>
    public void Unload()
    {
        if (m_Pending != null)
        {
            m_Pending.Dispose();
            m_Pending = null;
        }
        else if (IsOwned)
        {
            Raylib_cs.Raylib.UnloadFont(Font);
        }
    }

    /// <summary>False for raylib's built-in font, which must not be unloaded.</summary>
    public bool IsOwned { get; }

    public float BaseSize => Font.BaseSize;

    public bool HasGlyph(int codePoint) => m_Glyphs.ContainsKey(codePoint);

    /// <summary>The face that draws the letters this one lacks (a CJK face's Latin accents), or none.</summary>
    public LoadedFont? Fallback { get; set; }

    /// <summary>Whether this face draws the code point itself: loaded with it and holding a picture (a space needs none).</summary>
    public bool Draws(int codePoint) =>
        m_Glyphs.TryGetValue(codePoint, out var i) && (Font.Recs[i].Width > 0 || IsSpace(codePoint));

    private static bool IsSpace(int codePoint) => codePoint <= char.MaxValue && char.IsWhiteSpace((char)codePoint);

    /// <summary>The face that draws a code point: this one, else its fallback when that one has it.</summary>
    public LoadedFont For(int codePoint) => Fallback is { } f && !Draws(codePoint) && f.Draws(codePoint) ? f : this;

    /// <summary>The glyph index of a code point; "?" when the font was not loaded with it (reported once through <paramref name="missing"/>).</summary>
    public int GlyphIndex(int codePoint, Action<LoadedFont, int>? missing)
    {
        if (m_Glyphs.TryGetValue(codePoint, out var index))
            return index;
        if (missing != null && m_ReportedMissing.Add(codePoint))
            missing(this, codePoint);
        return m_Fallback;
    }

    /// <summary>Advance of one glyph in font pixels at the base size.</summary>
    public float Advance(int index)
    {
        var a = Font.Glyphs[index].AdvanceX;
        return a != 0 ? a : Font.Recs[index].Width;
    }
}
