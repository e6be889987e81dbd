/*
 * Pins down how ZObservable stores a value and notifies its subscribers. Callbacks append to a
 * log, and the log's order and contents are compared after calls to Next, Broadcast or
 * SetWithoutNotify. The later cases change the subscriptions or notify again from inside a
 * callback: a notification keeps to the subscribers and the value it began with, and changes count
 * from the next one.
 */
namespace Zorvik.Tests;

using Assert = Xunit.Assert;

public class ObservableTests
{
    [Fact]
    public void Construction_sets_the_value_without_notifying()
    {
        var obs = new ZObservable<int>(7);
        Assert.Equal(7, obs.Value);
    }

    [Fact]
    public void Next_sets_the_value_then_notifies_every_time_even_when_unchanged()
    {
        var obs = new ZObservable<int>(0);
        var seen = new List<(int Arg, int Value)>();
        // Recording the argument together with obs.Value shows that the value is stored before the
        // callbacks run.
        obs.Subscribe(v => seen.Add((v, obs.Value)));

        obs.Next(4);
        obs.Next(4);

        Assert.Equal(new[] { (4, 4), (4, 4) }, seen);
    }

    [Fact]
    public void Broadcast_repeats_the_current_value_and_Clear_removes_all_subscribers()
    {
        var obs = new ZObservable<string>("x");
        var seen = new List<string>();
        obs.Subscribe(seen.Add);

        obs.Broadcast();
        // Clear drops the subscribers but keeps the value, and a later Next still stores its
        // argument with nobody listening.
        obs.Clear();
        obs.Broadcast();
        obs.Next("y");

        Assert.Equal(new[] { "x" }, seen);
        Assert.Equal("y", obs.Value);
    }

    [Fact]
    public void A_callback_subscribed_twice_and_unsubscribed_once_is_called_once()
    {
        var obs = new ZObservable<int>(0);
        int calls = 0;
        Action<int> cb = _ => calls++;
        obs.Subscribe(cb);
        obs.Subscribe(cb);
        // One call removes one entry, not every equal one, so subscriptions and removals must be
        // paired.
        obs.Unsubscribe(cb);

        obs.Next(1);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void Unsubscribe_removes_the_most_recent_equal_entry_keeping_the_order_of_the_rest()
    {
        var obs = new ZObservable<int>(0);
        var log = new List<string>();
        Action<int> a = _ => log.Add("a");
        obs.Subscribe(a);
        obs.Subscribe(_ => log.Add("b"));
        obs.Subscribe(a);
        // The entries are a, b, a. Taking out the last leaves a, b; taking out the first would
        // leave b, a, which the log would show.
        obs.Unsubscribe(a);
        // This lambda equals no entry, and removing it must leave the list as it is without
        // throwing.
        obs.Unsubscribe(_ => log.Add("never subscribed"));

        obs.Next(1);

        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void Removing_a_later_subscriber_during_a_notification_still_calls_it_in_that_notification_only()
    {
        var obs = new ZObservable<int>(0);
        var log = new List<string>();
        Action<int> b = v => log.Add("b" + v);
        obs.Subscribe(v =>
        {
            log.Add("a" + v);
            // During Next(1) this removes b before its turn, yet b1 is still logged. During
            // Next(2) b is already gone and the call changes nothing.
            obs.Unsubscribe(b);
        });
        obs.Subscribe(b);

        obs.Next(1);
        obs.Next(2);

        Assert.Equal(new[] { "a1", "b1", "a2" }, log);
    }

    [Fact]
    public void A_subscriber_added_during_a_notification_is_called_from_the_next_one_on()
    {
        var obs = new ZObservable<int>(0);
        var log = new List<string>();
        bool added = false;
        obs.Subscribe(v =>
        {
            log.Add("a" + v);
            // Without this flag each notification would add one more late subscriber.
            if (!added)
            {
                added = true;
                obs.Subscribe(w => log.Add("late" + w));
            }
        });

        obs.Next(1);
        obs.Next(2);

        Assert.Equal(new[] { "a1", "a2", "late2" }, log);
    }

    [Fact]
    public void A_nested_notification_from_a_subscriber_keeps_the_outer_snapshot_intact()
    {
        var obs = new ZObservable<int>(0);
        var log = new List<string>();
        obs.Subscribe(v =>
        {
            log.Add("a" + v);
            // The condition ends the recursion, as the nested call passes 2.
            if (v == 1)
            {
                obs.Next(2);
            }
        });
        obs.Subscribe(v => log.Add("b" + v));

        obs.Next(1);

        // The inner notification runs to the end before the outer one goes on with the value it started with.
        Assert.Equal(new[] { "a1", "a2", "b2", "b1" }, log);
        // The subscriber b was last called with 1 while Value already held 2, so a callback should
        // use its argument if it needs the value of its own notification.
        Assert.Equal(2, obs.Value);
    }

    [Fact]
    public void SetWithoutNotify_changes_the_value_silently_and_Count_follows_subscriptions()
    {
        var obs = new ZObservable<bool>(true);
        var heard = new List<bool>();
        // Keeping the delegate in a variable lets Unsubscribe below be given the same one.
        Action<bool> listener = heard.Add;
        obs.Subscribe(listener);
        Assert.Equal(1, obs.Count);

        obs.SetWithoutNotify(false);
        Assert.False(obs.Value);
        Assert.Empty(heard);

        obs.Next(true);
        obs.Unsubscribe(listener);
        Assert.Equal(new[] { true }, heard);
        Assert.Equal(0, obs.Count);
    }
}
