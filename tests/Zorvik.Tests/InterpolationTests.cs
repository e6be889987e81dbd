/*
 * Checks the timing, easing, value conversion and callbacks of the float, int, vector and colour
 * tweens by feeding them hand-picked time steps. The table-driven cases and the int cases go
 * through TweenRecorder.Drive, which turns a run into one string; the others subscribe to OnLerp,
 * Time or Percent, call Run themselves and compare what was collected. A tween has to be started,
 * by Start or by autoPlay, before Run has an effect. No engine scene is needed, as each test owns
 * its tween and passes the time in.
 */
namespace Zorvik.Tests;

using System.Numerics;
using Engine.Mathematics;
using Zorvik.Tween;
using Assert = Xunit.Assert;

public class InterpolationTests
{
    // A float tween from 0 to 10; see TweenRecorder for the notation.
    [Theory]
    [InlineData(1f, 0f, Easing.Linear, 0, "0.25 0.25 0.25 0.25 0.25 0.25", "S ; 2.5 T ; 5 T ; 7.5 T ; 10 T ; 10 D F ; F")]
    [InlineData(0f, 0f, Easing.Linear, 0, "0.1 0.1", "S ; 10 D F ; F")]
    [InlineData(1f, 0.5f, Easing.Linear, 0, "0.3 0.3 0.3 0.3", " ; F ; S F ; 3 T ; 6 T")]
    [InlineData(1f, 0f, Easing.Linear, 2, "0.5 0.5 0.5 0.5 0.5 0.5 0.5 0.5 0.5 0.5", "S ; 5 T ; 10 T ; 0 T ; 5 T ; 10 T ; 0 T ; 5 T ; 10 T ; 10 D F ; F")]
    [InlineData(1f, 0f, Easing.Linear, -1, "0.5 0.5 0.5 0.5 0.5 0.5", "S ; 5 T ; 10 T ; S 0 T ; 5 T ; 10 T ; S 0 T")]
    [InlineData(1f, 0.5f, Easing.Linear, -1, "0.5 0.5 0.5 0.5 0.5 0.5 0.5 0.5", " ; F ; S F ; 5 T ; 10 T ; 0 T ; F ; S F ; 5 T")]
    [InlineData(1f, 0f, Easing.InQuad, 0, "0.5 0.5 0.5", "S ; 2.5 T ; 10 T ; 10 D F")]
    [InlineData(2f, 0f, Easing.Linear, 0, "0 1 0", "S ; 0 T ; 5 T ; 5 T")]
    public void Run_timing(float dur, float dly, Easing easing, int repeat, string dts, string expected)
    {
        // An update that lands exactly on the duration still returns true with the end value; only
        // one that goes past it finishes. Time left over is dropped at each boundary: with a delay
        // of 0.5 and steps of 0.3, the second step (0.6) only fires the start, and the third gives
        // 3, not 4. A repeat likewise restarts at 0, so a repeat of 2 makes three passes.
        var tween = new InterpolationFloat(new Timing(dur, dly, easing, repeat), 0f, 10f);
        // The expected string has one more segment than there are steps, because the first holds
        // what happens before any update. Run also returns false while a delay is pending, so
        // false alone does not mean the tween is over.
        Assert.Equal(expected, TweenRecorder.Drive(tween, dts));
    }

    [Fact]
    public void Int_tween_interpolates_in_float_and_truncates()
    {
        // The float values are 1.5 and 2.7, cut to 1 and 2, where rounding would give 2 and 3. The
        // third step reaches 1.1 s, past the end, and delivers the exact target.
        var tween = new InterpolationInt(new Timing(1f), 0, 3);
        Assert.Equal("S ; 1 T ; 2 T ; 3 D F", TweenRecorder.Drive(tween, "0.5 0.4 0.2"));
    }

    [Fact]
    public void Int_tween_truncates_toward_zero_for_negative_values()
    {
        // Here -1.5 and -2.7 must become -1 and -2; a floor would give -2 and -3.
        var tween = new InterpolationInt(new Timing(1f), 0, -3);
        Assert.Equal("S ; -1 T ; -2 T", TweenRecorder.Drive(tween, "0.5 0.4"));
    }

