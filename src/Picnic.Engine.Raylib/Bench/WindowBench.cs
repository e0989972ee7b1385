using Picnic.Engine.Core;

namespace Picnic.Engine.Raylib.Bench;

/// <summary>
/// Runs a <see cref="BenchPlan"/> frame by frame inside the window: for each scenario its warm-up
/// frames, then measured frames in pairs: a game frame that takes a census of what it draws, and
/// the bare loop drawing that census. A scene that changes (an animation, a level switch) is so
/// compared frame for frame with the same content.
/// </summary>
internal sealed class WindowBench(BenchPlan plan, GameEngine engine)
{
    private enum EPhase
    {
        Start,
        WarmUp,
        Measure,
        Done,
    }

    private readonly List<BenchResult> m_Results = [];
    private readonly DrawCensus m_Census = new();
    private int m_Scenario;
    private EPhase m_Phase = EPhase.Start;
    private int m_FrameInPhase;
    private EFrame m_Current;
    private FrameStatistics m_Game = new();
    private FrameStatistics m_Bare = new();

    /// <summary>The census the last game frame took, which the bare loop draws next.</summary>
    public DrawCensus Census => m_Census;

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
                    m_Census.Clear();
                    if (!s.Start(engine))
                    {
                        engine.Log.Error($"bench: scenario '{s.Name}' could not start; skipped");
                        m_Scenario++;
                        continue;
                    }
                    Enter(EPhase.WarmUp);
                    continue;
                case EPhase.WarmUp:
                    if (m_FrameInPhase < s.WarmUpFrames)
                        return Count(EFrame.Game);
                    Enter(EPhase.Measure);
                    continue;
                case EPhase.Measure:
                    if (m_FrameInPhase < 2 * s.Frames)
                    {
                        if (m_FrameInPhase % 2 == 1)
                            return Count(EFrame.Bare);
                        m_Census.Clear();
                        return Count(EFrame.GameWithCensus);
                    }
                    m_Results.Add(new BenchResult(s.Name, m_Game, m_Bare, m_Census.Meshes.Count, m_Census.Quads.Count));
                    m_Scenario++;
                    Enter(EPhase.Start);
                    continue;
                default:
                    return EFrame.Stop;
            }
        }
    }

    /// <summary>The frame that <see cref="Next"/> announced has ended with this sample.</summary>
    public void Record(in FrameSample sample)
    {
        if (m_Phase != EPhase.Measure)
            return;
        if (m_Current == EFrame.GameWithCensus)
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
