/*
 * Checks AnimationCurve at chosen times against values worked out by hand, for its two ready-made
 * shapes and for keys with explicit slopes. Times outside the keys hold the nearest end value.
 */
using Picnic.Engine.Mathematics;

namespace Picnic.Engine.Tests.Mathematics;

public sealed class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // 3t² − 2t³
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Ease_in_out_is_smoothstep_and_constant_outside(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);

    [Theory]
    [InlineData(-5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, 0.7f)]
    [InlineData(1f, 0f)]
    [InlineData(9f, 0f)]
    public void Linear_is_a_straight_line_between_its_keys(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0, 1, 1, 0).Evaluate(t), 5);

    [Fact]
    public void Hermite_segments_follow_their_tangents()
    {
        // A hop: up with slope 4, down with slope −4, through (0.5, 1).
        var hop = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(0.5f, 1, 0, 0), new Keyframe(1, 0, -4, 0));
        Assert.Equal(1f, hop.Evaluate(0.5f), 5);
        Assert.Equal(hop.Evaluate(0.25f), hop.Evaluate(0.75f), 5);
        // This is 0.2 of the way through the first segment: slope 4 adds 0.256 to the 0.104 that a
        // flat start would give, about 0.36.
        Assert.True(hop.Evaluate(0.1f) > 0.3f); // the steep start shows
        // A curve without keys evaluates to 0 and does not throw.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}
