using System.Diagnostics;

namespace Picnic.Engine.Raylib.Bench;

/// <summary>
/// One frame as measured by the window: the whole frame from the engine step to the end of the
/// present (pacing excluded), the engine step alone, the process's CPU time over the frame (every
/// thread, so the software rasteriser counts), the managed bytes the game thread allocated, and
/// the draw calls submitted.
/// </summary>
public readonly record struct FrameSample(long FrameTicks, long UpdateTicks, long CpuTicks, long AllocatedBytes, int DrawCalls)
{
    public double FrameMs => FrameTicks * 1000.0 / Stopwatch.Frequency;

    public double UpdateMs => UpdateTicks * 1000.0 / Stopwatch.Frequency;

    public double CpuMs => CpuTicks / (double)TimeSpan.TicksPerMillisecond;
}

/// <summary>Frame samples after a warm-up, with the percentiles and means the reports print.</summary>
public sealed class FrameStatistics
{
    /// <summary>Frames left out first by the window's own statistics: uploads, font loading and JIT make them unrepresentative.</summary>
    public const int WarmUpFrames = 10;

    private FrameSample[] m_Samples = new FrameSample[256];
    private double[] m_Sorted = [];

    public int Count { get; private set; }

    public FrameSample this[int index] => m_Samples[index];

    public void Clear() => Count = 0;

    /// <summary>Adds a sample; call outside the measured part of a frame (the store grows now and then).</summary>
    public void Add(in FrameSample sample)
    {
        if (Count == m_Samples.Length)
            Array.Resize(ref m_Samples, m_Samples.Length * 2);
        m_Samples[Count++] = sample;
    }

    /// <summary>The frame time (ms) below which <paramref name="fraction"/> of the frames fall (nearest rank).</summary>
    public double FramePercentile(double fraction)
    {
        if (Count == 0)
            return 0;
        if (m_Sorted.Length < Count)
            m_Sorted = new double[m_Samples.Length];
        for (var i = 0; i < Count; i++)
            m_Sorted[i] = m_Samples[i].FrameMs;
        Array.Sort(m_Sorted, 0, Count);
        var rank = (int)Math.Ceiling(fraction * Count) - 1;
        return m_Sorted[Math.Clamp(rank, 0, Count - 1)];
    }

    public double MaxFrameMs => Count == 0 ? 0 : FramePercentile(1.0);

    public double MeanFrameMs => Mean(static s => s.FrameMs);

    public double MeanUpdateMs => Mean(static s => s.UpdateMs);

    /// <summary>The longest engine step (ms): a hitch in the game's own work shows here even when present hides it.</summary>
    public double MaxUpdateMs
    {
        get
        {
            var max = 0.0;
            for (var i = 0; i < Count; i++)
                max = Math.Max(max, m_Samples[i].UpdateMs);
            return max;
        }
    }

    public double MeanCpuMs => Mean(static s => s.CpuMs);

    public double MeanAllocatedBytes => Mean(static s => s.AllocatedBytes);

    public double MeanDrawCalls => Mean(static s => s.DrawCalls);

    private double Mean(Func<FrameSample, double> value)
    {
        if (Count == 0)
            return 0;
        var sum = 0.0;
        for (var i = 0; i < Count; i++)
            sum += value(m_Samples[i]);
        return sum / Count;
    }

    /// <summary>The line <c>--frame-stats</c> logs.</summary>
    public string Describe()
    {
        if (Count == 0)
            return $"frame stats: no frames after the first {WarmUpFrames}";
        return FormattableString.Invariant(
            $"frame stats: {Count} frames (whole frame including present): p50 {FramePercentile(0.5):F3} ms, p95 {FramePercentile(0.95):F3} ms, p99 {FramePercentile(0.99):F3} ms, max {MaxFrameMs:F3} ms; mean {MeanFrameMs:F3} ms of which update {MeanUpdateMs:F3} ms; CPU {MeanCpuMs:F3} ms, {MeanAllocatedBytes:F0} B allocated, {MeanDrawCalls:F0} draw calls per frame");
    }
}
