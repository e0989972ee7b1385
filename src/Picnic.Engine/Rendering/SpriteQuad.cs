using System.Numerics;

namespace Picnic.Engine.Rendering;

/// <summary>
/// One textured rectangle of a sprite in its node's local xy plane (z = 0, facing the viewer).
/// <see cref="UvMin"/> and <see cref="UvMax"/> are the texture coordinates at the corners <see cref="Min"/>
/// (bottom left) and <see cref="Max"/> (top right); v counts from the texture's top row, so an unflipped
/// quad has v = 1 at Min. A tiled sprite's coordinates run past 1 and need a repeating sampler.
/// </summary>
public readonly record struct SpriteQuad(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax);
