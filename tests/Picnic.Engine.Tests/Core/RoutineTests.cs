/*
 * Tests routines, which are iterators that a component starts and the engine advances once per
 * frame. The Animator's iterators log what they do, some with the frame number, so the tests can
 * tell in which frame each piece of code ran. Together they fix three rules: a routine runs up to
 * its first yield inside StartRoutine, it ends with its owner's disabling or destruction, and
 * nested iterators and timed waits hold up the outer one.
 */
using System.Collections;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;

namespace Picnic.Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Animator : Component
    {
        public List<string> Log { get; } = [];

        // Two timed phases in the house style: each frame, if the timer reached the phase's
        // duration the phase ends and the next starts at 0 in the same frame; else apply and add delta.
        public IEnumerator TwoPhases(float first, float second)
        {
            Log.Add($"setup@{Engine.Time.FrameCount}");
            var timer = 0f;
            while (true)
            {
                // Testing before logging means that a phase of zero length logs nothing and costs
                // no frame.
                if (timer >= first)
                    break;
                Log.Add($"a{timer:0.00}@{Engine.Time.FrameCount}");
                timer += Engine.Time.DeltaTime;
                yield return null;
            }
            // No yield lies between the phases, so the second begins in the frame that ends the
            // first. Any time beyond the first duration is dropped, not carried over.
            timer = 0f;
            while (true)
            {
                if (timer >= second)
                    break;
                Log.Add($"b{timer:0.00}@{Engine.Time.FrameCount}");
                timer += Engine.Time.DeltaTime;
                yield return null;
            }
            Log.Add($"end@{Engine.Time.FrameCount}");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void Set_up_and_first_step_run_in_the_starting_frame_and_phases_hand_over_in_one_frame()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var anim = new Node("a").AddComponent<Animator>();
        host.Step(); // frame 1
        // With frames of 0.1 the timer reads 0 in frame 1, 0.1 in frame 2 and 0.2 in frame 3,
        // where phase b starts; b reaches 0.1 in frame 4 and the routine ends.
        anim.StartRoutine(anim.TwoPhases(0.2f, 0.1f));
        Assert.Equal(["setup@1", "a0.00@1"], anim.Log);
        host.RunFrames(3);
        Assert.Equal(["setup@1", "a0.00@1", "a0.10@2", "b0.00@3", "end@4"], anim.Log);
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_on_request()
    {
        using var host = new HeadlessHost();
        var anim = new Node("a").AddComponent<Animator>();
        var r = anim.StartRoutine(anim.Forever());
        host.Step();
        // One tick came from StartRoutine itself and one from the step.
        Assert.Equal(2, anim.Log.Count);

        anim.StopRoutine(r);
        host.Step();
        Assert.Equal(2, anim.Log.Count);
        Assert.False(r.IsRunning);

        anim.StartRoutine(anim.Forever());
        // The restart above logged the third tick at once. Enabling the component again does not
        // resume the routine, so the count stays at 3.
        anim.Enabled = false;
        host.Step();
        anim.Enabled = true;
        host.Step();
        Assert.Equal(3, anim.Log.Count); // disabling stopped it for good

        anim.StartRoutine(anim.Forever());
        anim.Node.Destroy();
        host.RunFrames(2);
        Assert.Equal(5, anim.Log.Count); // the destroying frame still ticked, then nothing
    }

    [Fact]
    public void Nested_routines_run_inline_and_waits_last_game_time()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var anim = new Node("a").AddComponent<Animator>();
        IEnumerator Outer()
        {
            anim.Log.Add("outer");
            // Inner ends without waiting for a frame, so the outer routine carries on within the
            // same StartRoutine call.
            yield return Inner();
            anim.Log.Add("after-inner");
            yield return new WaitForSeconds(0.25f);
            anim.Log.Add($"waited@{host.Engine.Time.FrameCount}");
        }
        IEnumerator Inner()
        {
            anim.Log.Add("inner");
            yield break;
        }
        anim.StartRoutine(Outer());
        Assert.Equal(["outer", "inner", "after-inner"], anim.Log);
        host.RunFrames(4);
        // After frames of 0.1 the waited time is 0.1, 0.2, then 0.3, so frame 3 is the first to
        // reach 0.25.
        Assert.Equal("waited@3", anim.Log[^1]);
    }
}
