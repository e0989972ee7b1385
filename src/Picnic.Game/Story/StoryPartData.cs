using System.Numerics;

namespace Picnic.Game.Story;

/// <summary>
/// One kit part placed on a layer: the SVG <c>art/story/KIT.svg</c>, its own origin put at
/// <see cref="At"/>, scaled, turned and tinted. Tints name colour slots of the part (the
/// <c>class</c> of its shapes) and give each a colour ("#RRGGBB").
/// </summary>
public sealed class StoryPartData
{
    public string Kit { get; init; } = "";

    public Vector2 At { get; init; }

    /// <summary>Scale per axis; a negative x mirrors the part.</summary>
    public Vector2 Scale { get; init; } = Vector2.One;

    /// <summary>When set, the part is stretched to this size in canvas units instead of scaled.</summary>
    public Vector2? Size { get; init; }

    /// <summary>Clockwise degrees.</summary>
    public float Rotation { get; init; }

    public float Opacity { get; init; } = 1f;

    public Dictionary<string, string> Tints { get; init; } = new(StringComparer.Ordinal);

    /// <summary>The part is drawn this many times, each copy moved on by <see cref="RepeatStep"/>.</summary>
    public int RepeatCount { get; init; } = 1;

    public Vector2 RepeatStep { get; init; }

    /// <summary>Where this part was written, for messages.</summary>
    public string Source { get; init; } = "";
}
