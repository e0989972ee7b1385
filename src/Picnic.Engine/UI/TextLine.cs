namespace Picnic.Engine.UI;

/// <summary>
/// A laid-out line: its runs, its left edge and top in canvas units from the top left corner of
/// the label's rectangle (y down), its width and its advance to the next line.
/// </summary>
public readonly record struct TextLine(int FirstRun, int RunCount, float X, float Y, float Width, float Height);
