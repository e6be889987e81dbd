/*
 * Checks how an InterpolationSequence plays its steps in turn, by writing down what it emits.
 * Record wires the sequence's lerp and done handlers to one text log before calling Start, so the
 * order of values and the "D" mark can be compared exactly. Each test then moves time by hand
 * through Update, whose result is true while the sequence still has work.
 */
namespace Zorvik.Tests;

using Zorvik.Tween;
using Assert = Xunit.Assert;

public class SequenceTests
{
    private static InterpolationFloat Step(float f, float t, float dur = 1f) => new(new Timing(dur), f, t);

    /// <summary>
    /// Starts by hand with autoStart off, because a sequence without steps reports done inside
    /// Start; handlers added after that would miss the "D".
    /// </summary>
    private static (List<string> Log, InterpolationSequence<InterpolationFloat, float> Seq) Record(params InterpolationFloat[] steps)
    {
        var log = new List<string>();
        var seq = new InterpolationSequence<InterpolationFloat, float>(steps.ToList(), autoStart: false);
        seq.OnLerp.Add(v => log.Add(TweenRecorder.Format(v)));
        seq.OnDone.Add(() => log.Add("D"));
        seq.Start();
        return (log, seq);
    }

    [Fact]
    public void Steps_play_one_after_another_and_done_fires_once_after_the_last()
    {
        var (log, seq) = Record(Step(0f, 10f), Step(10f, 20f));
        var results = new List<bool>();
        // Each step lasts 1 s, so at 0.5 s per update its end value is logged twice: once when
        // elapsed time equals the duration, and again on the update that passes it.
        for (int i = 0; i < 8; i++)
        {
            results.Add(seq.Update(0.5f));
        }

        // The next step is started when the previous completes and first moves on the following update.
        Assert.Equal(new[] { "5", "10", "10", "15", "20", "20", "D" }, log);
        Assert.Equal(new[] { true, true, true, true, true, true, false, false }, results);
        Assert.True(seq.IsDone);
    }

    [Fact]
    public void A_sequence_without_steps_is_done_as_soon_as_it_starts()
    {
        var (log, seq) = Record();
        Assert.Equal(new[] { "D" }, log);
        Assert.False(seq.Update(0.1f));
    }

    [Fact]
    public void A_sequence_that_was_not_started_does_nothing()
    {
        var seq = new InterpolationSequence<InterpolationFloat, float>(new List<InterpolationFloat> { Step(0f, 1f) }, autoStart: false);
        int calls = 0;
        seq.OnLerp.Add(_ => calls++);
        Assert.False(seq.Update(0.5f));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Start_replays_from_the_first_step()
    {
        var (log, seq) = Record(Step(0f, 10f), Step(10f, 20f));
        while (seq.Update(1f))
        {
        }

        // Clearing the log leaves only replayed values. The 5 shows that both the step index and
        // the first step's elapsed time went back to zero.
        log.Clear();
        seq.Start();
        seq.Update(0.5f);

        Assert.Equal(new[] { "5" }, log);
    }

    [Fact]
    public void The_steps_own_lerp_and_done_handlers_are_replaced_but_start_handlers_kept()
    {
        var a = Step(0f, 1f);
        var b = Step(1f, 2f, dur: 0f);
        var own = new List<string>();
        a.OnLerp.Add(_ => own.Add("a lerp"));
        a.OnDone.Add(() => own.Add("a done"));
        a.OnStart.Add(() => own.Add("a start"));
        b.OnStart.Add(() => own.Add("b start"));
        // The steps get their own handlers before the sequence takes them, so an entry with "lerp"
        // or "done" would mean the sequence had added to those lists instead of replacing them.
        var (_, seq) = Record(a, b);

        while (seq.Update(1f))
        {
        }

        Assert.Equal(new[] { "a start", "b start" }, own);
    }

    [Fact]
    public void Array_constructor_starts_at_once()
    {
        var seq = new InterpolationSequence<InterpolationFloat, float>(Step(0f, 4f), Step(4f, 0f));
        // NaN never equals 1, so the test fails if no value arrives. A quarter of the way from 0
        // to 4 is 1.
        float last = float.NaN;
        seq.OnLerp.Add(v => last = v);
        seq.Update(0.25f);
        Assert.Equal(1f, last);
    }

    [Fact]
    public void A_step_with_a_delay_waits_inside_the_sequence()
    {
        var (log, seq) = Record(Step(0f, 1f, dur: 0f), new InterpolationFloat(new Timing(1f, 1f), 5f, 6f));
        // Update 1 finishes step one, updates 2 to 4 use up the delay (0.5, 1.0, 1.5), and update
        // 5 moves to 5.5.
        for (int i = 0; i < 5; i++)
        {
            seq.Update(0.5f);
        }

        // Step one completes at once; step two waits 1 s (done on the update that passes it), then moves.
        Assert.Equal(new[] { "1", "5.5" }, log);
    }
}
