/*
 * Pins down how ZCallbackList, with and without an argument, raises, removes and clears its
 * callbacks. The callbacks write to a log, so comparing it checks both which ones ran and in what
 * order.
 */
namespace Zorvik.Tests;

using Assert = Xunit.Assert;

public class CallbackListTests
{
    [Fact]
    public void Invoke_calls_every_callback_in_the_order_added_duplicates_included()
    {
        var log = new List<string>();
        Action a = () => log.Add("a");
        var list = new ZCallbackList();
        list.Add(a);
        list.Add(() => log.Add("b"));
        list.Add(a);

        list.Invoke();

        Assert.Equal(new[] { "a", "b", "a" }, log);
    }

    [Fact]
    public void Invoke_on_an_empty_list_does_nothing_and_Remove_of_a_missing_callback_reports_false()
    {
        var list = new ZCallbackList<int>();
        list.Invoke(3);
        Assert.False(list.Remove(_ => { }));
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Remove_takes_away_the_most_recent_equal_entry()
    {
        var log = new List<string>();
        var list = new ZCallbackList<string>();
        Action<string> a = s => log.Add("a" + s);
        list.Add(a);
        list.Add(s => log.Add("b" + s));
        list.Add(a);

        // Taking the later of the two equal entries leaves a, b; taking the earlier would leave b,
        // a and turn the log round.
        Assert.True(list.Remove(a));
        list.Invoke("!");

        Assert.Equal(new[] { "a!", "b!" }, log);
    }

    [Fact]
    public void A_callback_that_clears_the_list_while_it_is_raised_stops_the_rest()
    {
        var log = new List<string>();
        var list = new ZCallbackList();
        list.Add(() =>
        {
            log.Add("first");
            list.Clear();
        });
        list.Add(() => log.Add("second"));

        list.Invoke();
        // The first call must stop after "first", and this one must find the list empty, so one
        // entry remains after both.
        list.Invoke();

        Assert.Equal(new[] { "first" }, log);
    }
}
