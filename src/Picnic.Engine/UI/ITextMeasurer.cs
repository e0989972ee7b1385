namespace Picnic.Engine.UI;

/// <summary>
/// Text metrics for line layout, in canvas units at a font size in canvas units. The drawing
/// backend measures with the real fonts; headless runs use a fixed advance.
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float fontSize, bool italic);

    /// <summary>Distance from one line's top to the next line's top at this size.</summary>
    float LineHeight(FontAsset? font, float fontSize);
}
