using Picnic.Engine.Core;

namespace Picnic.Game.Model;

/// <summary>Per-engine solver switches: the fast search runs quiet (no refusal sounds, no per-copy log lines).</summary>
public sealed class SolverContext
{
    private static readonly SolverContext s_Detached = new();

    public static SolverContext Current => GameEngine.CurrentOrNull?.ClassState<SolverContext>() ?? s_Detached;

    public bool IsQuiet { get; set; }
}
