using System.Diagnostics;

namespace Picnic.Engine.Raylib;

/// <summary>
/// Holds frames to the game's target rate: sleeps most of the time left and spins the last
/// moment, on a steady schedule that starts again when a frame ran late.
/// </summary>
internal sealed class FramePacer
{
    private static readonly long s_SpinTicks = Stopwatch.Frequency / 1000;
    private long m_Next;

    /// <summary>How often <c>between</c> runs while a frame waits: input events are handled at least this often.</summary>
    private static readonly long s_SliceTicks = Stopwatch.Frequency * 2 / 1000;

    /// <summary>
    /// Waits until the next frame is due, running <paramref name="between"/> every couple of
    /// milliseconds meanwhile; 0 or less runs as fast as the frames go.
    /// </summary>
    public void Wait(long frameStart, int targetFrameRate, Action? between = null)
    {
        if (targetFrameRate <= 0)
        {
            m_Next = 0;
            return;
        }
        var period = Stopwatch.Frequency / targetFrameRate;
        var now = Stopwatch.GetTimestamp();
        m_Next = m_Next == 0 || m_Next + period < now || m_Next < frameStart ? frameStart + period : m_Next + period;
        between?.Invoke();
        while (between != null && m_Next - Stopwatch.GetTimestamp() > s_SliceTicks + s_SpinTicks)
        {
            Thread.Sleep((int)(s_SliceTicks * 1000 / Stopwatch.Frequency));
            between();
        }
        var left = m_Next - Stopwatch.GetTimestamp();
        if (left > s_SpinTicks)
            Thread.Sleep((int)((left - s_SpinTicks) * 1000 / Stopwatch.Frequency));
        while (Stopwatch.GetTimestamp() < m_Next)
            Thread.SpinWait(20);
    }
}
