/*
 * Checks the easing curves both through CEasings.GetEasing, which picks a curve by enum member,
 * and through direct calls to curve classes such as Bounce and Elastic. AllMembers reads the enum
 * itself and feeds the endpoint theory, so a new member is covered there without an edit, while
 * the numbering test fails until its count is raised. Comparisons with a precision argument allow
 * rounding to that many decimals, and those without one demand the exact float. The tests share no
 * state and can run in any order.
 */
namespace Zorvik.Tests;

using Zorvik.Tween;
using Assert = Xunit.Assert;

public class EasingTests
{
    public static TheoryData<Easing> AllMembers()
    {
        var data = new TheoryData<Easing>();
        foreach (Easing e in Enum.GetValues<Easing>())
        {
            data.Add(e);
        }

        return data;
    }

    [Fact]
    public void There_are_25_members_valued_0_to_24()
    {
        // GetValues returns members sorted by value, so comparing with 0 to 24 exposes a gap, a
        // duplicate number or a missing member in one step.
        int[] values = Enum.GetValues<Easing>().Select(e => (int)e).ToArray();
        Assert.Equal(Enumerable.Range(0, 25), values);
        Assert.Equal(19, (int)Easing.InBounce);
        Assert.Equal(24, (int)Easing.InOutBack);
    }

    [Theory]
    [MemberData(nameof(AllMembers))]
    public void Every_curve_maps_0_to_0_and_1_to_1(Easing easing)
    {
        // The tolerance absorbs float rounding but little else: an end offset as large as
        // Elastic.InOut's 0.00048828125 would fail here if that curve were given a member.
        Assert.InRange(CEasings.GetEasing(0f, easing), -1e-6f, 1e-6f);
        Assert.InRange(CEasings.GetEasing(1f, easing), 1f - 1e-6f, 1f + 1e-6f);
    }

    [Theory]
    [InlineData(0.3f, 0)]
    [InlineData(0.3f, 25)]
    [InlineData(0.3f, -1)]
    [InlineData(1.7f, 100)]
    public void Linear_and_unknown_members_return_the_input(float t, int member)
    {
        // No precision is given, so the input must come back unchanged. 25 and -1 lie just outside
        // the numbered members, and 1.7 shows that this path does not clamp.
        Assert.Equal(t, CEasings.GetEasing(t, (Easing)member));
    }

    // Values worked out by hand from the curve definitions.
    [Theory]
    [InlineData(Easing.InQuad, 0.5f, 0.25f)]
    [InlineData(Easing.OutQuad, 0.5f, 0.75f)]
    [InlineData(Easing.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Easing.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Easing.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Easing.InCubic, 0.5f, 0.125f)]
    [InlineData(Easing.OutCubic, 0.5f, 0.875f)]
    [InlineData(Easing.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Easing.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Easing.InQuart, 0.5f, 0.0625f)]
    [InlineData(Easing.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Easing.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Easing.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Easing.InQuint, 0.5f, 0.03125f)]
    [InlineData(Easing.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Easing.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Easing.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Easing.InExpo, 0.5f, 0.03125f)]
    [InlineData(Easing.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Easing.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Easing.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Easing.InOutExpo, 0.75f, 0.984375f)]
    [InlineData(Easing.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Easing.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Easing.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Easing.InOutCirc, 0.75f, 0.9330127f)]
    [InlineData(Easing.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Easing.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Easing.InBounce, 0.5f, 0.234375f)]
    [InlineData(Easing.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Easing.InOutBounce, 0.75f, 0.8828125f)]
    [InlineData(Easing.InBack, 0.5f, -0.0876975f)]
    [InlineData(Easing.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Easing.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Easing.InOutBack, 0.75f, 1.0996818f)]
    public void Curve_values_inside_the_range(Easing easing, float t, float expected)
    {
        // InOut rows come in mirrored pairs that sum to 1, such as 0.0625 at 0.25 and 0.9375 at
        // 0.75 for InOutCubic. InBack at 0.5 is 0.25 * (2.70158 * 0.5 - 1.70158) = -0.0876975.
        Assert.Equal(expected, CEasings.GetEasing(t, easing), 5);
    }

