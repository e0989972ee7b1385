/*
 * Turns two fixed levels into puzzles once, in Setup, and times solver runs on them. Each
 * benchmark creates its own solver, so no state kept in a solver instance carries over, and
 * returns the result's length so the work cannot be optimised away. The exhaustive run is the
 * baseline for the reported ratios.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Picnic.Game.Model;
using Picnic.Game.Model.Solver;

namespace Picnic.Benchmarks;

/// <summary>
/// The fast search against the exhaustive one on three food pieces (4 × 4), and the fast search
/// alone on five pieces of food, move and swap (4 × 4).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
[MemoryDiagnoser]
public class SolverBenchmarks
{
    /// <summary>
    /// Line breaks separate rows and semicolons separate cells. In Pieces each line is one piece
    /// and &amp; starts its next row: `3&amp;3` is the upright pair of 3s in the solution's first
    /// column.
    /// </summary>
    public static readonly LevelData ThreeFood = new()
    {
        Name = "bench-three-food",
        Level = "0;0;0;0\n0;0;0;0\n0;0;0;0\n0;0;0;0",
        Solution = "1;1;0;0\n2;2;2;0\n3;0;0;0\n3;0;0;0",
        Pieces = "1;1\n2;2;2\n3&3",
    };

    public static readonly LevelData FiveMixed = new()
    {
        Name = "bench-five-mixed",
        Level = "1;0;0;0\n0;0;0;0\n0;0;2;0\n0;0;0;0",
        Solution = "0;1;5;0\n4;0;5;0\n0;0;0;2\n3;3;0;0",
        Pieces = "3;3\n4\n5&5\nM!1\nS!1;1",
    };

    private Puzzle? m_Three;
    private Puzzle? m_Five;

    [GlobalSetup]
    public void Setup()
    {
        m_Three = Load(ThreeFood);
        m_Five = Load(FiveMixed);
    }

    /// <summary>
    /// A level that yields no puzzle stops the set-up with its name and problem.
    /// </summary>
    private static Puzzle Load(LevelData level) =>
        Puzzle.FromLevel(level, out var problem) ?? throw new InvalidOperationException($"{level.Name}: {problem}");

    [Benchmark(Baseline = true)]
    public int ThreeFood_Exhaustive() => new LevelSolver().Solve(m_Three).Length;

    [Benchmark]
    public int ThreeFood_Fast() => new FastLevelSolver().Solve(m_Three).Length;

    [Benchmark]
    public int FiveMixed_Fast() => new FastLevelSolver().Solve(m_Five).Length;
}
