/*
 * Feeds stick positions frame by frame into StickRepeat and checks when a held direction gives a
 * step and when it gives none.
 */
using Picnic.Engine.Hosting;
using Picnic.Game.Input;
using PZTools.Debug;

namespace Picnic.Game.Tests.Input;

public sealed class StickRepeatTests
{
    [Fact]
    public void A_pushed_stick_steps_once_then_repeats_while_held_and_again_after_letting_go()
    {
        using var host = new HeadlessHost();
        var stick = new StickRepeat();
        var dt = host.FrameTime;
        (int X, int Y) Frame(float h, float v)
        {
            host.Input.SetAxis(PZGamepad.defHorizontalAxis, h);
            host.Input.SetAxis(PZGamepad.defVerticalAxis, v);
            host.Step();
            return stick.Update(host.Engine.Input, dt);
        }

        Assert.Equal((0, 0), Frame(0.3f, 0.2f)); // within the dead zone
        Assert.Equal((1, 0), Frame(0.9f, 0.2f));
        Assert.Equal((0, 0), Frame(0.9f, 0.2f));
        var steps = 0;
        // Repeats are due after the first delay and then one interval apart, so three fall inside
        // this span and a fourth lies on its edge. Whole frames decide whether that one counts,
        // hence 3 or 4.
        for (var t = 0f; t < StickRepeat.FIRST_DELAY + 3 * StickRepeat.REPEAT_INTERVAL; t += dt)
            steps += Frame(0.9f, 0f).X;
        Assert.InRange(steps, 3, 4);
        Assert.Equal((0, -1), Frame(0.1f, -0.8f)); // a new direction steps at once
        // One centred frame ends the hold, so the same direction steps at once in the next frame
        // instead of waiting for the delay.
        Assert.Equal((0, 0), Frame(0f, 0f));
        Assert.Equal((0, -1), Frame(0f, -0.8f));
    }
}
