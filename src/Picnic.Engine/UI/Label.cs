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

    // A separate measure for layout groups, so asking a height does not throw away the drawn layout.
    private readonly TextLayout m_Measure = new();
    private bool m_MeasureValid;
    private string? m_MeasuredText;
    private float m_MeasuredSize;
    private float m_MeasuredWidth;
    private FontAsset? m_MeasuredFont;
    private ITextMeasurer? m_MeasuredMeasurer;
    private bool m_MeasuredWrap;
    private bool m_MeasuredRich;
    private float m_MeasuredSpacing;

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

    /// <summary>Height of the text laid out at this width, in canvas units (what a column of labels sizes rows by).</summary>
    public float PreferredHeight(float width)
    {
        var measurer = UiWorld.Of(Engine).TextMeasurer;
        if (m_MeasureValid && string.Equals(m_MeasuredText, Text, StringComparison.Ordinal) && m_MeasuredSize == FontSize
            && m_MeasuredWidth == width && m_MeasuredFont == Font && m_MeasuredMeasurer == measurer && m_MeasuredWrap == WordWrap
            && m_MeasuredRich == RichText && m_MeasuredSpacing == LineSpacing)
            return m_Measure.Height;
        m_MeasuredText = Text;
        m_MeasuredSize = FontSize;
        m_MeasuredWidth = width;
        m_MeasuredFont = Font;
        m_MeasuredMeasurer = measurer;
        m_MeasuredWrap = WordWrap;
        m_MeasuredRich = RichText;
        m_MeasuredSpacing = LineSpacing;
        m_Measure.Build(Text ?? "", FontSize, RichText, width, 0f, new TextLayout.Settings
        {
            Measurer = measurer,
            Font = Font,
            LineSpacing = LineSpacing,
            Wrap = WordWrap,
            Alignment = TextAnchor.UpperLeft,
        });
        m_MeasureValid = true;
        return m_Measure.Height;
    }

    /// <summary>How many times the text was laid out (a changed text, size, rectangle or font lays it out again).</summary>
    internal int LayoutCount { get; private set; }
}
