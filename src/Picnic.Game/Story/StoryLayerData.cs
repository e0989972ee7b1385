using System.Drawing;
using System.Numerics;

namespace Picnic.Game.Story;

/// <summary>One layer of a chapter: a picture built from kit parts, drawn over the layers before it.</summary>
public sealed class StoryLayerData
{
    public string Name { get; init; } = "";

    /// <summary>
    /// How strongly the layer follows the parallax offset: canvas units moved per unit of offset.
    /// Far layers move little, near ones a lot; that difference is the depth the player feels.
    /// </summary>
    public float ZModifier { get; init; }

    /// <summary>The area the layer's picture covers, in chapter coordinates (y downwards).</summary>
    public RectangleF Bounds { get; init; } = StoryChapterData.Stage;

    /// <summary>
    /// Pixels per canvas unit relative to the window's scale (1 = full detail). Soft, featureless
    /// layers such as a sky may ask for less, to rasterise faster and use less memory.
    /// </summary>
    public float Detail { get; init; } = 1f;

    /// <summary>
    /// The colour of the light falling on the layer ("#RRGGBB"), or none for daylight: every colour
    /// of the layer is multiplied by it, so one line turns a day-lit scene into dusk or moonlight.
    /// </summary>
    public string? Light { get; init; }

    /// <summary>The parts drawn on this layer, in order.</summary>
    public List<StoryPartData> Parts { get; init; } = [];

    /// <summary>The layer's centre relative to the frame's centre in UI terms (canvas units, y upwards).</summary>
    public Vector2 Position => new(Bounds.X + Bounds.Width / 2f, -(Bounds.Y + Bounds.Height / 2f));
}
