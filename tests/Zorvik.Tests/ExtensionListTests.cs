/*
 * Pins how the list helpers behave at their edges: absent and empty lists, indexes out of range,
 * and lists that change while being walked. Each test builds its own small list, calls one or more
 * helpers on it as extension methods, and checks both the result and what became of the list.
 */
namespace Zorvik.Tests;

using Assert = Xunit.Assert;

public class ExtensionListTests
{
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, 0)]
    public void TryGet_gives_empty_outside_the_list(int idx, int expected)
    {
        var list = new List<int> { 10, 20, 30 };

        // Outside the list the result is the element type's default, which for int is 0, so a
        // caller cannot tell a stored 0 from a miss.
        Assert.Equal(expected, list.TryGet(idx));
    }

    [Fact]
    public void Absent_and_empty_lists_give_empty_values()
    {
        List<string>? absent = null;
        var empty = new List<string>();

        // An extension call passes a null receiver as an ordinary argument, so the helper itself
        // has to handle it.
        Assert.True(absent.IsEmpty());
        Assert.True(empty.IsEmpty());
        Assert.Null(absent.TryGet(0));
        Assert.Null(absent.First());
        Assert.Null(empty.First());
        Assert.Null(empty.Last());
        Assert.Null(empty.RemoveLast());
        Assert.Empty(empty);
    }

    [Fact]
    public void First_last_and_remove_last()
    {
        var list = new List<string> { "a", "b", "c" };

        Assert.False(list.IsEmpty());
        Assert.Equal("a", list.First());
        Assert.Equal("c", list.Last());
        Assert.Equal("c", list.RemoveLast());
        Assert.Equal(new[] { "a", "b" }, list);
    }

    [Fact]
    public void Loop_reads_the_count_before_every_step()
    {
        var list = new List<int> { 1, 2 };
        var visited = new List<(int, int)>();

        // Growing a list inside foreach would throw. Here 1 adds 3, 2 adds 4 and 3 adds 5, then 4
        // and 5 add nothing and the walk ends, which works only if the count is read again before
        // each step.
        list.Loop((value, index) =>
        {
            visited.Add((value, index));
            if (value < 4)
            {
                list.Add(value + 2);
            }
        });

        Assert.Equal(new[] { (1, 0), (2, 1), (3, 2), (4, 3), (5, 4) }, visited);
    }

    [Fact]
    public void Map_keeps_order_and_makes_a_new_list()
    {
        var list = new List<int> { 3, 1, 2 };

        List<string> mapped = list.Map(v => "_" + v);

        Assert.Equal(new[] { "_3", "_1", "_2" }, mapped);
        Assert.Equal(new[] { 3, 1, 2 }, list);
    }

    [Theory]
    [InlineData(2, true, 2)]
    [InlineData(4, true, 4)]
    [InlineData(9, false, 5)]
    public void TrueIf_stops_at_the_first_match(int wanted, bool expected, int calls)
    {
        var list = new List<int> { 1, 2, 3, 4, 5 };
        int asked = 0;

        // Counting the calls proves the early stop: for 2 the predicate runs twice, while 9 has no
        // match and asks all five elements.
        bool found = list.TrueIf(v =>
        {
            asked++;
            return v >= wanted;
        });

        Assert.Equal(expected, found);
        Assert.Equal(calls, asked);
    }

    [Fact]
    public void ToList_copies_an_array_in_order()
    {
        int[] array = { 4, 5, 6 };

        List<int> list = array.ToList();
        // Writing to the array afterwards shows that the list holds its own copy of the elements.
        array[0] = 0;

        Assert.Equal(new[] { 4, 5, 6 }, list);
    }
}