    [Fact]
    public void A_tween_not_started_does_nothing()
    {
        var tween = new InterpolationFloat(new Timing(1f), 0f, 1f);
        int calls = 0;
        tween.OnLerp.Add(_ => calls++);
        tween.OnDone.Add(() => calls++);

        Assert.False(tween.Run(0.5f));
        // A step longer than the whole duration must not finish an idle tween either.
        Assert.False(tween.Run(5f));
        Assert.Equal(0, calls);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Overshooting_curves_show_in_Time_and_Percent_but_not_in_the_value()
    {
        // OutBack rises to about 1.1 before it settles at 1, so the raw eased progress and the
        // clamped value can be told apart.
        var tween = new InterpolationFloat(new Timing(1f, Easing.OutBack), 0f, 1f, autoPlay: true);
        float maxValue = float.MinValue;
        float maxTime = float.MinValue;
        int maxPercent = int.MinValue;
        tween.OnLerp.Add(v => maxValue = MathF.Max(maxValue, v));
        tween.Time.Subscribe(t => maxTime = MathF.Max(maxTime, t));
        tween.Percent.Subscribe(p => maxPercent = Math.Max(maxPercent, p));

        // This loop relies on the tween having no delay, since a pending delay would make Run
        // return false and end it early.
        while (tween.Run(0.05f))
        {
        }

        Assert.Equal(1f, maxValue);
        Assert.InRange(maxTime, 1.09f, 1.11f);
        Assert.InRange(maxPercent, 109, 110);
        // Both observables must settle on exactly 100 and 1 at the end, whatever the curve did on
        // the way.
        Assert.Equal(100, tween.Percent.Value);
        Assert.Equal(1f, tween.Time.Value);
    }

    [Fact]
    public void Percent_is_truncated_eased_progress()
    {
        var tween = new InterpolationFloat(new Timing(1f), 0f, 1f, autoPlay: true);
        tween.Run(0.337f);
        Assert.Equal(33, tween.Percent.Value);
        Assert.Equal(0.337f, tween.Time.Value, 5);
    }

    [Fact]
    public void Start_on_a_running_or_finished_tween_plays_it_again_from_the_beginning()
    {
        var tween = new InterpolationFloat(0f, 10f, 1f);
        var values = new List<float>();
        tween.OnLerp.Add(values.Add);

        tween.Run(0.5f);
        // Restarting halfway throws away the elapsed 0.5 s, so the next 0.25 s step gives 2.5 and
        // not 7.5.
        tween.Start();
        tween.Run(0.25f);
        // The first call takes the elapsed time to 1.25 s, past the end, so it returns false at
        // once and adds a single 10.
        while (tween.Run(1f))
        {
        }

        tween.Start();
        tween.Run(0.75f);

        Assert.Equal(new[] { 5f, 2.5f, 10f, 7.5f }, values);
    }

    [Fact]
    public void A_shared_timing_is_read_live_easing_per_update_duration_per_start()
    {
        var timing = new Timing(1f);
        // The tween holds on to this Timing object, so edits made to it later reach a tween that
        // is already running.
        var tween = new InterpolationFloat(0f, 10f, timing);
        var values = new List<float>();
        tween.OnLerp.Add(values.Add);

        tween.Run(0.5f);
        timing.easing = Easing.InQuad;
        timing.dur = 2f;
        // Elapsed time is 0.75 s and the duration is still the 1 s read at the start: 0.75 squared
        // gives 5.625. Had the new 2 s applied already, the result would be about 1.41.
        tween.Run(0.25f);
        tween.Start();
        tween.Run(1f);

        // 0.5 linear; 0.75 squared; after restart 1 of 2 s squared.
        Assert.Equal(new[] { 5f, 5.625f, 2.5f }, values);
    }

    [Fact]
    public void The_convenience_constructors_start_at_once_with_a_linear_timing()
    {
        Assert.True(new InterpolationFloat(0f, 1f, 1f, 0f).IsPlaying);
        Assert.True(new InterpolationVec2(Vector2.Zero, Vector2.One, 1f).IsPlaying);
        Assert.True(new InterpolationInt(0, 1, 1f).IsPlaying);
        Assert.False(new InterpolationInt(0, 1, 1f, 0f, autoPlay: false).IsPlaying);

        var delayed = new InterpolationFloat(0f, 10f, 1f, 0.5f);
        var values = new List<float>();
        delayed.OnLerp.Add(values.Add);
        // This step crosses the 0.5 s delay and yields no value. The spare 0.1 s is lost, so the
        // next 0.5 s step gives 5, not 6.
        delayed.Run(0.6f);
        delayed.Run(0.5f);
        Assert.Equal(new[] { 5f }, values);
    }

    [Fact]
    public void Vector_and_colour_kinds_interpolate_every_component()
    {
        // Components run in different directions and over different ranges, so a swapped or
        // skipped one shows up. A quarter of the way, Y is 10 - 20 * 0.25 = 5. These fractions are
        // exact in binary, which lets the asserts compare without a tolerance.
        var vec2 = new InterpolationVec2(new Timing(1f), new Vector2(0f, 10f), new Vector2(4f, -10f), autoPlay: true);
        var vec3 = new InterpolationVec3(new Timing(1f), new Vector3(0f, 10f, 2f), new Vector3(4f, -10f, 6f), autoPlay: true);
        var color = new InterpolationColor(new Timing(1f), new Color(0f, 1f, 0f, 0f), new Color(1f, 0f, 0.5f, 1f), autoPlay: true);
        Vector2 v2 = default;
        Vector3 v3 = default;
        Color c = default;
        vec2.OnLerp.Add(v => v2 = v);
        vec3.OnLerp.Add(v => v3 = v);
        color.OnLerp.Add(v => c = v);

        vec2.Run(0.25f);
        vec3.Run(0.25f);
        color.Run(0.25f);

        Assert.Equal(new Vector2(1f, 5f), v2);
        Assert.Equal(new Vector3(1f, 5f, 3f), v3);
        Assert.Equal(new Color(0.25f, 0.75f, 0.125f, 0.25f), c);
    }

    [Fact]
    public void Assigning_a_callback_list_replaces_the_subscribers()
    {
        var tween = new InterpolationFloat(0f, 1f, 1f);
        int oldCalls = 0;
        int newCalls = 0;
        tween.OnLerp.Add(_ => oldCalls++);
        var replacement = new ZCallbackList<float>();
        replacement.Add(_ => newCalls++);
        // The setter swaps the whole list, so whoever subscribed to the former one hears nothing
        // from here on.
        tween.OnLerp = replacement;

        tween.Run(0.5f);

        Assert.Equal((0, 1), (oldCalls, newCalls));
    }
}
