namespace PZTools.Helpers;

/// <summary>An axis-aligned rectangle: origin (x, y) and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height);
