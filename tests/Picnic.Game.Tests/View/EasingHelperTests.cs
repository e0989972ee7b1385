/*
 * Checks the easing functions of EasingHelper, each of which turns a start, an end and a progress
 * value into a float. Tests reach a function either through GetEasingFunction, wrapped by F, or by
 * a direct static call. Over the range 0 to 1 the result is the bare curve, so the Values table
 * can list it as is; ranges such as 2 to 7 or 0 to 10 show that start and end are applied too.
 */
using System.Reflection;
using Picnic.Game.View;
using static Picnic.Game.View.EasingHelper;

namespace Picnic.Game.Tests.View;

public class EasingHelperTests
{
    /// <summary>
    /// Left out of the exact start and end check, because an exponential such as 2^(10(v - 1)) is
    /// still 1/1024 at v = 0 and never reaches zero.
    /// </summary>
    private static readonly Ease[] s_Expo = [Ease.EaseInExpo, Ease.EaseOutExpo, Ease.EaseInOutExpo];

    /// <summary>
    /// Turns a null lookup into an exception that names the kind, so a gap in the table does not
    /// surface as a null call.
    /// </summary>
    private static Function F(Ease kind) => GetEasingFunction(kind) ?? throw new InvalidOperationException($"no function for {kind}");

    [Fact]
    public void Every_kind_is_found_under_its_own_name_and_nothing_outside_the_table()
    {
        var kinds = Enum.GetValues<Ease>();
        // A 33rd kind fails here first; the probe with 32 below must then move as well, if the new
        // kind takes that number.
        Assert.Equal(32, kinds.Length);
        foreach (var kind in kinds)
        {
            // Enum names double as method names, so renaming a kind or its method alone makes this
            // lookup null and the Invoke below throw.
            var named = typeof(EasingHelper).GetMethod(kind.ToString(), BindingFlags.Public | BindingFlags.Static)!;
            foreach (var v in new[] { 0.1f, 0.37f, 0.5f, 0.8f })
                Assert.Equal((float)named.Invoke(null, [2f, 7f, v])!, F(kind)(2f, 7f, v));
        }
        Assert.Null(GetEasingFunction((Ease)32));
        Assert.Null(GetEasingFunction((Ease)(-1)));
    }

    [Fact]
    public void Every_kind_but_expo_runs_from_start_to_end_and_expo_misses_both_by_its_tail()
    {
        foreach (var kind in Enum.GetValues<Ease>().Except(s_Expo))
        {
            Assert.True(MathF.Abs(F(kind)(2f, 7f, 0f) - 2f) < 1e-5f, $"{kind} at 0");
            Assert.True(MathF.Abs(F(kind)(2f, 7f, 1f) - 7f) < 1e-5f, $"{kind} at 1");
        }
        // The tail is 2^-10 = 1/1024. The in-out kind fits each half into half the range, so its
        // miss halves to 1/2048. Powers of two fit a float exactly, hence no tolerance.
        Assert.Equal(1f / 1024f, EaseInExpo(0f, 1f, 0f));
        Assert.Equal(1f - 1f / 1024f, EaseOutExpo(0f, 1f, 1f));
        Assert.Equal(1f / 2048f, EaseInOutExpo(0f, 1f, 0f));
        Assert.Equal(1f - 1f / 2048f, EaseInOutExpo(0f, 1f, 1f));
    }

