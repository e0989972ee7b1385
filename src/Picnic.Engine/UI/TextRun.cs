namespace Picnic.Engine.UI;

/// <summary>
/// A piece of laid-out text in one style on one line. X and Y place the top left corner of its
/// glyph box in canvas units from the top left corner of the label's rectangle (y down).
/// </summary>
public readonly record struct TextRun(string Text, float X, float Y, float Width, float Height, float FontSize, bool Italic, int Line);
