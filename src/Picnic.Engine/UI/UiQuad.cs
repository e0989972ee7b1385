using System.Numerics;

namespace Picnic.Engine.UI;

/// <summary>A piece of an image to draw: a screen rectangle (pixels, y down) and the texture range (v down, like the pixels).</summary>
public readonly record struct UiQuad(UiRect Screen, Vector2 UvMin, Vector2 UvMax);
