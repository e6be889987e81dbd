/*
 * Tests the tween movers ZPingPong, ZSmoothPingPong and ZBezierCurve by calling Update with chosen
 * time steps and recording what their events report. Each mover advances only through Update, so
 * the results depend on the steps and not on real time. A leg ends on the update whose clock
 * passes its duration, not on the one that reaches it, which is why end values appear twice in the
 * expected data.
 */
namespace Zorvik.Tests;

using System.Numerics;
using Zorvik.Tween;
using Assert = Xunit.Assert;

public class PingPongTests
{
    // Values, W for OnSwitch and D for OnDone, per update separated by " ; ".
    private static string Drive(ZPingPong pingPong, string dts)
    {
        var current = new List<string>();
        pingPong.Current.Add(v => current.Add(TweenRecorder.Format(v)));
        pingPong.OnSwitch.Add(() => current.Add("W"));
        pingPong.OnDone.Add(() => current.Add("D"));
        var calls = new List<string>();
        foreach (float dt in TweenRecorder.ParseSteps(dts))
        {
            // Cleared before each update, so an update that raises nothing leaves an empty segment
            // in the joined string.
            current.Clear();
            pingPong.Update(dt);
            calls.Add(string.Join(" ", current));
        }

        return string.Join(" ; ", calls);
    }

    /// <summary>
    /// Count is the number of legs: 2 goes up, switches, comes back and ends. Here -1 never ends,
    /// while 0 and -2 act like 1. With steps of 0.5 the clock reads 0.5, 1, then 1.5, and the third
    /// update repeats the end value before W or D. In the last row the delay of 1 swallows three
    /// whole updates in the same way, so movement starts on the fourth.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, "0.5 0.5 0.5 0.5 0.5 0.5 0.5", "0.5 ; 1 ; 1 1 W ; 0.5 ; 0 ; 0 0 D ; ")]
    [InlineData(1, 0f, "0.5 0.5 0.5 0.5", "0.5 ; 1 ; 1 1 D ; ")]
    [InlineData(0, 0f, "0.5 0.5 0.5 0.5", "0.5 ; 1 ; 1 1 D ; ")]
    [InlineData(-2, 0f, "0.5 0.5 0.5 0.5", "0.5 ; 1 ; 1 1 D ; ")]
    [InlineData(3, 0f, "1 1 1 1 1 1", "1 ; 1 1 W ; 0 ; 0 0 W ; 1 ; 1 1 D")]
    [InlineData(-1, 0f, "1 1 1 1 1 1", "1 ; 1 1 W ; 0 ; 0 0 W ; 1 ; 1 1 W")]
    [InlineData(2, 1f, "0.5 0.5 0.5 0.5 0.5 0.5 0.5", " ;  ;  ; 0.5 ; 1 ; 1 1 W ; 0.5")]
    public void Legs_switches_and_end(int count, float delay, string dts, string expected)
    {
        var pingPong = new ZPingPong(0f, 1f, 1f, delay, count);
        Assert.Equal(expected, Drive(pingPong, dts));
    }

    [Fact]
    public void Endless_ping_pong_never_stops()
    {
        var pingPong = new ZPingPong(-2f, 2f, 0.25f);
        int switches = 0;
        int done = 0;
        pingPong.OnSwitch.Add(() => switches++);
        pingPong.OnDone.Add(() => done++);

        // Time past the end of a leg is dropped, so 1000 updates give 333 full legs and one update
        // over. Carrying the extra 0.05 forward would give about 400 switches in these 100
        // seconds.
        for (int i = 0; i < 1000; i++)
        {
            pingPong.Update(0.1f);
        }

        Assert.Equal(0, done);
        Assert.True(pingPong.IsRunning);
        Assert.Equal(333, switches); // 3 updates per leg: 0.1, 0.2, then the one that passes 0.25
    }

    [Fact]
    public void Options_are_shared_and_read_at_every_value()
    {
        var options = new PingPongOptions { From = 0f, To = 1f, Duration = 1f, Count = 2 };
        var pingPong = new ZPingPong(options);
        var values = new List<float>();
        pingPong.Current.Add(values.Add);

        pingPong.Update(0.5f);
        // The tween keeps the options object itself, so the next value uses the new end: at 0.75
        // of the leg, 0 + 3 * 0.75 = 2.25.
        options.To = 3f;
        pingPong.Update(0.25f);

        Assert.Equal(new[] { 0.5f, 2.25f }, values);
        Assert.Equal(0f, new PingPongOptions().Duration);
        Assert.Equal(-1, new PingPongOptions().Count);
        // GetCurrent takes a fraction of the way, not seconds, and limits it to 0..1: 7 gives To
        // and -7 gives From.
        Assert.Equal(1.5f, new PingPongOptions { From = 1f, To = 2f }.GetCurrent(0.5f));
        Assert.Equal(2f, new PingPongOptions { From = 1f, To = 2f }.GetCurrent(7f));
        Assert.Equal(1f, new PingPongOptions { From = 1f, To = 2f }.GetCurrent(-7f));
    }

