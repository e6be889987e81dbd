/*
 * Tests ZObjectPool, which keeps idle objects in a queue per id and lists the ones handed out in
 * ActiveObjects. An object is added once, moves to the active list on Get and returns to the end
 * of its queue on Release. Small Item objects write each callback to a shared log, so the tests
 * can check both which object came out and which callbacks ran, in order.
 */
namespace Zorvik.Tests;

using Assert = Xunit.Assert;

public class ZObjectPoolTests
{
    [Fact]
    public void Get_hands_out_the_oldest_idle_object_of_the_exact_id_and_release_queues_it_last()
    {
        var log = new List<string>();
        var pool = new ZObjectPool();
        Item a = new("poof", "a", log), b = new("poof", "b", log), t = new("trash", "t", log);
        pool.Add(a);
        pool.Add(b);
        pool.Add(t);

        Assert.Same(a, pool.Get("poof"));
        pool.Release(a);
        Assert.Same(b, pool.Get("poof"));
        // Releasing a put it behind b, so it comes out second this time. The ids "Poof" and
        // "smoke" find nothing, since Get compares ids exactly.
        Assert.Same(a, pool.Get("poof"));
        Assert.Null(pool.Get("Poof"));
        Assert.Null(pool.Get("smoke"));

        Assert.Equal(new IPoolObject[] { b, a }, pool.ActiveObjects);
        Assert.Equal(new[] { "init a", "init b", "init t", "on a", "off a", "on b", "on a" }, log);
    }

    [Fact]
    public void Release_of_an_object_that_is_not_active_does_nothing()
    {
        var log = new List<string>();
        var pool = new ZObjectPool();
        Item a = new("poof", "a", log);
        pool.Add(a);
        int released = 0;
        pool.OnReleased.Add(_ => released++);

        // Here a is still idle. Queuing it again would put it in the queue twice, and two callers
        // could then hold the same object.
        pool.Release(a);
        Assert.Same(a, pool.Get("poof"));
        pool.Release(a);
        pool.Release(a);

        // Queued once: a second Get finds the queue empty instead of handing the same object out again.
        pool.OnPoolEmpty = _ => false;
        Assert.Same(a, pool.Get("poof"));
        Assert.Null(pool.Get("poof"));
        Assert.Equal(1, released);
        Assert.Equal(new[] { "init a", "on a", "off a", "on a" }, log);
    }

    /// <summary>
    /// A true answer lets the pool look in the queue again; it does not promise an object. The
    /// second row answers true but adds nothing, so Get returns null.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Empty_queue_asks_the_growth_rule_and_hands_out_only_what_it_added(bool answer, bool adds, bool expectObject)
    {
        var log = new List<string>();
        var pool = new ZObjectPool();
        pool.Add(new Item("poof", "first", log));
        var asked = new List<string>();
        pool.OnPoolEmpty = id =>
        {
            asked.Add(id);
            if (adds)
            {
                pool.Add(new Item(id, "grown", log));
            }

            return answer;
        };

        pool.Get("poof");
        IPoolObject? second = pool.Get("poof");

        // One entry shows that the first Get, which found an idle object, did not ask, and that
        // the second asked once without repeating.
        Assert.Equal(new[] { "poof" }, asked);
        Assert.Equal(expectObject, second != null);
        Assert.Equal(expectObject ? 2 : 1, pool.ActiveObjects.Count);
    }

    [Fact]
    public void Empty_queue_without_a_growth_rule_gives_none()
    {
        var pool = new ZObjectPool();
        pool.Add(new Item("poof", "a", new List<string>()));
        pool.Get("poof");

        Assert.Null(pool.Get("poof"));
    }

    /// <summary>
    /// Unlike Get, TryRelease ignores case and outer spaces, but the whole id must match, so "poo"
    /// fails. Of two active matches, the one handed out first is released and b stays.
    /// </summary>
    [Theory]
    [InlineData("poof", true)]
    [InlineData("  POOF ", true)]
    [InlineData("Poof", true)]
    [InlineData("trash", false)]
    [InlineData("poo", false)]
    public void TryRelease_matches_the_first_active_id_trimmed_and_case_insensitively(string id, bool found)
    {
        var log = new List<string>();
        var pool = new ZObjectPool();
        Item a = new("poof", "a", log), b = new("poof", "b", log);
        pool.Add(a);
        pool.Add(b);
        pool.Get("poof");
        pool.Get("poof");

        Assert.Equal(found, pool.TryRelease(id));
        Assert.Equal(found ? new IPoolObject[] { b } : new IPoolObject[] { a, b }, pool.ActiveObjects);
    }

    /// <summary>
    /// Items may share an id, so the log uses name to tell them apart.
    /// </summary>
    private sealed class Item(string id, string name, List<string> log) : IPoolObject
    {
        public string ObjId => id;

        public void InitPoolObject(ZObjectPool pool) => log.Add("init " + name);

        public void OnActivated() => log.Add("on " + name);

        public void OnReleased() => log.Add("off " + name);
    }
}
