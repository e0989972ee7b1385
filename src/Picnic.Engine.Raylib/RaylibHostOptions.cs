namespace Picnic.Engine.Raylib;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed class RaylibHostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Picnic";

    /// <summary>When set, the window is captured to this PNG after <see cref="ScreenshotFrames"/> frames and the host stops.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 60;

    /// <summary>When set, the host stops after this many frames (a screenshot, if asked for, is taken first).</summary>
    public int? FrameLimit { get; init; }

    /// <summary>A .ttf or .otf file for screen texts when <see cref="Fonts"/> is not given; null uses raylib's built-in font.</summary>
    public string? FontPath { get; init; }

    /// <summary>The fonts to load, each with exactly the code points the game shows in it.</summary>
    public Text.FontSet? Fonts { get; init; }

    /// <summary>When set, the host logs the average time of a frame's update and draw submission when it stops.</summary>
    public bool FrameStats { get; init; }
}
