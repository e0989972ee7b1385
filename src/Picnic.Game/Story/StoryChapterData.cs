using System.Drawing;

namespace Picnic.Game.Story;

/// <summary>
/// One story chapter as authored in <c>assets/stories/NAME.yaml</c>: its ambience slot, its layers
/// in drawing order (back to front) and where its thumbnail is cut from.
/// Chapter coordinates are canvas units with the origin at the centre of the portrait frame,
/// x to the right and y downwards (as in SVG). The stage reaches well beyond the frame on both
/// sides, so a landscape window is filled and the parallax never shows an edge.
/// </summary>
public sealed class StoryChapterData
{
    /// <summary>The canvas frame a chapter is drawn for (the UI's reference resolution).</summary>
    public const float FRAME_WIDTH = 1080f;
    public const float FRAME_HEIGHT = 1920f;

    /// <summary>The whole drawn area: twice as wide as high, a 16:9 window plus parallax room.</summary>
    public const float STAGE_WIDTH = 3840f;
    public const float STAGE_HEIGHT = 1920f;

    public static readonly RectangleF Stage = new(-STAGE_WIDTH / 2f, -STAGE_HEIGHT / 2f, STAGE_WIDTH, STAGE_HEIGHT);

    /// <summary>The chapter's name (its file name without ".yaml"), as the catalogue names it.</summary>
    public string Name { get; init; } = "";

    /// <summary>Selects the chapter's own ambient sound.</summary>
    public int StoryId { get; init; }

    /// <summary>What the ambience should sound like, for the sound designer; the game plays by <see cref="StoryId"/>.</summary>
    public string Ambience { get; init; } = "";

    /// <summary>The hint window shown over the chapter when it is met between levels, or none.</summary>
    public string? TutorialWindow { get; init; }

    /// <summary>The part of the stage the thumbnail shows, all layers at rest.</summary>
    public RectangleF Thumbnail { get; init; } = new(-FRAME_WIDTH / 2f, -FRAME_WIDTH / 2f, FRAME_WIDTH, FRAME_WIDTH);

    /// <summary>The layers, back to front.</summary>
    public List<StoryLayerData> Layers { get; init; } = [];
}
