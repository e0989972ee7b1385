/*
 * Maps a progress value to a number between start and end along a chosen curve. Callers use a
 * curve directly or get it from GetEasingFunction, which uses the Ease number as an index into a
 * table of delegates. In curves start gently, Out curves end gently, and InOut curves join two
 * half-height pieces at progress 0.5. The functions keep no state, so they can be called in any
 * order and from any thread.
 */
namespace Picnic.Game.View;

/// <summary>
/// Easing functions f(start, end, value) in single precision. Only <see cref="Linear"/> and
/// <see cref="Spring"/> clamp the progress; the others extrapolate outside 0..1.
/// </summary>
public static class EasingHelper
{
    /// <summary>
    /// Each number is an index into s_Functions, so a kind added or moved here needs the same
    /// change there; Linear, for example, is 21 in both.
    /// </summary>
    public enum Ease
    {
        EaseInQuad = 0,
        EaseOutQuad,
        EaseInOutQuad,
        EaseInCubic,
        EaseOutCubic,
        EaseInOutCubic,
        EaseInQuart,
        EaseOutQuart,
        EaseInOutQuart,
        EaseInQuint,
        EaseOutQuint,
        EaseInOutQuint,
        EaseInSine,
        EaseOutSine,
        EaseInOutSine,
        EaseInExpo,
        EaseOutExpo,
        EaseInOutExpo,
        EaseInCirc,
        EaseOutCirc,
        EaseInOutCirc,
        Linear,
        Spring,
        EaseInBounce,
        EaseOutBounce,
        EaseInOutBounce,
        EaseInBack,
        EaseOutBack,
        EaseInOutBack,
        EaseInElastic,
        EaseOutElastic,
        EaseInOutElastic,
    }

    public delegate float Function(float start, float end, float value);

    private const float BACK_S = 1.70158f;
    /// <summary>
    /// One more than BACK_S, so that the In curve ends at exactly the full change: at 1 the factor
    /// is BACK_S1 - BACK_S = 1. The in-out pair follows the same rule.
    /// </summary>
    private const float BACK_S1 = 2.70158f;
    private const float BACK_INOUT_S = 2.5949094f;
    private const float BACK_INOUT_S1 = 3.5949094f;
    private const float ELASTIC_PERIOD = 0.3f;
    /// <summary>
    /// A quarter of the period. It puts the sine at -1 where the exponential factor is 1, which
    /// makes the elastic curves meet their end points and their midpoint.
    /// </summary>
    private const float ELASTIC_SHIFT = 0.075f;
    private const float TWO_PI = 2f * MathF.PI;

    // Immutable, so shared by every engine.
    private static readonly Function[] s_Functions =
    [
        EaseInQuad, EaseOutQuad, EaseInOutQuad,
        EaseInCubic, EaseOutCubic, EaseInOutCubic,
        EaseInQuart, EaseOutQuart, EaseInOutQuart,
        EaseInQuint, EaseOutQuint, EaseInOutQuint,
        EaseInSine, EaseOutSine, EaseInOutSine,
        EaseInExpo, EaseOutExpo, EaseInOutExpo,
        EaseInCirc, EaseOutCirc, EaseInOutCirc,
        Linear, Spring,
        EaseInBounce, EaseOutBounce, EaseInOutBounce,
        EaseInBack, EaseOutBack, EaseInOutBack,
        EaseInElastic, EaseOutElastic, EaseInOutElastic,
    ];

    /// <summary>The function of a kind; null for a number outside the kinds.</summary>
    public static Function? GetEasingFunction(Ease kind)
    {
        var i = (int)kind;
        // An enum can hold any number through a cast, hence the check on both bounds.
        return i >= 0 && i < s_Functions.Length ? s_Functions[i] : null;
    }

    public static float Linear(float start, float end, float value) => start + (end - start) * Math.Clamp(value, 0f, 1f);

