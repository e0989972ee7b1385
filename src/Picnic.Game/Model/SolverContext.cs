using Picnic.Engine.Core;

namespace Picnic.Game.Model;

/// <summary>Per-engine solver switches: the fast search runs quiet (no refusal sounds, no per-copy log lines).</summary>
public sealed class SolverContext
{
    public static SolverContext Current => EngineState<SolverContext>.Current;

    public bool IsQuiet { get; set; }
}
