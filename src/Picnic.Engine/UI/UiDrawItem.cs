using System.Numerics;
using Picnic.Engine.Mathematics;

namespace Picnic.Engine.UI;

/// <summary>
/// One graphic to draw, with everything worked out: its screen rectangle (pixels, top left, y down),
/// its colour with the canvas groups' alpha and any button tint applied, the clip rectangle of
/// the clipping areas above it, and the pixels per canvas unit at its node (for font sizes,
/// corner radii and slice borders).
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    UiRect ScreenRect,
    Color Color,
    UiRect ClipRect,
    bool IsClipped,
    Vector2 Scale,
    bool BlocksPointer)
{
    /// <summary>A point given in canvas units from the rectangle's top left corner (y down), on the screen.</summary>
    public Vector2 ToScreen(Vector2 fromTopLeft) => new(ScreenRect.X + fromTopLeft.X * Scale.X, ScreenRect.Y + fromTopLeft.Y * Scale.Y);
}
