using Picnic.Engine.Core;

namespace Picnic.Engine.Raylib.Bench;

/// <summary>
/// One scripted situation to measure in the window: <see cref="Start"/> sets it up (opens a level,
/// lays scripted input over the devices; false when it cannot), then <see cref="WarmUpFrames"/>
/// frames run unmeasured and <see cref="Frames"/> frames are measured. The bare loop draws a census
/// of the frame before the measured ones, or with <see cref="CensusAfter"/> (a scene that changes,
/// such as a level switch) of the frame after them, in its own run of frames.
/// </summary>
public sealed record BenchScenario(string Name, Func<GameEngine, bool> Start, int WarmUpFrames, int Frames, bool CensusAfter = false);

/// <summary>A scenario's frames in the game and in the bare loop drawing the same primitives.</summary>
public sealed record BenchResult(string Name, FrameStatistics Game, FrameStatistics Bare, int MeshDraws, int Quads);

/// <summary>What <c>picnic bench</c> asks of the window: the scenarios in order and who reads the results.</summary>
public sealed record BenchPlan(IReadOnlyList<BenchScenario> Scenarios, Action<IReadOnlyList<BenchResult>> Report);
