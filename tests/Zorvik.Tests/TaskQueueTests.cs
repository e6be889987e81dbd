/*
 * Checks when a ZTaskQueue runs its tasks, counted in updates, and which batches it accepts. The
 * tests load tasks that write to a log through ImmediateQueue, then let RunUpdates step the queue
 * and report the updates in which the log grew. A batch is taken only while the queue is idle, and
 * Progress publishes its size first and then each finished task. The last test drives the delay
 * timer alone, whose rule explains the update counts in the others.
 */
namespace Zorvik.Tests;

using Zorvik.Tasks;
using Assert = Xunit.Assert;
using QueuedTask = Zorvik.Tasks.ZTaskQueue.Task;

public class TaskQueueTests
{
    /// <summary>The plainest queue: a batch begins at once.</summary>
    internal sealed class ImmediateQueue : ZTaskQueue
    {
        /// <summary>
        /// Passes the batch on unchecked; a null batch or a busy queue is dealt with inside
        /// AddTasks.
        /// </summary>
        public override void Load(IEnumerable<QueuedTask>? tasks) => AddTasks(tasks);
    }

    /// <summary>
    /// Returns update numbers counted from 1. Several log entries within one update give a single
    /// number.
    /// </summary>
    private static List<int> RunUpdates(ZTaskQueue queue, float dt, int updates, List<string> log)
    {
        var ranAt = new List<int>();
        for (int i = 1; i <= updates; i++)
        {
            int before = log.Count;
            queue.UpdateSystem(dt);
            if (log.Count > before)
            {
                ranAt.Add(i);
            }
        }

        return ranAt;
    }

    [Theory]
    [InlineData(0f, 0f, 0.016f, 3)]
    [InlineData(0.5f, 0f, 0.25f, 5)]
    [InlineData(0f, 0.5f, 0.25f, 5)]
    [InlineData(0.1f, 0.1f, 1f, 3)]
    [InlineData(0.5f, 0.5f, 0.25f, 7)]
    public void A_task_runs_after_clock_creation_start_delay_and_end_delay(float start, float end, float dt, int expectedUpdate)
    {
        // One update goes to setting up, then each delay lasts until its elapsed time is greater
        // than the delay. With 0.5 s and steps of 0.25 s that takes three updates (0.25, 0.5,
        // 0.75), and a zero delay still takes one. So 0.5 and 0 give 1 + 3 + 1 = 5, and 0.5 twice
        // gives 7.
        var queue = new ImmediateQueue();
        var log = new List<string>();
        queue.Load(new[] { new QueuedTask(() => log.Add("run"), start, end) });

        List<int> ranAt = RunUpdates(queue, dt, 20, log);

        Assert.Equal(new[] { expectedUpdate }, ranAt);
    }

    [Fact]
    public void A_queue_updated_with_zero_time_never_advances()
    {
        var queue = new ImmediateQueue();
        var log = new List<string>();
        queue.Load(new[] { new QueuedTask(() => log.Add("run"), 0f, 0f) });

        // Elapsed time stays at 0, which is not greater than even a zero delay, so the task waits
        // however often the queue is updated.
        RunUpdates(queue, 0f, 100, log);

        Assert.Empty(log);
        Assert.True(queue.IsBusy);
    }

    [Fact]
    public void Tasks_of_a_batch_run_in_order_each_three_updates_after_the_previous()
    {
        var queue = new ImmediateQueue();
        var log = new List<string>();
        queue.Load(new[]
        {
            new QueuedTask(() => log.Add("a"), 0f, 0f),
            new QueuedTask(() => log.Add("b"), 0f, 0f),
            new QueuedTask(() => log.Add("c"), 0f, 0f),
        });

        List<int> ranAt = RunUpdates(queue, 0.1f, 12, log);

        Assert.Equal(new[] { "a", "b", "c" }, log);
        // The next task's three updates begin only after the previous task has run; updates 10 to
        // 12 find the queue idle.
        Assert.Equal(new[] { 3, 6, 9 }, ranAt);
        Assert.False(queue.IsBusy);
    }

