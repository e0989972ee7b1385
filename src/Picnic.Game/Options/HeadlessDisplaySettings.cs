using Picnic.Engine.Core;
using Picnic.Engine.Services;

namespace Picnic.Game.Options;

/// <summary>The display of a run without a window: the frame rate goes to the engine's clock, the smoothing is kept to be read back.</summary>
public sealed class HeadlessDisplaySettings(GameEngine engine) : IDisplaySettings
{
    public int TargetFrameRate
    {
        get => engine.Time.TargetFrameRate;
        set => engine.Time.TargetFrameRate = value;
    }

    public bool AntiAliasing { get; set; } = true;
}
