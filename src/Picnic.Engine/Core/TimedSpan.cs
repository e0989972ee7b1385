using Picnic.Engine.Timing;

namespace Picnic.Engine.Core;

/// <summary>
/// "Run for D seconds" inside a timed routine, without allocating:
/// <c>foreach (var u in TimedSpan.Of(Engine, d)) { f(u); yield return null; }</c> calls f once a
/// frame with u = elapsed / d, from 0 while the elapsed time is below d. Each frame's delta time
/// is read in that frame and counted before the next step, so a span that has run its time hands
/// over to what follows within the same frame.
/// </summary>
public readonly struct TimedSpan(EngineTime time, float duration)
{
    public static TimedSpan Of(GameEngine engine, float duration)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new TimedSpan(engine.Time, duration);
    }

    public Enumerator GetEnumerator() => new(time, duration);

    public struct Enumerator(EngineTime time, float duration)
    {
        private float m_Elapsed;
        private float m_LastDelta;
        private bool m_Started;

        /// <summary>Elapsed time over the duration, in [0, 1).</summary>
        public readonly float Current => m_Elapsed / duration;

        public bool MoveNext()
        {
            if (m_Started)
                m_Elapsed += m_LastDelta;
            m_Started = true;
            m_LastDelta = time.DeltaTime;
            return m_Elapsed < duration;
        }
    }
}
