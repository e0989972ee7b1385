using Picnic.Engine.UI;

namespace Picnic.Engine.Raylib.Text;

/// <summary>Label metrics from the loaded fonts, the same advances the glyphs are drawn with.</summary>
internal sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    /// <summary>Line height as a fraction of the font size: room for accents above and descenders below.</summary>
    public const float LineHeightFactor = 1.25f;

    /// <summary>Whether this measures with <paramref name="library"/>'s faces.</summary>
    public bool Uses(FontLibrary library) => ReferenceEquals(fonts, library);

    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float fontSize, bool italic) =>
        GlyphWriter.Measure(fonts.Resolve(font), text, fontSize);

    public float LineHeight(FontAsset? font, float fontSize) => fontSize * LineHeightFactor;
}
