/*
 * Goes through the registry's screen texts in list order and draws those that are alive, active
 * and not empty. Draw turns the screen height into one scale for the frame and hands each text to
 * DrawText, which splits it into lines, sizes the block and places it around the text's anchor.
 * The line list is shared by the texts and refilled for each one.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Raylib.Bench;
using Picnic.Engine.Raylib.Text;
using Picnic.Engine.Rendering;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>Draws screen texts (debug overlays, placeholders) in the default face of the font library.</summary>
internal sealed class TextRenderer(FontLibrary fonts, DrawCalls calls)
{
    /// <summary>Screen height that font sizes are given for.</summary>
    public const float ReferenceHeight = 1920f;

    private const float LineHeight = 1.2f;

    private readonly List<string> m_Lines = [];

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
        var font = fonts.Default;
        // At a screen height of 960 the scale is 0.5, so font size 40 draws at 20; the floor keeps
        // the size at 1 or more.
        var size = MathF.Max(1f, t.FontSize * scale);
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

        // The last line adds only its own size: three lines at size 20 step by 24, giving 20 + 48
        // = 68.
        var blockHeight = size + lineStep * (m_Lines.Count - 1);
        // Viewport Y runs upwards and screen Y downwards, hence the flip.
        var anchor = new Vector2(t.ViewportAnchor.X * screenWidth, (1f - t.ViewportAnchor.Y) * screenHeight) + t.Offset * scale;
        var (hx, hy) = t.Alignment.Pivot();
        var top = anchor.Y - blockHeight * hy;
        var color = RaylibSpace.ToRaylib(t.Color);
        for (var i = 0; i < m_Lines.Count; i++)
        {
            var width = GlyphWriter.Measure(font, m_Lines[i], size);
            // Each line is placed by the same rule as the block, so centred text centres per line.
            var x = anchor.X - width * hx;
            GlyphWriter.Draw(calls, font, m_Lines[i], new Vector2(MathF.Round(x), MathF.Round(top + i * lineStep)), size, color, false, fonts.MissingGlyphReporter);
        }
    }
}