    [Theory]
    [InlineData(0.36363637f)]
    [InlineData(0.72727275f)]
    [InlineData(0.90909094f)]
    public void Bounce_out_touches_1_from_both_sides_of_each_breakpoint(float breakpoint)
    {
        // BitDecrement gives the float just below, so a jump between neighbouring parabolas would
        // show. At 4/11 the first piece gives 7.5625 * 16/121 = 1, and the next gives 7.5625 *
        // 4/121 + 0.75 = 1.
        Assert.Equal(1f, Bounce.Out(MathF.BitDecrement(breakpoint)), 5);
        Assert.Equal(1f, Bounce.Out(breakpoint), 5);
    }

    [Fact]
    public void Exact_end_values()
    {
        // These ends must be hit exactly. The formula 2^(10(k - 1)) that yields InExpo's 0.03125
        // at 0.5 would give 0.0009765625 at 0, so an exact zero needs its own case in the curve.
        Assert.Equal(1f, Bounce.Out(1f));
        Assert.Equal(1f, Back.In(1f));
        Assert.Equal(0f, Back.Out(0f));
        Assert.Equal(0f, Exponential.In(0f));
        Assert.Equal(1f, Exponential.Out(1f));
        Assert.Equal(0.5f, Exponential.InOut(0.5f));
        Assert.Equal(0f, Exponential.InOut(0f));
        Assert.Equal(1f, Exponential.InOut(1f));
        Assert.Equal(0f, Elastic.In(0f));
        Assert.Equal(1f, Elastic.In(1f));
        Assert.Equal(0f, Elastic.Out(0f));
        Assert.Equal(1f, Elastic.Out(1f));
    }

    [Fact]
    public void Elastic_in_out_has_no_end_tests()
    {
        // The small miss at each end is part of the pinned behaviour: it is half of 2^-10. Adding
        // end checks to Elastic.InOut would break this test.
        Assert.Equal(-0.00048828125f, Elastic.InOut(0f), 6);
        Assert.Equal(1.00048828125f, Elastic.InOut(1f), 6);
    }

    [Theory]
    [InlineData(0.35f, 0.9375f)]
    [InlineData(0.65f, 0.0625f)]
    public void Elastic_values_between_the_ends(float k, float expected)
    {
        // The input selects the curve: 0.35 goes to Out and 0.65 to In. The two points mirror each
        // other, so the expected values sum to 1.
        float value = k < 0.5f ? Elastic.Out(k) : Elastic.In(k);
        Assert.Equal(expected, value, 5);
    }

    [Theory]
    [InlineData(0.5f, 0.2928932f, 0.7071068f)]
    [InlineData(0.25f, 0.0761205f, 0.3826834f)]
    public void Sinusoidal_values(float k, float expectedIn, float expectedOut)
    {
        Assert.Equal(expectedIn, Sinusoidal.In(k), 5);
        Assert.Equal(expectedOut, Sinusoidal.Out(k), 5);
        // Checked against the formula instead of a literal; k = 0.5 gives (1 - 0) / 2 = 0.5.
        Assert.Equal((1f - MathF.Cos(MathF.PI * k)) / 2f, Sinusoidal.InOut(k), 5);
    }

    [Fact]
    public void Back_overshoots_and_the_dispatcher_does_not_clamp()
    {
        // Both extremes start at 0, so min moves only if InBack really dips below zero. It bottoms
        // out near t = 0.42 at about -0.1, and OutBack mirrors that at about 1.1; a clamp in the
        // dispatcher would leave min at 0 and max at 1.
        float min = 0f;
        float max = 0f;
        for (int i = 0; i <= 100; i++)
        {
            min = MathF.Min(min, CEasings.GetEasing(i / 100f, Easing.InBack));
            max = MathF.Max(max, CEasings.GetEasing(i / 100f, Easing.OutBack));
        }

        Assert.InRange(min, -0.11f, -0.09f);
        Assert.InRange(max, 1.09f, 1.11f);
        // The larger overshoot is 1.70158 * 1.525, and the InOutBack rows above depend on it.
        Assert.Equal(2.5949094f, Back.s2);
        Assert.Equal(1.70158f, Back.s);
    }
}
