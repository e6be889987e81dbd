/*
 * Pins down the timing rules of the timer classes by feeding them small steps and checking counts,
 * results and callbacks. The plain timer counts up, keeps running while the count is at most the
 * duration, and exposes the count, its fraction and the time left. The observable timer reports
 * progress, completion and resets through callbacks, and the periodic one turns finished periods
 * into calls. Handlers are added before the first update, so the logs and counters miss nothing.
 */
namespace Zorvik.Tests;

using Zorvik.Chrono;
using Assert = Xunit.Assert;
using Timer = Zorvik.Chrono.Timer;

public class TimerTests
{
    [Fact]
    public void Timer_still_runs_when_the_count_equals_the_duration_and_ends_past_it()
    {
        var timer = new Timer(2);
        Assert.True(timer.UpdateTimer(1f));
        Assert.True(timer.UpdateTimer(1f));
        // GetDeltaTime is the time left: 2 - (1 + 1) = 0, yet the timer still counts as running.
        Assert.Equal(0f, timer.GetDeltaTime());
        Assert.False(timer.UpdateTimer(0.001f));
    }

    [Theory]
    [InlineData(3f, 5f, 0f)]
    [InlineData(3f, 1f, 2f)]
    [InlineData(3f, -10f, 4f)]
    public void AddTime_gives_time_back_within_zero_and_the_duration(float cur, float given, float expected)
    {
        var timer = new Timer(4f);
        timer.UpdateTimer(cur);
        timer.AddTime(given);
        // From a count of 3: 3 - 5 stops at 0, 3 - 1 gives 2, and 3 + 10 stops at the duration, 4.
        Assert.Equal(expected, timer.GetCurrentTime());
    }

    [Fact]
    public void Multiplier_scales_every_step_and_the_timer_copies_its_data()
    {
        var data = new TimerData(2f, 0.5f);
        var timer = new Timer(data);
        // If the timer held on to this object, the step of 1 would count as 100 instead of 0.5.
        data.Multiplier = 100f;

        timer.UpdateTimer(1f);

        Assert.Equal(0.5f, timer.GetCurrentTime());
        Assert.Equal(0.25f, timer.GetPercentage());
        Assert.Equal(1.5f, timer.GetDeltaTime());
        timer.Reset();
        Assert.Equal(0f, timer.GetCurrentTime());
    }

    [Fact]
    public void TimerData_copy_takes_all_three_values()
    {
        var data = new TimerData(3f, 2f) { Cur = 1f };
        var copy = new TimerData(data);
        Assert.Equal((3f, 1f, 2f), (copy.Max, copy.Cur, copy.Multiplier));
        Assert.Equal((5f, 0f, 1f), (new TimerData(5f).Max, new TimerData(5f).Cur, new TimerData(5f).Multiplier));
    }

    [Fact]
    public void ObservableTimer_reports_progress_then_completes_once()
    {
        var timer = new ObservableTimer(1f);
        var log = new List<string>();
        timer.Progress.Add(p => log.Add("p" + p));
        timer.OnDone.Add(() => log.Add("done"));

        var results = new[] { timer.UpdateTimer(0.5f), timer.UpdateTimer(0.5f), timer.UpdateTimer(0.5f), timer.UpdateTimer(0.5f) };

        Assert.Equal(new[] { true, true, false, false }, results);
        // The third step goes past 1, so its progress is held at 1 before done is raised; the
        // fourth adds nothing.
        Assert.Equal(new[] { "p0.5", "p1", "p1", "done" }, log);
    }

    [Fact]
    public void ObservableTimer_can_restart_from_its_own_done_callback()
    {
        var timer = new ObservableTimer(1f);
        int done = 0;
        int resets = 0;
        timer.OnReset.Add(() => resets++);
        timer.OnDone.Add(() =>
        {
            done++;
            if (done == 1)
            {
                // The restart takes effect for the next update, while the update that raised the
                // callback still returns false.
                timer.Reset(2f);
            }
        });

        var ran = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            ran.Add(timer.UpdateTimer(1f));
        }

        // 1 s period, then a 2 s period (still running at exactly 2), then stopped for good.
        Assert.Equal(new[] { true, false, true, true, false, false }, ran);
        Assert.Equal((2, 1), (done, resets));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void PeriodicTimer_calls_back_exactly_the_repeat_count(int repeat, int expectedCalls)
    {
        int calls = 0;
        var timer = new PeriodicTimer(1f, repeat, () => calls++);

        // Steps of 0.3 pass 1 s on the fourth (1.2), so 40 updates cover ten periods, more than
        // the largest count tested.
        for (int i = 0; i < 40; i++)
        {
            timer.Update(0.3f);
        }

        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void PeriodicTimer_without_a_count_calls_back_once_per_finished_period()
    {
        int calls = 0;
        var timer = new PeriodicTimer(1f, () => calls++);

        // Each period of 1 s ends on the update that passes it; the overrun is not carried over.
        for (int i = 0; i < 20; i++)
        {
            timer.Update(0.5f);
        }

        // The count goes 0.5, 1, 1.5, so every third update calls back: 18 updates give 6 calls
        // and the last two only reach 1.
        Assert.Equal(6, calls);
    }
}
