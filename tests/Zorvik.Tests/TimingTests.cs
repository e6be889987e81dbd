/*
 * Checks that the Timing constructors store what they are given and fill the rest with defaults:
 * no delay, linear easing and a repeat of 0.
 */
namespace Zorvik.Tests;

using Zorvik.Tween;
using Assert = Xunit.Assert;

public class TimingTests
{
    /// <summary>
    /// The type of the second argument picks the overload: 0.75f lands in dly, while the int 3
    /// lands in repeat.
    /// </summary>
    public static TheoryData<Timing, float, float, Easing, int> Constructors() => new()
    {
        { new Timing(1f, 2f, Easing.OutBack, 3), 1f, 2f, Easing.OutBack, 3 },
        { new Timing(0.5f, Easing.InCubic), 0.5f, 0f, Easing.InCubic, 0 },
        { new Timing(0.5f, 0.25f, Easing.InQuad), 0.5f, 0.25f, Easing.InQuad, 0 },
        { new Timing(0.5f), 0.5f, 0f, Easing.Linear, 0 },
        { new Timing(0.5f, 0.75f), 0.5f, 0.75f, Easing.Linear, 0 },
        { new Timing(0.5f, 3), 0.5f, 0f, Easing.Linear, 3 },
        { new Timing(new Timing(1f, 2f, Easing.OutBack, -1)), 1f, 2f, Easing.OutBack, -1 },
    };

    [Theory]
    [MemberData(nameof(Constructors))]
    public void Constructors_fill_the_fields(Timing timing, float dur, float dly, Easing easing, int repeat)
    {
        Assert.Equal((dur, dly, easing, repeat), (timing.dur, timing.dly, timing.easing, timing.repeat));
    }
}