    /// <summary>
    /// Rows hold kind, progress and expected result. EaseInOutQuart at 0.75 is in its second half:
    /// 1 - 8 * 0.25^4 = 0.96875. EaseOutBounce at 0.2 is on its first arc: 7.5625 * 0.2^2 = 0.3025,
    /// and EaseInBounce at 0.8 mirrors it.
    /// </summary>
    public static TheoryData<Ease, float, float> Values => new()
    {
        { Ease.EaseInQuad, 0.5f, 0.25f }, { Ease.EaseOutQuad, 0.5f, 0.75f }, { Ease.EaseInOutQuad, 0.25f, 0.125f },
        { Ease.EaseInCubic, 0.5f, 0.125f }, { Ease.EaseOutCubic, 0.5f, 0.875f }, { Ease.EaseInOutCubic, 0.25f, 0.0625f },
        { Ease.EaseInQuart, 0.5f, 0.0625f }, { Ease.EaseOutQuart, 0.5f, 0.9375f }, { Ease.EaseInOutQuart, 0.75f, 0.96875f },
        { Ease.EaseInQuint, 0.5f, 0.03125f }, { Ease.EaseOutQuint, 0.5f, 0.96875f }, { Ease.EaseInOutQuint, 0.25f, 0.015625f },
        { Ease.EaseInSine, 0.5f, 1f - MathF.Sqrt(0.5f) }, { Ease.EaseOutSine, 0.5f, MathF.Sqrt(0.5f) },
        { Ease.EaseInCirc, 0.5f, 1f - MathF.Sqrt(0.75f) }, { Ease.EaseOutCirc, 0.5f, MathF.Sqrt(0.75f) },
        { Ease.EaseInExpo, 0.5f, 1f / 32f }, { Ease.EaseOutExpo, 0.5f, 1f - 1f / 32f },
        { Ease.EaseOutBounce, 0.2f, 0.3025f }, { Ease.EaseInBounce, 0.8f, 1f - 0.3025f },
        { Ease.EaseInElastic, 0.5f, -0.015625f }, { Ease.EaseOutElastic, 0.5f, 1.015625f },
        { Ease.Linear, 0.3f, 0.3f },
        // The in-out kinds meet at the middle.
        { Ease.EaseInOutQuad, 0.5f, 0.5f }, { Ease.EaseInOutCubic, 0.5f, 0.5f }, { Ease.EaseInOutQuart, 0.5f, 0.5f },
        { Ease.EaseInOutQuint, 0.5f, 0.5f }, { Ease.EaseInOutSine, 0.5f, 0.5f }, { Ease.EaseInOutExpo, 0.5f, 0.5f },
        { Ease.EaseInOutCirc, 0.5f, 0.5f }, { Ease.EaseInOutBounce, 0.5f, 0.5f }, { Ease.EaseInOutBack, 0.5f, 0.5f },
        { Ease.EaseInOutElastic, 0.5f, 0.5f },
        // Only Linear and Spring clamp.
        { Ease.Linear, 1.5f, 1f }, { Ease.Linear, -1f, 0f }, { Ease.Spring, -1f, 0f }, { Ease.Spring, 2f, 1f },
        { Ease.EaseInQuad, 2f, 4f }, { Ease.EaseOutCubic, 2f, 2f },
        // The centres of the bounce arcs.
        { Ease.EaseOutBounce, 1.5f / 2.75f, 0.75f }, { Ease.EaseOutBounce, 2.25f / 2.75f, 0.9375f },
        { Ease.EaseOutBounce, 2.625f / 2.75f, 0.984375f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Known_values(Ease kind, float v, float expected) => Assert.Equal(expected, F(kind)(0f, 1f, v), tolerance: 1e-5f);

    [Fact]
    public void Clamping_and_extrapolation_scale_with_the_range()
    {
        Assert.Equal(10f, Linear(0f, 10f, 1.5f));
        Assert.Equal(0f, Spring(0f, 10f, -1f));
        Assert.Equal(40f, EaseInQuad(0f, 10f, 2f));
    }

    [Fact]
    public void Back_overshoots_past_the_end_and_undershoots_below_the_start()
    {
        // With t = v - 1 the out-back curve is 1 + t^2 * (2.70158t + 1.70158), so it crosses 1 at
        // t = -1.70158 / 2.70158. The in-back curve crosses 0 at the mirrored point, and samples
        // 0.01 to either side pin both crossings.
        const float outFrom = 1f - 1.70158f / 2.70158f; // about 0.37
        const float inTo = 1.70158f / 2.70158f; // about 0.63
        foreach (var v in new[] { outFrom + 0.01f, 0.5f, 0.8f, 0.99f })
            Assert.True(EaseOutBack(0f, 1f, v) > 1f, $"out-back at {v}");
        Assert.True(EaseOutBack(0f, 1f, outFrom - 0.01f) < 1f);
        foreach (var v in new[] { 0.01f, 0.3f, inTo - 0.01f })
            Assert.True(EaseInBack(0f, 1f, v) < 0f, $"in-back at {v}");
        Assert.True(EaseInBack(0f, 1f, inTo + 0.01f) > 0f);
    }
}
