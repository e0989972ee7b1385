using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Picnic.Game.Flow;
using Picnic.Game.Model;
using PZTools.StateMachine;

namespace Picnic.Benchmarks;

/// <summary>
/// One frame of the real game scene on the showcase level, headless, while the player waits and
/// while a piece is dragged over the board. Each must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private ShowcaseGame m_Idle = null!;
    private ShowcaseGame m_Drag = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Idle = new ShowcaseGame();
        m_Drag = new ShowcaseGame();
        m_Drag.BeginDrag();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Idle.Dispose();
        m_Drag.Dispose();
    }

    [Benchmark]
    public void IdleFrame()
    {
        m_Idle.Host.Engine.MakeCurrent();
        m_Idle.Host.Step();
    }

    [Benchmark]
    public void DragFrame()
    {
        m_Drag.Host.Engine.MakeCurrent();
        m_Drag.DragFrame();
    }
}

/// <summary>
/// Frames of the real game scene in a situation that each iteration sets up afresh (the set-up is
/// not measured); the benchmark is one frame of it, and the clean-up checks the frames were the
/// situation's own.
/// </summary>
public abstract class ShowcaseSituationBenchmark
{
    protected ShowcaseGame Game { get; private set; } = null!;

    [GlobalSetup]
    public void Setup() => Game = new ShowcaseGame();

    [GlobalCleanup]
    public void Cleanup() => Game.Dispose();

    [Benchmark]
    public void Frame()
    {
        Game.Host.Engine.MakeCurrent();
        Game.Host.Step();
    }
}

/// <summary>
/// One frame of the real game scene during a piece-use animation: each iteration drops a fresh
/// piece of the kind through the pointer, then steps frames of its animation (the drop's own frame
/// is not counted). Each frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: FRAMES)]
public class PieceUseFrameBenchmarks : ShowcaseSituationBenchmark
{
    // Shorter than the shortest animation (move and grab: 18 frames at 60 per second).
    private const int FRAMES = 12;

    [Params(EPieceType.Move, EPieceType.Swap, EPieceType.Grab, EPieceType.Copy)]
    public EPieceType Kind { get; set; }

    [IterationSetup]
    public void DropPiece()
    {
        Game.OpenShowcase();
        Game.DropPieceOfKind(Kind);
        ShowcaseGame.WaitForWorkers();
    }

    [IterationCleanup]
    public void CheckStillAnimating()
    {
        if (GameManager.Current?.Animation is not { IsAnimating: true })
            throw new InvalidOperationException($"the {Kind} animation ended before the measured frames did");
    }
}

/// <summary>
/// One frame of the real game scene while a solved level completes: the particles, the stamp and
/// the lid falling onto the box. Each iteration solves the showcase afresh through the pointer.
/// Each frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: FRAMES)]
public class CompletionFrameBenchmarks : ShowcaseSituationBenchmark
{
    // The completion lasts at least 0.85 s (51 frames); the lid starts falling at 0.5 s.
    private const int FRAMES = 45;

    [IterationSetup]
    public void SolveLevel()
    {
        Game.OpenShowcase();
        Game.Solve();
        ShowcaseGame.WaitForWorkers();
    }

    [IterationCleanup]
    public void CheckLidFalling()
    {
        var level = GameManager.Current?.Flow?.LevelState;
        if (level?.FSM.CurrentStateId != (int)EStateID.LevelComplete || !level.CompleteState.LidAnimationStarted)
            throw new InvalidOperationException("the measured frames were not the completion with the lid");
    }
}
