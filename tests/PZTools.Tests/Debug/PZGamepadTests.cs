/*
 * Checks the stick angle, its change between frames and the dead zone. Stick turns an angle into
 * axis values on the HeadlessHost, and the next step lets the tracker read them. The delta
 * compares two successive frames, so its test sets and steps the stick twice.
 */
using Picnic.Engine.Hosting;
using PZTools.Debug;

namespace PZTools.Tests.Debug;

public class PZGamepadTests
{
    private static void Stick(HeadlessHost host, float? degrees)
    {
        // Sine goes to the horizontal axis and cosine to the vertical one because angles run
        // clockwise from up: 90 gives (1, 0), full right.
        var (h, v) = degrees is { } d
            ? (MathF.Sin(d * MathF.PI / 180f), MathF.Cos(d * MathF.PI / 180f))
            : (0.05f, -0.05f); // let go: inside the dead zone
        host.Input.SetAxis(PZGamepad.defHorizontalAxis, h);
        host.Input.SetAxis(PZGamepad.defVerticalAxis, v);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -1f, 180f)]
    public void The_stick_angle_counts_clockwise_from_straight_up(float h, float v, float degrees) =>
        Assert.Equal(degrees, PZGamepad.GetStickAngle(h, v), 3);

    /// <summary>
    /// From 170 to -170 the plain difference is -340, and adding a full turn gives 20. A null
    /// target counts as angle 0, so -170 gives 170.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(10f, 40f, 30f)]
    [InlineData(100f, -100f, 160f)]
    [InlineData(45f, null, -45f)]
    [InlineData(-170f, null, 170f)]
    public void The_delta_takes_the_short_way_across_straight_down_and_letting_go_returns_to_zero(float from, float? to, float delta)
    {
        using var host = new HeadlessHost();
        PZDebug.Create();
        PZDebug.SetEnabled(true);
        PZGamepad.Create();
        Stick(host, from);
        host.Step();
        Stick(host, to);
        host.Step();
        // Two decimals are enough, as the angles went through sine and cosine on the way.
        Assert.Equal(delta, PZGamepad.leftStickDelta, 2);
        host.Step();
        // The overlay, updated before the tracker, shows the tracker's lines of the frame before.
        Assert.Contains("Delta: ", PZDebug.DisplayedText, StringComparison.Ordinal);
        Assert.Contains("Stick Angle: ", PZDebug.DisplayedText, StringComparison.Ordinal);
    }

    [Fact]
    public void Inside_the_dead_zone_the_angle_is_left_as_it_was()
    {
        using var host = new HeadlessHost();
        Stick(host, null);
        host.Step();
        // A value the stick could not produce here, so an overwritten angle would show.
        var angle = 33f;
        Assert.False(PZGamepad.GetStickAngleDZ(PZGamepad.DEAD_ZONE, ref angle));
        Assert.Equal(33f, angle);
        Stick(host, 90f);
        host.Step();
        Assert.True(PZGamepad.GetStickAngleDZ(PZGamepad.DEAD_ZONE, ref angle));
        Assert.Equal(90f, angle, 3);
    }
}
