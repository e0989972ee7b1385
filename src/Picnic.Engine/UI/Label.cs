using Picnic.Engine.Rendering;

namespace Picnic.Engine.UI;

/// <summary>
/// Text in the node's rectangle: a font size in canvas units, a colour, one of nine alignments,
/// word wrapping, line spacing, a font, and rich-text tags (see <see cref="RichTextParser"/>).
/// The layout is measured through the UI world's text measurer and kept until something it
/// depends on changes.
/// </summary>
public sealed class Label : Graphic
{
    private readonly TextLayout m_Layout = new();
    private bool m_LayoutValid;
    private string? m_LaidText;
    private float m_LaidSize;
    private float m_LaidWidth;
    private float m_LaidHeight;
    private FontAsset? m_LaidFont;
    private ITextMeasurer? m_LaidMeasurer;
    private bool m_LaidWrap;
    private bool m_LaidRich;
    private float m_LaidSpacing;
    private TextAnchor m_LaidAlignment;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set; } = true;

    /// <summary>Multiplies the distance from one line to the next.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The font to draw with; none leaves the choice to the backend's default.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Whether tags in the text are read as styles.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>The text laid out in the rectangle (measured now if anything changed).</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectNode.Rect;
            var measurer = UiWorld.Of(Engine).TextMeasurer;
            if (m_LayoutValid && string.Equals(m_LaidText, Text, StringComparison.Ordinal) && m_LaidSize == FontSize && m_LaidWidth == rect.Width
                && m_LaidHeight == rect.Height && m_LaidFont == Font && m_LaidMeasurer == measurer && m_LaidWrap == WordWrap
                && m_LaidRich == RichText && m_LaidSpacing == LineSpacing && m_LaidAlignment == Alignment)
                return m_Layout;
            m_LaidText = Text;
            m_LaidSize = FontSize;
            m_LaidWidth = rect.Width;
            m_LaidHeight = rect.Height;
            m_LaidFont = Font;
            m_LaidMeasurer = measurer;
            m_LaidWrap = WordWrap;
            m_LaidRich = RichText;
            m_LaidSpacing = LineSpacing;
            m_LaidAlignment = Alignment;
            m_Layout.Build(Text ?? "", FontSize, RichText, rect.Width, rect.Height, new TextLayout.Settings
            {
                Measurer = measurer,
                Font = Font,
                LineSpacing = LineSpacing,
                Wrap = WordWrap,
                Alignment = Alignment,
            });
            m_LayoutValid = true;
            LayoutCount++;
            return m_Layout;
        }
    }

    /// <summary>How many times the text was laid out (a changed text, size, rectangle or font lays it out again).</summary>
    internal int LayoutCount { get; private set; }
}
