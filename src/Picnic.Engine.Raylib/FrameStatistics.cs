using System.Diagnostics;

namespace Picnic.Engine.Raylib;

/// <summary>Sums frame times after a warm-up: the engine step and the draw submission (before the swap).</summary>
internal sealed class FrameStatistics
{
    /// <summary>Frames left out first: uploads, font loading and JIT make them unrepresentative.</summary>
    public const int WarmUpFrames = 10;

    private long m_Update;
    private long m_Draw;
    private long m_WorstTotal;
    private int m_Count;

    public void Add(int frame, long updateTicks, long drawTicks)
    {
        if (frame <= WarmUpFrames)
            return;
        m_Update += updateTicks;
        m_Draw += drawTicks;
        m_WorstTotal = Math.Max(m_WorstTotal, updateTicks + drawTicks);
        m_Count++;
    }

    public string Describe()
    {
        if (m_Count == 0)
            return $"frame stats: no frames after the first {WarmUpFrames}";
        static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        var update = Ms(m_Update) / m_Count;
        var draw = Ms(m_Draw) / m_Count;
        return FormattableString.Invariant(
            $"frame stats: {m_Count} frames, update {update:F3} ms + draw submission {draw:F3} ms = {update + draw:F3} ms on average (worst {Ms(m_WorstTotal):F3} ms)");
    }
}
