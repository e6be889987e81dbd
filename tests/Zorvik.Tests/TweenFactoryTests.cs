/*
 * Checks the ready-made tweens by running them with fixed steps and comparing the values they
 * report. Sequences (pulse, shake) go through Collect, which gathers the values and counts
 * completions, while the Bezier tween is run by hand because it reports through its options
 * object. The expected lists depend on the step size, since a step reports its end value once on
 * reaching it and again on the update that completes it. The curve functions are also checked
 * directly.
 */
namespace Zorvik.Tests;

using System.Numerics;
using Zorvik.Tween;
using Assert = Xunit.Assert;

public class TweenFactoryTests
{
    /// <summary>
    /// Subscribes before the first update so that no value is lost, then updates until the sequence
    /// returns false. The cap of 1000 updates keeps a sequence that never ends from hanging the
    /// test run.
    /// </summary>
    private static List<T> Collect<TI, T>(InterpolationSequence<TI, T> seq, float dt, out int done)
        where TI : InterpolationBase<T>
    {
        var values = new List<T>();
        int doneCount = 0;
        seq.OnLerp.Add(values.Add);
        seq.OnDone.Add(() => doneCount++);
        for (int i = 0; i < 1000 && seq.Update(dt); i++)
        {
        }

        done = doneCount;
        return values;
    }

    // The value at the end of every step: the step's last value before the next step's values begin.
    private static List<T> StepEnds<T>(List<T> values, int perStep) =>
        values.Where((_, i) => (i + 1) % perStep == 0).ToList();

