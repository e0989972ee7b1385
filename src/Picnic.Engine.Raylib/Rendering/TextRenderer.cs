using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// Draws screen texts. Uses a TrueType/OpenType font when one is found, raylib's built-in font
/// otherwise; the font is rebuilt when a text needs a code point it lacks.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>Screen height that font sizes are given for.</summary>
    public const float ReferenceHeight = 1920f;

    private const int GlyphSize = 64;
    private const float LineHeight = 1.2f;

    private readonly Logger m_Log;
    private readonly string? m_FontPath;
    private readonly SortedSet<int> m_CodePoints = [];
    private Font m_Font;
    private bool m_OwnsFont;
    private readonly List<string> m_Lines = [];

    public TextRenderer(Logger log, string? fontPath)
    {
        m_Log = log;
        m_FontPath = fontPath;
        for (var c = 32; c < 127; c++)
            m_CodePoints.Add(c);
        for (var c = 160; c < 256; c++)
            m_CodePoints.Add(c);
        m_CodePoints.Add(0x2026); // …
        m_CodePoints.Add(0x2019); // ’
        m_CodePoints.Add(0x201C);
        m_CodePoints.Add(0x201D);
        m_CodePoints.Add(0x2013); // –
        m_CodePoints.Add(0x2014); // —
        Reload();
        if (m_FontPath != null && m_OwnsFont)
            m_Log.Info($"Text font: {m_FontPath}");
    }

    /// <summary>True when drawing with raylib's small built-in font.</summary>
    public bool IsDefaultFont => !m_OwnsFont;

    private void Reload()
    {
        if (m_OwnsFont)
            RL.UnloadFont(m_Font);
        m_OwnsFont = false;
        m_Font = RL.GetFontDefault();
        if (m_FontPath == null)
            return;
        var points = m_CodePoints.ToArray();
        var font = RL.LoadFontEx(m_FontPath, GlyphSize, points, points.Length);
        // A font raylib cannot read comes back as its default font, not as an error.
        if (font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            m_Log.Warning($"Font {m_FontPath} could not be loaded; using the built-in font.");
            return;
        }
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        m_Font = font;
        m_OwnsFont = true;
    }

    private void EnsureCodePoints(string text)
    {
        if (!m_OwnsFont)
            return;
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && m_CodePoints.Add(rune.Value))
                added = true;
        }
        if (added)
            Reload();
    }

    public void Draw(GameEngine engine, int screenWidth, int screenHeight)
    {
        var texts = engine.ClassState<RenderRegistry>().ScreenTexts;
        var scale = screenHeight / ReferenceHeight;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (!t.IsAlive() || !t.IsActiveAndEnabled || !t.Node.ActiveInHierarchy || string.IsNullOrEmpty(t.Text))
                continue;
            DrawText(t, scale, screenWidth, screenHeight);
        }
    }

    private void DrawText(ScreenText t, float scale, int screenWidth, int screenHeight)
    {
        EnsureCodePoints(t.Text);
        var size = MathF.Max(1f, t.FontSize * scale);
        var spacing = m_OwnsFont ? 0f : size / 10f;
        var lineStep = size * LineHeight;

        m_Lines.Clear();
        if (t.Text.Contains('\n', StringComparison.Ordinal))
        {
            foreach (var line in t.Text.Split('\n'))
                m_Lines.Add(line.TrimEnd('\r'));
        }
        else
        {
            m_Lines.Add(t.Text);
        }

        var blockHeight = size + lineStep * (m_Lines.Count - 1);

        var anchor = new Vector2(t.ViewportAnchor.X * screenWidth, (1f - t.ViewportAnchor.Y) * screenHeight) + t.Offset * scale;
        var (hx, hy) = Pivot(t.Alignment);
        var top = anchor.Y - blockHeight * hy;
        var color = RaylibSpace.ToRaylib(t.Color);
        for (var i = 0; i < m_Lines.Count; i++)
        {
            var width = RL.MeasureTextEx(m_Font, m_Lines[i], size, spacing).X;
            // Each line is placed by the same rule as the block, so centred text centres per line.
            var x = anchor.X - width * hx;
            RL.DrawTextEx(m_Font, m_Lines[i], new Vector2(MathF.Round(x), MathF.Round(top + i * lineStep)), size, spacing, color);
        }
    }

    /// <summary>Where the anchor sits in the text block: 0 left/top, 0.5 centre, 1 right/bottom.</summary>
    private static (float X, float Y) Pivot(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        TextAnchor.LowerRight => (1f, 1f),
        _ => (0f, 0f),
    };

    public void Dispose()
    {
        if (m_OwnsFont)
            RL.UnloadFont(m_Font);
        m_OwnsFont = false;
    }
}
