/*
 * Checks how TimedSpan.Of turns a duration into progress values, once from a coroutine resumed
 * frame by frame and once enumerated straight through. The component stores the values it sees and
 * the frame in which the loop ends.
 */
using System.Collections;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;

namespace Picnic.Engine.Tests.Core;

public class TimedSpanTests
{
    private sealed class Spans : Component
    {
        public List<float> Seen { get; } = [];

        public int DoneAtFrame { get; private set; } = -1;

        public IEnumerator Run(float duration)
        {
            foreach (var u in TimedSpan.Of(Engine, duration))
            {
                Seen.Add(u);
                yield return null;
            }
            DoneAtFrame = Engine.Time.FrameCount;
        }
    }

    [Fact]
    public void A_span_counts_each_frames_own_delta_and_hands_over_in_the_frame_it_runs_out()
    {
        using var host = new HeadlessHost();
        var spans = new Node("spans").AddComponent<Spans>();
        host.Step(0.02f);
        spans.StartRoutine(spans.Run(0.08f)); // first step now, in the frame of 0.02 s
        host.Step(0.05f);
        host.Step(0.03f);
        Assert.Equal(-1, spans.DoneAtFrame);
        host.Step(0.01f); // 0.02 + 0.05 + 0.03 = 0.1 has passed 0.08
        // A frame's delta shows in the next value: 0, then 0.02 / 0.08 = 0.25, then 0.07 / 0.08 =
        // 0.875. No 1 is yielded here, so an end state has to be set after the loop.
        Assert.Equal([0f, 0.25f, 0.875f], spans.Seen.Select(u => MathF.Round(u, 4)));
        Assert.Equal(host.Engine.Time.FrameCount, spans.DoneAtFrame);
    }

    [Fact]
    public void A_span_of_no_time_calls_nothing()
    {
        using var host = new HeadlessHost();
        var count = 0;
        foreach (var _ in TimedSpan.Of(host.Engine, 0f))
            count++;
        Assert.Equal(0, count);
    }
}
