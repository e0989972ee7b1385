using Picnic.Engine.Core;

namespace Picnic.Engine.Raylib.Bench;

/// <summary>Which of the game's frames the bare loop draws again.</summary>
public enum ECensus
{
    /// <summary>The frame before the measured ones: a scene that stands, or moves little.</summary>
    Before,

    /// <summary>The frame after them, in a run of its own (a scene that gives way to another, such as a level switch).</summary>
    After,

    /// <summary>Each measured frame, in the bare frame that follows it: a scene in motion, whose frames draw different things.</summary>
    EachFrame,
}

/// <summary>
/// One scripted situation to measure in the window: <see cref="Start"/> sets it up (opens a level,
/// lays scripted input over the devices; false when it cannot), then <see cref="WarmUpFrames"/>
/// frames run unmeasured and <see cref="Frames"/> frames are measured, the bare loop drawing the
/// census <see cref="Census"/> names.
/// </summary>
public sealed record BenchScenario(string Name, Func<GameEngine, bool> Start, int WarmUpFrames, int Frames, ECensus Census = ECensus.Before);

/// <summary>A scenario's frames in the game and in the bare loop drawing the same primitives (with a census of each frame, their mean).</summary>
public sealed record BenchResult(string Name, FrameStatistics Game, FrameStatistics Bare, int MeshDraws, int Quads, ECensus Census = ECensus.Before);

/// <summary>What <c>picnic bench</c> asks of the window: the scenarios in order and who reads the results.</summary>
public sealed record BenchPlan(IReadOnlyList<BenchScenario> Scenarios, Action<IReadOnlyList<BenchResult>> Report);