    public static float Spring(float start, float end, float value)
    {
        var v = Math.Clamp(value, 0f, 1f);
        // The sine term vanishes at 0 and 1, leaving exactly 0 and 1; in between the curve
        // overshoots, reaching about 1.05 at 0.5. The clamp also keeps 1 - v from going negative,
        // where this fractional power would be NaN.
        var s = (MathF.Sin(v * MathF.PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
        return start + (end - start) * s;
    }

    public static float EaseInQuad(float start, float end, float value) => (end - start) * value * value + start;

    public static float EaseOutQuad(float start, float end, float value) => -(end - start) * value * (value - 2f) + start;

    public static float EaseInOutQuad(float start, float end, float value)
    {
        var c = end - start;
        var u = value * 2f;
        // Doubling the progress gives each half a full 0..1 run at half height: 0.25 becomes u =
        // 0.5 and yields 0.125 of the change, while 0.75 takes the branch below and yields 0.875.
        if (u < 1f)
            return c * 0.5f * u * u + start;
        u--;
        return -c * 0.5f * (u * (u - 2f) - 1f) + start;
    }

    public static float EaseInCubic(float start, float end, float value) => (end - start) * value * value * value + start;

    public static float EaseOutCubic(float start, float end, float value)
    {
        // Shifted progress runs from -1 to 0. An odd power keeps the sign, so adding 1 lifts the
        // result to 0..1.
        var t = value - 1f;
        return (end - start) * (t * t * t + 1f) + start;
    }

    public static float EaseInOutCubic(float start, float end, float value)
    {
        var c = end - start;
        var u = value * 2f;
        if (u < 1f)
            return c * 0.5f * u * u * u + start;
        // The second half now runs from -1 to 0; at -1 it gives 0.5 * (-1 + 2) = 0.5, where the
        // first half ends.
        u -= 2f;
        return c * 0.5f * (u * u * u + 2f) + start;
    }

    public static float EaseInQuart(float start, float end, float value) => (end - start) * value * value * value * value + start;

    public static float EaseOutQuart(float start, float end, float value)
    {
        var t = value - 1f;
        // An even power loses the sign, so the curve is flipped instead: at 0.5, t is -0.5 and the
        // result is 1 - 0.0625 = 0.9375 of the change.
        return -(end - start) * (t * t * t * t - 1f) + start;
    }

    public static float EaseInOutQuart(float start, float end, float value)
    {
        var c = end - start;
        var u = value * 2f;
        if (u < 1f)
            return c * 0.5f * u * u * u * u + start;
        u -= 2f;
        return -c * 0.5f * (u * u * u * u - 2f) + start;
    }

    public static float EaseInQuint(float start, float end, float value) => (end - start) * value * value * value * value * value + start;

    public static float EaseOutQuint(float start, float end, float value)
    {
        var t = value - 1f;
        return (end - start) * (t * t * t * t * t + 1f) + start;
    }

    public static float EaseInOutQuint(float start, float end, float value)
    {
        var c = end - start;
        var u = value * 2f;
        if (u < 1f)
            return c * 0.5f * u * u * u * u * u + start;
        u -= 2f;
        return c * 0.5f * (u * u * u * u * u + 2f) + start;
    }

    public static float EaseInSine(float start, float end, float value)
    {
        var c = end - start;
        return -c * MathF.Cos(value * (MathF.PI * 0.5f)) + c + start;
    }

    public static float EaseOutSine(float start, float end, float value) => (end - start) * MathF.Sin(value * (MathF.PI * 0.5f)) + start;

    public static float EaseInOutSine(float start, float end, float value) => -(end - start) * 0.5f * (MathF.Cos(MathF.PI * value) - 1f) + start;

    // No special case at the ends: 0 gives start + c/1024.
    public static float EaseInExpo(float start, float end, float value) => (end - start) * MathF.Pow(2f, 10f * (value - 1f)) + start;

    /// <summary>
    /// The end is not reached exactly: 1 gives start plus 1023/1024 of the change, so a caller that
    /// needs the exact end has to set it.
    /// </summary>
    public static float EaseOutExpo(float start, float end, float value) => (end - start) * (1f - MathF.Pow(2f, -10f * value)) + start;

    public static float EaseInOutExpo(float start, float end, float value)
    {
        var c = end - start;
        var u = value * 2f;
        // Runs from -1 to 1 with 0 at the middle, where both branches give half the change. The
        // ends miss by 1/2048 of the change.
        var w = u - 1f;
        if (u < 1f)
            return c * 0.5f * MathF.Pow(2f, 10f * w) + start;
        return c * 0.5f * (2f - MathF.Pow(2f, -10f * w)) + start;
    }

    /// <summary>
    /// Needs progress within -1..1; beyond that the square root is of a negative number and the
    /// result is NaN.
    /// </summary>
    public static float EaseInCirc(float start, float end, float value) => -(end - start) * (MathF.Sqrt(1f - value * value) - 1f) + start;

    public static float EaseOutCirc(float start, float end, float value)
    {
        // The shift moves the usable range to 0..2, so progress even slightly below 0 gives NaN.
        var t = value - 1f;
        return (end - start) * MathF.Sqrt(1f - t * t) + start;
    }

    public static float EaseInOutCirc(float start, float end, float value)
    {
        var c = end - start;
        var u = value * 2f;
        // Here the usable range is -0.5..1.5, as each half has its own root.
        if (u < 1f)
            return -c * 0.5f * (MathF.Sqrt(1f - u * u) - 1f) + start;
        u -= 2f;
        return c * 0.5f * (MathF.Sqrt(1f - u * u) + 1f) + start;
    }

    public static float EaseInBounce(float start, float end, float value)
    {
        var c = end - start;
        // The Out curve played backwards: progress 0 reads its end, c, and c - c leaves start.
        return c - EaseOutBounce(0f, c, 1f - value) + start;
    }

    public static float EaseOutBounce(float start, float end, float value)
    {
        var c = end - start;
        float a;
        // Four parabolas, each peaking at 1 where it meets the next. As 7.5625 is 2.75 squared,
        // the first reaches 1 at 1/2.75; the later ones bottom out at 0.75, 0.9375 and 0.984375.
        // Progress 0.5 falls in the second and gives 0.765625.
        if (value < 1f / 2.75f)
        {
            a = 7.5625f * value * value;
        }
        else if (value < 2f / 2.75f)
        {
            var t = value - 1.5f / 2.75f;
            a = 7.5625f * t * t + 0.75f;
        }
        else if (value < 2.5 / 2.75) // the one bound compared in double precision
        {
            var t = value - 2.25f / 2.75f;
            a = 7.5625f * t * t + 0.9375f;
        }
        else
        {
            var t = value - 2.625f / 2.75f;
            a = 7.5625f * t * t + 0.984375f;
        }
        return c * a + start;
    }

    public static float EaseInOutBounce(float start, float end, float value)
    {
        var c = end - start;
        // Both halves are computed from 0 and halved, so start is added just once, outside the
        // halving.
        if (value < 0.5f)
            return EaseInBounce(0f, c, value * 2f) * 0.5f + start;
        return EaseOutBounce(0f, c, value * 2f - 1f) * 0.5f + c * 0.5f + start;
    }

    /// <summary>
    /// Dips below start before rising: at 0.5 the result is about -0.088 of the change.
    /// </summary>
    public static float EaseInBack(float start, float end, float value) =>
        (end - start) * value * value * (BACK_S1 * value - BACK_S) + start;

    public static float EaseOutBack(float start, float end, float value)
    {
        var t = value - 1f;
        // Passes the end and comes back: at 0.5 it is already at about 1.088 of the change.
        return (end - start) * (t * t * (BACK_S1 * t + BACK_S) + 1f) + start;
    }

    public static float EaseInOutBack(float start, float end, float value)
    {
        var c = end - start;
        var u = value * 2f;
        if (u < 1f)
            return c * 0.5f * (u * u * (BACK_INOUT_S1 * u - BACK_INOUT_S)) + start;
        // At the join t is -1 and the bracket is -1 + 2 = 1, giving the same half change as the
        // first branch.
        var t = u - 2f;
        return c * 0.5f * (t * t * (BACK_INOUT_S1 * t + BACK_INOUT_S) + 2f) + start;
    }

    public static float EaseInElastic(float start, float end, float value)
    {
        // The formula alone would miss start by 1/2048 of the change here, so the ends are
        // returned exactly.
        if (value == 0f)
            return start;
        if (value == 1f)
            return end;
        var c = end - start;
        var t = value - 1f;
        return -(c * MathF.Pow(2f, 10f * t) * MathF.Sin((t - ELASTIC_SHIFT) * TWO_PI / ELASTIC_PERIOD)) + start;
    }

    public static float EaseOutElastic(float start, float end, float value)
    {
        if (value == 0f)
            return start;
        // Without this case the decaying wave would still stand 1/2048 of the change beyond the
        // end.
        if (value == 1f)
            return end;
        var c = end - start;
        return c * MathF.Pow(2f, -10f * value) * MathF.Sin((value - ELASTIC_SHIFT) * TWO_PI / ELASTIC_PERIOD) + c + start;
    }

    public static float EaseInOutElastic(float start, float end, float value)
    {
        if (value == 0f)
            return start;
        var u = value * 2f;
        if (u == 2f)
            return end;
        var c = end - start;
        // Zero at the middle, where the sine is -1 and both branches give half the change; the
        // swing is widest there and dies out towards either end.
        var w = u - 1f;
        if (u < 1f)
            return -0.5f * (c * MathF.Pow(2f, 10f * w) * MathF.Sin((w - ELASTIC_SHIFT) * TWO_PI / ELASTIC_PERIOD)) + start;
        return c * MathF.Pow(2f, -10f * w) * MathF.Sin((w - ELASTIC_SHIFT) * TWO_PI / ELASTIC_PERIOD) * 0.5f + c + start;
    }
}
