using Raylib_cs;

namespace Picnic.Engine.Raylib.Text;

/// <summary>A font on the GPU with a code point → glyph table, so drawing and measuring never search.</summary>
internal sealed unsafe class LoadedFont
{
    private readonly Dictionary<int, int> m_Glyphs = [];
    private readonly HashSet<int> m_ReportedMissing = [];
    private readonly int m_Fallback;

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

    public Font Font { get; }

    /// <summary>False for raylib's built-in font, which must not be unloaded.</summary>
    public bool IsOwned { get; }

    public float BaseSize => Font.BaseSize;

    public bool HasGlyph(int codePoint) => m_Glyphs.ContainsKey(codePoint);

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
