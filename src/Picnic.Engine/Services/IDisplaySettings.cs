namespace Picnic.Engine.Services;

/// <summary>
/// What the game asks of the display: the frame rate it aims for and whether edges are smoothed.
/// The window host applies both from its next frame; without a window they are only remembered.
/// </summary>
public interface IDisplaySettings
{
    int TargetFrameRate { get; set; }

    /// <summary>Edge smoothing (multisampling) as the player chose it; the host may hold a fixed choice of its own.</summary>
    bool AntiAliasing { get; set; }
}