    [Fact]
    public void Default_pulse_goes_up_by_0_08_in_0_09_s_and_back_in_0_05_s()
    {
        var seq = ZTweenFactory.Pulse();
        var values = Collect(seq, 0.01f, out int done);

        // Takes the maximum of each axis on its own; the check that X equals Y then shows that the
        // pulse scales evenly.
        Vector2 peak = values.Aggregate((a, b) => Vector2.Max(a, b));
        Assert.Equal(1.08f, peak.X, 5);
        Assert.Equal(peak.X, peak.Y);
        Assert.Equal(Vector2.One, values[^1]);
        Assert.Equal(1, done);

        // 0.09 s up (9-10 updates of 0.01 plus the completing one), 0.05 s down.
        int upCount = values.IndexOf(values.First(v => v.X >= 1.08f - 1e-6f)) + 1;
        Assert.InRange(upCount, 9, 11);
        Assert.InRange(values.Count - upCount, 5, 8);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Pulse_count_gives_that_many_rounds(int count, int expectedRounds)
    {
        var options = new ZTweenFactory.PulseOptions { Count = count, InitScale = new Vector2(2f, 3f), ScaleDelta = 1f, TimeMultiplier = 10f };
        var seq = ZTweenFactory.Pulse(options);
        // Must be read before Collect runs the sequence, because afterwards IsDone is true for
        // every count.
        bool doneAtOnce = seq.IsDone;
        var values = Collect(seq, 0.1f, out _);

        // InitScale plus ScaleDelta on both axes: (2 + 1, 3 + 1).
        var peak = new Vector2(3f, 4f);
        // The peak can be reported several times in a row, so only its first value in each run
        // counts as a round.
        int rounds = values.Where((v, i) => v == peak && (i == 0 || values[i - 1] != peak)).Count();
        Assert.Equal(expectedRounds, rounds);
        Assert.Equal(count <= 0, doneAtOnce);
        Assert.True(seq.IsDone);
        Assert.Equal(count <= 0, values.Count == 0);
        if (values.Count > 0)
        {
            Assert.Equal(options.InitScale, values[^1]);
        }
    }

    [Fact]
    public void ShakeRotate_with_count_2_swings_0_5_minus5_0_twice()
    {
        var seq = ZTweenFactory.ShakeRotate(new ZTweenFactory.ShakeRotateOptions { Count = 2 });
        var values = Collect(seq, 0.05f, out int done);

        // Each 0.1 s step yields 3 values at dt 0.05: half way, the end, the end again on completion.
        Assert.Equal(18, values.Count);
        // Two rounds of three steps with 3 values each make the 18 values; every third one is the
        // end of a step.
        Assert.Equal(new[] { 5f, -5f, 0f, 5f, -5f, 0f }, StepEnds(values, 3));
        Assert.Equal(2.5f, values[0], 4);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ShakeMove_accumulates_offsets_then_returns()
    {
        // The offsets add up: (1, 0), then (1, 0) + (0, 1) = (1, 1), then back to the start. With
        // dt equal to the step time, each position appears twice.
        var seq = ZTweenFactory.ShakeMove(Vector2.Zero, 1f, new[] { new Vector2(1f, 0f), new Vector2(0f, 1f) });
        var values = Collect(seq, 1f, out int done);

        Assert.Equal(
            new[] { new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero },
            values);
        Assert.Equal(1, done);
    }

    [Fact]
    public void BezierMove_with_defaults_bends_through_the_control_point_and_returns()
    {
        var points = new List<Vector2>();
        int done = 0;
        var options = new ZTweenFactory.BezierMoveOptions { CurPos = points.Add, OnDone = () => done++ };
        var tween = ZTweenFactory.BezierMove(options);

        // Default duration 0.5 s: 0.125 s steps are quarters.
        while (tween.Run(0.125f))
        {
        }

        // These points fit a quadratic curve that starts and ends at zero and is bent by (1, 1): 2
        // * 0.75 * 0.25 = 0.375 at a quarter and 2 * 0.5 * 0.5 = 0.5 at half.
        Assert.Equal(new Vector2(0.375f, 0.375f), points[0]);
        Assert.Equal(new Vector2(0.5f, 0.5f), points[1]);
        Assert.Equal(Vector2.Zero, points[^1]);
        Assert.Equal(1, done);
    }

    [Fact]
    public void BezierMove_reads_its_options_at_every_value()
    {
        var points = new List<Vector2>();
        var options = new ZTweenFactory.BezierMoveOptions { From = Vector2.Zero, To = new Vector2(2f, 0f), ControlPoint = Vector2.Zero, Duration = 1f };
        var tween = ZTweenFactory.BezierMove(options);

        tween.Run(0.5f); // no CurPos yet: nothing reported
        options.CurPos = points.Add;
        options.To = new Vector2(4f, 0f);
        tween.Run(0.25f);

        // At 0.75 of the way the new To gives 0.75 * 4 = 3; the old one would give 1.5. The single
        // entry shows that the first run reported nothing.
        Assert.Equal(new[] { new Vector2(3f, 0f) }, points);
    }

    [Fact]
    public void Bezier_point_functions()
    {
        Vector2 p0 = new(0f, 0f);
        Vector2 p1 = new(1f, 2f);
        Vector2 p2 = new(2f, 0f);
        Vector2 p3 = new(3f, 2f);

        Assert.Equal(new Vector2(1f, 1f), ZBezierCurve.Quadratic(p0, p1, p2, 0.5f));
        Assert.Equal(p0, ZBezierCurve.Quadratic(p0, p1, p2, 0f));
        // The parameter is not clamped: at -1 the weights are 4, -4 and 1, so -4 * (1, 2) + (2, 0)
        // = (-2, -8).
        Assert.Equal(new Vector2(-2f, -8f), ZBezierCurve.Quadratic(p0, p1, p2, -1f));
        // The weights at one half are 1, 3, 3 and 1 eighths: (3 + 6 + 3, 6 + 0 + 2) / 8 = (1.5,
        // 1).
        Assert.Equal(new Vector2(1.5f, 1f), ZBezierCurve.Cubic(p0, p1, p2, p3, 0.5f));
        Assert.Equal(p3, ZBezierCurve.Cubic(p0, p1, p2, p3, 1f));
    }
}
