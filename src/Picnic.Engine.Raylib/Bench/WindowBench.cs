using Picnic.Engine.Core;

namespace Picnic.Engine.Raylib.Bench;

/// <summary>
/// Runs a <see cref="BenchPlan"/> frame by frame inside the window: for each scenario the game's
/// frames up to a census of one frame, then the game's frames alternating with the bare loop drawing
/// that census (or, in motion, each game frame's own census).
/// </summary>
internal sealed class WindowBench(BenchPlan plan, GameEngine engine)
{
    private enum EPhase
    {
        Start,
        WarmUp,
        Census,
        Measure,
        GameOnly,
        CensusAfter,
        BareOnly,
        Done,
    }

    private readonly List<BenchResult> m_Results = [];
    private int m_Scenario;
    private EPhase m_Phase = EPhase.Start;
    private int m_FrameInPhase;
    private EFrame m_Current;
    private FrameStatistics m_Game = new();
    private FrameStatistics m_Bare = new();
    private long m_MeshesDrawn;
    private long m_QuadsDrawn;
    private int m_CensusesDrawn;

    /// <summary>The census the bare loop draws (taken on the last game frame before it).</summary>
    public DrawCensus? Census { get; private set; }

    public enum EFrame
    {
        Game,
        GameWithCensus,
        Bare,
        Stop,
    }

    /// <summary>
    /// What the coming frame is. Measured game and bare frames alternate, so whatever else the
    /// machine does at the time weighs on both alike.
    /// </summary>
    public EFrame Next()
    {
        while (true)
        {
            if (m_Scenario >= plan.Scenarios.Count)
            {
                if (m_Phase != EPhase.Done)
                {
                    m_Phase = EPhase.Done;
                    plan.Report(m_Results);
                }
                return EFrame.Stop;
            }
            var s = plan.Scenarios[m_Scenario];
            switch (m_Phase)
            {
                case EPhase.Start:
                    m_Game = new FrameStatistics();
                    m_Bare = new FrameStatistics();
                    Census = null;
                    m_MeshesDrawn = m_QuadsDrawn = m_CensusesDrawn = 0;
                    if (!s.Start(engine))
                    {
                        engine.Log.Error($"bench: scenario '{s.Name}' could not start; skipped");
                        m_Scenario++;
                        continue;
                    }
                    Enter(EPhase.WarmUp);
                    continue;
                case EPhase.WarmUp:
                    var after = s.Census == ECensus.After;
                    if (m_FrameInPhase < s.WarmUpFrames - (after ? 0 : 1))
                        return Count(EFrame.Game);
                    Enter(after ? EPhase.GameOnly : EPhase.Census);
                    continue;
                case EPhase.GameOnly:
                    if (m_FrameInPhase < s.Frames)
                        return Count(EFrame.Game);
                    Enter(EPhase.CensusAfter);
                    continue;
                case EPhase.CensusAfter:
                    if (m_FrameInPhase == 0)
                    {
                        Census = new DrawCensus();
                        return Count(EFrame.GameWithCensus);
                    }
                    Enter(EPhase.BareOnly);
                    continue;
                case EPhase.BareOnly:
                    if (m_FrameInPhase < s.Frames)
                        return Count(EFrame.Bare);
                    Finish(s);
                    continue;
                case EPhase.Census:
                    if (m_FrameInPhase == 0)
                    {
                        Census = new DrawCensus();
                        return Count(EFrame.GameWithCensus);
                    }
                    Enter(EPhase.Measure);
                    continue;
                case EPhase.Measure:
                    if (m_FrameInPhase >= 2 * s.Frames)
                    {
                        Finish(s);
                        continue;
                    }
                    if (m_FrameInPhase % 2 == 1)
                    {
                        m_MeshesDrawn += Census!.Meshes.Count;
                        m_QuadsDrawn += Census.Quads.Count;
                        m_CensusesDrawn++;
                        return Count(EFrame.Bare);
                    }
                    if (s.Census != ECensus.EachFrame)
                        return Count(EFrame.Game);
                    // The census frame before grew the lists: taking this frame's allocates nothing.
                    Census!.Clear();
                    return Count(EFrame.GameWithCensus);
                default:
                    return EFrame.Stop;
            }
        }
    }

    private void Finish(BenchScenario s)
    {
        var n = Math.Max(1, m_CensusesDrawn);
        var meshes = s.Census == ECensus.EachFrame ? (int)Math.Round(m_MeshesDrawn / (double)n) : Census?.Meshes.Count ?? 0;
        var quads = s.Census == ECensus.EachFrame ? (int)Math.Round(m_QuadsDrawn / (double)n) : Census?.Quads.Count ?? 0;
        m_Results.Add(new BenchResult(s.Name, m_Game, m_Bare, meshes, quads, s.Census));
        m_Scenario++;
        Enter(EPhase.Start);
    }

    /// <summary>The frame that <see cref="Next"/> announced has ended with this sample.</summary>
    public void Record(in FrameSample sample)
    {
        if (m_Phase is not (EPhase.Measure or EPhase.GameOnly or EPhase.BareOnly))
            return;
        if (m_Current is EFrame.Game or EFrame.GameWithCensus)
            m_Game.Add(sample);
        else if (m_Current == EFrame.Bare)
            m_Bare.Add(sample);
    }

    private EFrame Count(EFrame frame)
    {
        m_FrameInPhase++;
        m_Current = frame;
        return frame;
    }

    private void Enter(EPhase phase)
    {
        m_Phase = phase;
        m_FrameInPhase = 0;
    }
}
