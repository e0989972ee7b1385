using Picnic.Engine.Diagnostics;
using Picnic.Engine.Input;

namespace Picnic.Engine.Core;

/// <summary>What a host chooses when it creates an engine.</summary>
public sealed class EngineOptions
{
    public float FixedDeltaTime { get; init; } = 0.02f;

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>Seed of the engine's random source; null picks one from the clock.</summary>
    public int? RandomSeed { get; init; }

    public IInputSource? InputSource { get; init; }

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}
