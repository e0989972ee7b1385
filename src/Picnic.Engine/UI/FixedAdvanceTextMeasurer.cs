namespace Picnic.Engine.UI;

/// <summary>Every character advances by the same fraction of the font size; used where no real font is loaded.</summary>
public sealed class FixedAdvanceTextMeasurer(float advance = 0.5f, float lineHeight = 1.2f) : ITextMeasurer
{
    /// <summary>Advance of one character as a fraction of the font size.</summary>
    public float Advance { get; } = advance;

    /// <summary>Line height as a fraction of the font size.</summary>
    public float LineHeightFactor { get; } = lineHeight;

    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float fontSize, bool italic) => text.Length * Advance * fontSize;

    public float LineHeight(FontAsset? font, float fontSize) => LineHeightFactor * fontSize;
}
