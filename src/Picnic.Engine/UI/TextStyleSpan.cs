namespace Picnic.Engine.UI;

/// <summary>
/// A stretch of a label's plain text in one style: font size in canvas units, italic, and the
/// line height as a fraction of the font's own (from a line-height tag; 1 without one).
/// </summary>
public readonly record struct TextStyleSpan(int Start, int Length, float FontSize, bool Italic, float LineHeight);
