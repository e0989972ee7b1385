using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Picnic.Engine.Hosting;
using Picnic.Game.Model;
using Picnic.Game.Model.Solver;
using Picnic.Game.Testing;

namespace Picnic.Benchmarks;

/// <summary>
/// The fast search against the exhaustive one on three food pieces (4 × 4), and the fast search
/// alone on five pieces of food, move and swap (4 × 4).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
[MemoryDiagnoser]
public class SolverBenchmarks
{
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

    private HeadlessHost? m_ThreeHost;
    private HeadlessHost? m_FiveHost;

    [GlobalSetup]
    public void Setup()
    {
        m_ThreeHost = Load(ThreeFood);
        m_FiveHost = Load(FiveMixed);
    }

    private static HeadlessHost Load(LevelData level)
    {
        var host = new HeadlessHost();
        var scene = PuzzleTestScene.Build(host);
        if (!scene.Manager.LoadLevel(level))
            throw new InvalidOperationException($"{level.Name} did not load");
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_ThreeHost?.Dispose();
        m_FiveHost?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int ThreeFood_Exhaustive()
    {
        m_ThreeHost!.Engine.MakeCurrent();
        return new LevelSolver().Solve(null).Length;
    }

    [Benchmark]
    public int ThreeFood_Fast()
    {
        m_ThreeHost!.Engine.MakeCurrent();
        return new FastLevelSolver().Solve(null).Length;
    }

    [Benchmark]
    public int FiveMixed_Fast()
    {
        m_FiveHost!.Engine.MakeCurrent();
        return new FastLevelSolver().Solve(null).Length;
    }
}
