/*
 * Runs enumerators as cooperative routines, each with a stack whose top is the innermost nested
 * body. Start makes the first advance at once; Step then advances the others once a frame,
 * skipping those still held by an entry in a wait table. Advance reads each yielded value and goes
 * on, records a wait or returns until a later frame. A routine has ended once IsRunning is false,
 * and Step drops ended ones from the list after its pass.
 */
using System.Collections;

namespace Picnic.Engine.Core;

/// <summary>
/// Steps timed routines once per frame, after the updates. A routine's first step runs in the
/// frame it starts; <c>yield return null</c> waits a frame, yielding an enumerator runs it
/// nested, yielding a <see cref="Routine"/> waits for it, and <see cref="WaitForSeconds"/> waits.
/// </summary>
internal sealed class RoutineRunner(GameEngine engine)
{
    private readonly List<Routine> m_Running = [];
    private readonly Dictionary<Routine, float> m_WaitUntil = [];
    private readonly Dictionary<Routine, Routine> m_WaitFor = [];
    /// <summary>
    /// True during Step's pass, when Stop must leave entries in place so that the loop's indexes
    /// stay valid.
    /// </summary>
    private bool m_Stepping;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.IsActiveAndEnabled)
        {
            engine.Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            routine.IsRunning = false;
            return routine;
        }
        m_Running.Add(routine);
        // Marks this frame as used, so a Step later in the same frame does not advance the routine
        // again.
        routine.LastSteppedFrame = engine.Time.FrameCount;
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning)
            return;
        routine.IsRunning = false;
        m_WaitUntil.Remove(routine);
        m_WaitFor.Remove(routine);
        if (!m_Stepping)
            m_Running.Remove(routine);
    }

    public void StopAllOf(Component owner)
    {
        // Backwards, because Stop may remove the entry at i.
        for (var i = m_Running.Count - 1; i >= 0; i--)
        {
            if (m_Running[i].Owner == owner)
                Stop(m_Running[i]);
        }
    }

    public void Step()
    {
        var frame = engine.Time.FrameCount;
        m_Stepping = true;
        try
        {
            // Routines started by a body during the pass land beyond this count; Start has already
            // advanced them.
            var count = m_Running.Count;
            for (var i = 0; i < count; i++)
            {
                var r = m_Running[i];
                if (!r.IsRunning || r.LastSteppedFrame == frame)
                    continue;
                if (m_WaitUntil.TryGetValue(r, out var until))
                {
                    // The tolerance absorbs float rounding: a 0.5 s wait begun at 2 s ends once
                    // the clock reaches about 2.5.
                    if (engine.Time.Time < until - 1e-6f)
                        continue;
                    m_WaitUntil.Remove(r);
                }
                if (m_WaitFor.TryGetValue(r, out var other))
                {
                    // A stopped routine releases its waiters too; one that ended earlier in this
                    // pass does so within the same frame.
                    if (other.IsRunning)
                        continue;
                    m_WaitFor.Remove(r);
                }
                r.LastSteppedFrame = frame;
                Advance(r);
            }
        }
        finally
        {
            m_Stepping = false;
        }
        m_Running.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            // Checked before every MoveNext, since the previous one may have disabled or destroyed
            // the owner.
            if (r.Owner.IsDestroyed || !r.Owner.IsActiveAndEnabled)
            {
                Stop(r);
                return;
            }
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }
                continue; // the parent goes on in the same frame
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsRunning)
                    {
                        m_WaitFor[r] = other;
                        return;
                    }
                    continue;
                case WaitForSeconds wait:
                    m_WaitUntil[r] = engine.Time.Time + wait.Seconds;
                    return;
                default:
                    return; // anything else waits one frame
            }
        }
    }
}