    [Fact]
    public void Smooth_ping_pong_rests_eases_in_swings_and_eases_out()
    {
        const float r = 1f;
        const float dt = 0.01f;
        var pingPong = new ZSmoothPingPong(
            new ZSmoothPingPong.InitOptions { Delay = 1.5f, Value = 0f },
            new PingPongOptions { From = -r, To = r, Duration = 0.3f, Count = 2 });
        var values = new List<(float Time, float Value)>();
        float doneAt = -1f;
        int done = 0;
        float now = 0f;
        pingPong.Current.Add(v => values.Add((now, v)));
        pingPong.OnDone.Add(() =>
        {
            done++;
            doneAt = now;
        });

        // 400 steps of 0.01 make 4 s, well past the expected end near 2.4 s, so a second OnDone
        // would be counted.
        for (int i = 1; i <= 400; i++)
        {
            now = i * dt;
            pingPong.Update(dt);
        }

        Assert.Equal(1, done);
        Assert.True(values[0].Time > 1.5f, "still during the delay");
        // The ease-in falls from 0 to -r, the two legs swing to r and back, and the ease-out
        // returns to 0. The closing 0 is no turn; the helper adds the last value.
        Assert.Equal(new[] { -r, r, -r, 0f }, TurningPoints(values.Select(v => v.Value)));

        // 1.5 + 0.15 + 0.3 + 0.3 + 0.15 s, plus one dropped frame per phase end at most.
        Assert.InRange(doneAt, 2.4f, 2.4f + (6 * dt) + 1e-4f);
        Assert.Equal(0f, values[^1].Value);
    }

    [Fact]
    public void Smooth_ping_pong_from_a_rest_value_without_delay_moves_at_once()
    {
        var pingPong = new ZSmoothPingPong(5f, new PingPongOptions { From = 4f, To = 6f, Duration = 1f });
        var values = new List<float>();
        pingPong.Current.Add(values.Add);

        pingPong.Update(0.25f);

        // The way from rest to From takes half a Duration, here 0.5 s, so 0.25 s covers half of
        // the distance from 5 to 4.
        Assert.Equal(new[] { 4.5f }, values);
    }

    [Fact]
    public void Bezier_mover_without_delay_starts_and_moves_on_the_first_update()
    {
        // The third point is the control point: halfway, 0.5 * (1,2) + 0.25 * (2,0) gives (1,1).
        // Update returns false on the call that raises OnDone and after it.
        var curve = new ZBezierCurve(Vector2.Zero, new Vector2(2f, 0f), new Vector2(1f, 2f), 1f);
        var log = new List<string>();
        curve.OnStart.Add(() => log.Add("S"));
        curve.Time.Add(t => log.Add("t" + TweenRecorder.Format(t)));
        curve.Cur.Add(p => log.Add($"({p.X},{p.Y})"));
        curve.OnDone.Add(() => log.Add("D"));

        var results = new[] { curve.Update(0.5f), curve.Update(0.5f), curve.Update(0.5f), curve.Update(0.5f) };

        Assert.Equal(new[] { true, true, false, false }, results);
        Assert.Equal(new[] { "S", "t0.5", "(1,1)", "t1", "(2,0)", "t1", "(2,0)", "D" }, log);
    }

    [Fact]
    public void Bezier_mover_waits_out_its_delay_without_moving_then_uses_the_same_step()
    {
        var curve = new ZBezierCurve(Vector2.Zero, new Vector2(10f, 0f), new Vector2(5f, 0f), 1f, 0.5f);
        var points = new List<Vector2>();
        int starts = 0;
        curve.OnStart.Add(() => starts++);
        curve.Cur.Add(points.Add);

        Assert.True(curve.Update(0.3f));
        Assert.Empty(points);
        // The clock reaches 0.6 and passes the delay of 0.5, and the whole 0.3 step then counts as
        // movement, not the 0.1 left over. The control point lies midway on a straight line, so x
        // is 10 * 0.3 = 3.
        Assert.True(curve.Update(0.3f));

        Assert.Equal(1, starts);
        Assert.Equal(3f, points.Single().X, 5);
    }

    /// <summary>
    /// Returns each value at which the direction flips, then the last value. Equal neighbours are
    /// skipped, so the doubled end values do not disturb it: 0, 1, 1, 0 gives 1, 0. An empty input
    /// gives an empty list.
    /// </summary>
    private static List<float> TurningPoints(IEnumerable<float> values)
    {
        var points = new List<float>();
        float? prev = null;
        int dir = 0;
        foreach (float v in values)
        {
            if (prev is float p && v != p)
            {
                int d = Math.Sign(v - p);
                if (dir != 0 && d != dir)
                {
                    points.Add(p);
                }

                dir = d;
            }

            prev = v;
        }

        if (prev is float last)
        {
            points.Add(last);
        }

        return points;
    }
}
