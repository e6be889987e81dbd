/*
 * Checks CapacityData, a count kept between zero and a maximum, built from the maximum and then
 * the starting count. The tests drive it through Add, Remove and Reset and read the count and the
 * values derived from it.
 */
namespace Zorvik.Tests;

using Assert = Xunit.Assert;

public class CapacityDataTests
{
    [Fact]
    public void Add_counts_up_to_the_capacity_and_Reset_restores_the_initial_count()
    {
        var cap = new CapacityData(3, 1);
        var results = new List<(bool, int)>();
        for (int i = 0; i < 3; i++)
        {
            // Tuple parts are evaluated left to right, so Cur is read after Add has acted.
            results.Add((cap.Add(), cap.Cur));
        }

        Assert.Equal(new[] { (true, 2), (true, 3), (false, 3) }, results);
        Assert.True(cap.IsFull);
        cap.Reset();
        Assert.Equal(1, cap.Cur);
    }

    [Fact]
    public void Remove_stops_at_zero_and_reports_whether_anything_was_taken()
    {
        var cap = new CapacityData(2, 1);
        Assert.True(cap.Remove());
        Assert.Equal(0, cap.Cur);
        Assert.False(cap.Remove());
        Assert.Equal(0, cap.Cur);
        Assert.False(cap.IsAny);
    }

    [Fact]
    public void Copy_takes_the_current_count_as_its_reset_point()
    {
        var original = new CapacityData(5, 1);
        original.Add();
        var copy = new CapacityData(original);
        copy.Add();
        copy.Add();
        // The copy started at 2 and stands at 4; Reset takes it back to 2, not to the original's
        // 1.
        copy.Reset();

        Assert.Equal((5, 2), (copy.Max, copy.Cur));
        Assert.Equal(2, original.Cur);
    }

    [Theory]
    [InlineData(4, 0, 0f, false, false)]
    [InlineData(4, 1, 0.25f, true, false)]
    [InlineData(4, 4, 1f, true, true)]
    [InlineData(0, 0, float.NaN, false, true)]
    public void Derived_values(int max, int cur, float fraction, bool isAny, bool isFull)
    {
        var cap = new CapacityData(max, cur);
        // For a maximum of zero the fraction is NaN, which Assert.Equal accepts as equal to NaN.
        Assert.Equal(fraction, cap.DecimalPercentage);
        Assert.Equal(fraction * 100f, cap.Percentage);
        Assert.Equal(isAny, cap.IsAny);
        Assert.Equal(isFull, cap.IsFull);
    }
}