    [Fact]
    public void Progress_publishes_the_batch_size_then_counts_each_task()
    {
        var queue = new ImmediateQueue();
        Assert.Null(queue.Progress.Value);
        var seen = new List<string>();
        // Subscribing does not call the handler with the current value. That value is still null
        // here, and the handler would fail on it.
        queue.Progress.Subscribe(c => seen.Add($"{c!.Cur}/{c.Max} busy={queue.IsBusy}"));

        queue.Load(new[] { new QueuedTask(() => { }, 0f, 0f), new QueuedTask(() => { }, 0f, 0f) });
        RunUpdates(queue, 0.1f, 6, new List<string>());

        // Progress is published before IsBusy is set; the last broadcast comes before the queue goes idle.
        Assert.Equal(new[] { "0/2 busy=False", "1/2 busy=True", "2/2 busy=True" }, seen);
        Assert.True(queue.Progress.Value!.IsFull);
        Assert.False(queue.IsBusy);
    }

    [Fact]
    public void A_batch_offered_while_one_runs_is_dropped_and_one_offered_after_is_taken()
    {
        var queue = new ImmediateQueue();
        var log = new List<string>();
        queue.Load(new[] { new QueuedTask(() => log.Add("first"), 0f, 0f) });
        // The queue is busy from the first Load on, before any update, so this batch is lost and
        // not held for later.
        queue.Load(new[] { new QueuedTask(() => log.Add("dropped"), 0f, 0f) });
        RunUpdates(queue, 0.1f, 10, log);

        queue.Load(new[] { new QueuedTask(() => log.Add("later"), 0f, 0f) });
        RunUpdates(queue, 0.1f, 10, log);

        Assert.Equal(new[] { "first", "later" }, log);
    }

    [Fact]
    public void A_task_that_offers_a_batch_to_its_own_queue_is_ignored()
    {
        var queue = new ImmediateQueue();
        var log = new List<string>();
        queue.Load(new[]
        {
            new QueuedTask(
                () =>
                {
                    log.Add("outer");
                    // The queue still counts as busy while a task's action runs, even for the last
                    // task of a batch. To chain batches, the next one must be offered after the
                    // queue has gone idle.
                    queue.Load(new[] { new QueuedTask(() => log.Add("inner"), 0f, 0f) });
                },
                0f,
                0f),
        });

        RunUpdates(queue, 0.1f, 20, log);

        Assert.Equal(new[] { "outer" }, log);
        Assert.Equal(1, queue.Progress.Value!.Max);
    }

    [Fact]
    public void An_empty_batch_publishes_a_full_progress_and_a_null_batch_is_ignored()
    {
        var queue = new ImmediateQueue();
        int published = 0;
        queue.Progress.Subscribe(_ => published++);

        queue.Load(null);
        Assert.Equal(0, published);
        Assert.False(queue.IsBusy);

        // With nothing to run, 0 of 0 counts as full and the queue never becomes busy, so a
        // listener waiting for full progress is still told.
        queue.Load(Array.Empty<QueuedTask>());
        Assert.Equal(1, published);
        Assert.True(queue.Progress.Value!.IsFull);
        Assert.Equal(0, queue.Progress.Value.Max);
        Assert.False(queue.IsBusy);
    }

    [Fact]
    public void TaskTimer_waits_out_both_delays_then_reports_done_for_good()
    {
        // The update that ends the second delay already returns false itself, so the fifth result
        // is false, not the sixth.
        var timer = new ZTaskQueue.TaskTimer(1f, 0.5f);
        var results = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            results.Add(timer.Update(0.5f));
        }

        // start: 0.5, 1.0 still running, 1.5 ends it; end: 0.5 still running, 1.0 ends it; then done.
        Assert.Equal(new[] { true, true, true, true, false, false }, results);
    }
}
