/*
 * Drives the debug overlay through a headless engine, one frame at a time, and checks what it
 * shows and when. A test makes its host first, since the overlay is created in that host's engine,
 * then writes through static calls and steps the host before reading the displayed text. The cases
 * cover toggling, one-frame lines, timed lines and writes made with no overlay.
 */
using Picnic.Engine.Hosting;
using Picnic.Engine.Input;
using Picnic.Engine.Rendering;
using PZTools.Debug;

namespace PZTools.Tests.Debug;

public class PZDebugTests
{
    /// <summary>
    /// Needs PZDebug.Create() to have run in the test, as Instance is null before that.
    /// </summary>
    private static ScreenText Display => PZDebug.Instance!.GetComponent<ScreenText>()!;

    [Fact]
    public void The_overlay_starts_hidden_and_keypad_minus_toggles_it()
    {
        using var host = new HeadlessHost();
        var overlay = PZDebug.Create();
        Assert.Same(overlay, PZDebug.Create());
        Assert.True(overlay.Node.IsPersistent);
        Assert.Equal("debug", Display.Text);
        Assert.False(Display.Enabled);

        host.Step();
        Assert.False(PZDebug.IsEnabled);
        host.TapKey(Key.KeypadMinus);
        host.Step();
        Assert.True(PZDebug.IsEnabled);
        Assert.True(Display.Enabled);
        // A frame without a new tap must leave the state alone: one tap is one toggle.
        host.Step();
        Assert.True(PZDebug.IsEnabled);
        host.TapKey(Key.KeypadMinus);
        host.Step();
        Assert.False(PZDebug.IsEnabled);
        Assert.False(Display.Enabled);

        // Setting a state keeps it, however often it is set.
        PZDebug.SetEnabled(true);
        PZDebug.SetEnabled(true);
        Assert.True(Display.Enabled);
    }

    [Fact]
    public void Lines_are_shown_for_the_frame_they_were_written_in_and_writes_while_hidden_are_dropped()
    {
        using var host = new HeadlessHost();
        PZDebug.Create();
        PZDebug.WriteLine("while hidden");
        host.Step();
        PZDebug.SetEnabled(true);

        // The cast picks the label-and-value overload; a bare float would be taken as the seconds
        // to show the line.
        PZDebug.WriteLine("fps", (object)59.5f);
        PZDebug.Write("a");
        PZDebug.Write("n", 3);
        // Write leaves the line open, so this empty WriteLine only ends it: "a" and "n: 3" join as
        // "an: 3".
        PZDebug.WriteLine("");
        PZDebug.WriteLine("done");
        host.Step();
        Assert.Equal("fps: 59.5\nan: 3\ndone\n", PZDebug.DisplayedText);
        host.Step();
        Assert.Equal("", PZDebug.DisplayedText);
    }

    [Fact]
    public void Timed_lines_last_their_seconds_of_real_time_and_expired_neighbours_go_together()
    {
        using var host = new HeadlessHost();
        PZDebug.Create();
        PZDebug.SetEnabled(true);
        PZDebug.WriteLine("a", 2f);
        PZDebug.WriteLine("b", 2f);
        PZDebug.WriteLine("c", "x", 5f);

        // Long real frames: the game's clock advances at most 0.1 s a frame, as when it stalls.
        host.Step(1.5f);
        Assert.Equal("a\nb\nc: x\n", PZDebug.DisplayedText);
        host.Step(0.5f);
        Assert.Equal(2f, host.Engine.Time.RealtimeSinceStartup);
        // At exactly 2 s the two-second lines still show; they go once real time passes 2, at 2.1
        // s below.
        Assert.Equal("a\nb\nc: x\n", PZDebug.DisplayedText);
        // Two frames capped at 0.1 s make about 0.2 s of game time, so expiry cannot be following
        // that clock.
        Assert.True(host.Engine.Time.Time < 0.5f);
        host.Step(0.1f);
        Assert.Equal("c: x\n", PZDebug.DisplayedText);
        // Real time is now 5.1 s, past the 5 s of the last line.
        host.Step(3f);
        Assert.Equal("", PZDebug.DisplayedText);
    }

    [Fact]
    public void Without_an_overlay_writes_go_nowhere()
    {
        using var host = new HeadlessHost();
        PZDebug.WriteLine("lost");
        PZDebug.WriteLine("lost too", 10f);
        host.Step();
        Assert.Null(PZDebug.Instance);
        // Creating the overlay later must not bring back earlier writes, even the one with 10 s to
        // run.
        PZDebug.Create();
        PZDebug.SetEnabled(true);
        host.Step();
        Assert.Equal("", PZDebug.DisplayedText);
    }
}
