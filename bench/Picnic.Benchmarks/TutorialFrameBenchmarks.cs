using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Picnic.Game.App;
using Picnic.Game.Flow;
using Picnic.Game.UI;

namespace Picnic.Benchmarks;

/// <summary>
/// The frames around a level's hint window appearing: each iteration starts a level with a hint
/// in the game scene, as the play flow moves on to it, and runs until just before the hint's delay
/// runs out (not measured); the measured frames take the window in. Each must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: FRAMES)]
public class TutorialFrameBenchmarks : ShowcaseSituationBenchmark
{
    private const int FRAMES = 4;

    [Params("w1-01", "w1-02")]
    public string Level { get; set; } = "w1-01";

    private static UITutorialPanel Panel => GameManager.Current?.UI?.TutorialPanel ?? throw new InvalidOperationException("no hint panel");

    [IterationSetup]
    public void StartLevel()
    {
        var host = Game.Host;
        host.Engine.MakeCurrent();
        var entry = GameContent.Of(host.Engine).Catalogue.FindContent(Level) ?? throw new InvalidOperationException($"there is no level {Level}");
        GameManager.Current!.Flow!.StartGame(entry);
        host.RunUntil(() => Panel.TargetWindowTemplate != null, "the level asks for its hint");
        host.RunFrames((int)MathF.Ceiling(UITutorialPanel.WINDOW_SPAWN_DELAY / host.FrameTime) - FRAMES / 2);
        if (Panel.CurrentWindow != null)
            throw new InvalidOperationException("the hint appeared before the measured frames");
        ShowcaseGame.WaitForWorkers();
    }

    [IterationCleanup]
    public void CheckAppeared()
    {
        if (Panel.CurrentWindow == null)
            throw new InvalidOperationException("the hint did not appear in the measured frames");
    }
}
