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
    private string m_Text = "";
    private float m_FontSize = 36f;
    private bool m_WordWrap = true;
    private float m_LineSpacing = 1f;
    private FontAsset? m_Font;
    private bool m_RichText = true;

    // Everything a layout depends on: equal keys give the same layout, so it is kept.
    private readonly record struct LayoutKey(
        string Text, float Size, float Width, float Height, FontAsset? Font, ITextMeasurer Measurer,
        bool Wrap, bool Rich, float Spacing, TextAnchor Alignment);

    private readonly TextLayout m_Layout = new();
    private LayoutKey? m_LaidKey;

    // A separate measure for layout groups, so asking a height does not throw away the drawn layout.
    private readonly TextLayout m_Measure = new();
    private LayoutKey? m_MeasuredKey;

    public string Text
    {
        get => m_Text;
        set => SetViewed(ref m_Text, value);
    }

    public float FontSize
    {
        get => m_FontSize;
        set => SetViewed(ref m_FontSize, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap
    {
        get => m_WordWrap;
        set => SetViewed(ref m_WordWrap, value);
    }

    /// <summary>Multiplies the distance from one line to the next.</summary>
    public float LineSpacing
    {
        get => m_LineSpacing;
        set => SetViewed(ref m_LineSpacing, value);
    }

    /// <summary>The font to draw with; none leaves the choice to the backend's default.</summary>
    public FontAsset? Font
    {
        get => m_Font;
        set => SetViewed(ref m_Font, value);
    }

    /// <summary>Whether tags in the text are read as styles.</summary>
    public bool RichText
    {
        get => m_RichText;
        set => SetViewed(ref m_RichText, value);
    }

    /// <summary>The text laid out in the rectangle (measured now if anything changed).</summary>
    public TextLayout Layout => LayoutIn(RectNode.Rect);

    /// <summary>
    /// The text laid out in the rectangle as of the last <see cref="UiWorld.PrepareDraw"/>, for drawing
    /// its items: reading <see cref="Layout"/> brings the rectangle and its ancestors up to date first.
    /// </summary>
    public TextLayout DrawnLayout => LayoutIn(RectNode.CurrentRect);

    private TextLayout LayoutIn(UiRect rect)
    {
        var key = KeyFor(rect.Width, rect.Height, Alignment);
        if (m_LaidKey != key)
        {
            Build(m_Layout, key);
            m_LaidKey = key;
            LayoutCount++;
        }
        return m_Layout;
    }

    /// <summary>Height of the text laid out at this width, in canvas units (what a column of labels sizes rows by).</summary>
    public float PreferredHeight(float width)
    {
        var key = KeyFor(width, 0f, TextAnchor.UpperLeft);
        if (m_MeasuredKey != key)
        {
            Build(m_Measure, key);
            m_MeasuredKey = key;
        }
        return m_Measure.Height;
    }

    private LayoutKey KeyFor(float width, float height, TextAnchor alignment) =>
        new(Text ?? "", FontSize, width, height, Font, UiWorld.Of(Engine).TextMeasurer, WordWrap, RichText, LineSpacing, alignment);

    private static void Build(TextLayout layout, LayoutKey key) =>
        layout.Build(key.Text, key.Size, key.Rich, key.Width, key.Height, new TextLayout.Settings
        {
            Measurer = key.Measurer,
            Font = key.Font,
            LineSpacing = key.Spacing,
            Wrap = key.Wrap,
            Alignment = key.Alignment,
        });

    /// <summary>How many times the text was laid out (a changed text, size, rectangle or font lays it out again).</summary>
    internal int LayoutCount { get; private set; }
}
