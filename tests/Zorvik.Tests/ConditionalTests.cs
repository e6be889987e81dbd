/*
 * Checks ZConditional, which holds a row of ZObservable values and whose Check compares them by
 * position with the values passed in. A difference is written into its observable and then
 * announced through OnChange. The tests follow this through the observables' values, their
 * subscribers and a count or log of OnChange.
 */
namespace Zorvik.Tests;

using Assert = Xunit.Assert;

public class ConditionalTests
{
    [Fact]
    public void Values_are_the_callers_observables_in_order()
    {
        var a = new ZObservable<int>(1);
        var b = new ZObservable<int>(2);
        var cond = new ZConditional<int>(a, b);

        Assert.Same(a, cond.Values[0]);
        Assert.Same(b, cond.Values[1]);
    }

    [Fact]
    public void Check_applies_one_difference_per_call_from_the_first_index()
    {
        var a = new ZObservable<int>(1);
        var b = new ZObservable<int>(1);
        var cond = new ZConditional<int>(a, b);
        var log = new List<string>();
        a.Subscribe(v => log.Add("a" + v));
        b.Subscribe(v => log.Add("b" + v));
        cond.OnChange.Add(() => log.Add("change"));

        // The first call changes only a, the second finds a equal and moves on to b, and the third
        // finds nothing to do.
        cond.Check(2, 2);
        Assert.Equal((2, 1), (a.Value, b.Value));
        cond.Check(2, 2);
        Assert.Equal((2, 2), (a.Value, b.Value));
        cond.Check(2, 2);

        // No "a1" or "b1" appears, so subscribing does not replay the current value; each
        // observable's subscriber also hears before OnChange.
        Assert.Equal(new[] { "a2", "change", "b2", "change" }, log);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Check_with_a_different_number_of_values_changes_nothing(int count)
    {
        var a = new ZObservable<int>(1);
        var b = new ZObservable<int>(1);
        var cond = new ZConditional<int>(a, b);
        int changes = 0;
        cond.OnChange.Add(() => changes++);

        // The 9 differs from both held values, so any comparison made despite the wrong count
        // would show.
        cond.Check(Enumerable.Repeat(9, count).ToArray());

        Assert.Equal(0, changes);
        Assert.Equal((1, 1), (a.Value, b.Value));
    }

    [Fact]
    public void Check_over_no_observables_raises_nothing()
    {
        var cond = new ZConditional<int>();
        int changes = 0;
        cond.OnChange.Add(() => changes++);

        // Here the counts do match, at zero, so silence comes from having nothing to compare.
        cond.Check();

        Assert.Equal(0, changes);
    }

    [Fact]
    public void Pairs_compare_by_value()
    {
        var size = new ZObservable<(int, int)>((800, 600));
        var cond = new ZConditional<(int, int)>(size);
        int changes = 0;
        cond.OnChange.Add(() => changes++);

        // An equal pair built anew is no difference, so only the second call raises OnChange.
        cond.Check((800, 600));
        cond.Check((1024, 600));

        Assert.Equal(1, changes);
        Assert.Equal((1024, 600), size.Value);
    }
}
