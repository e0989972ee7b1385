using Picnic.Engine.Core;

namespace Picnic.Engine.Raylib.Bench;

/// <summary>
/// One scripted situation to measure in the window: <see cref="Start"/> sets it up (opens a level,
/// lays scripted input over the devices; false when it cannot), then <see cref="WarmUpFrames"/>
/// frames run unmeasured and <see cref="Frames"/> game frames are measured, each followed by the
/// bare loop drawing what it drew.
/// </summary>
public sealed record BenchScenario(string Name, Func<GameEngine, bool> Start, int WarmUpFrames, int Frames);

/// <summary>A scenario's frames in the game and in the bare loop drawing the same primitives.</summary>
public sealed record BenchResult(string Name, FrameStatistics Game, FrameStatistics Bare, int MeshDraws, int Quads);

/// <summary>What <c>picnic bench</c> asks of the window: the scenarios in order and who reads the results.</summary>
public sealed record BenchPlan(IReadOnlyList<BenchScenario> Scenarios, Action<IReadOnlyList<BenchResult>> Report);
