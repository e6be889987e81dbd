using System.Numerics;
using Timer = Zorvik.Chrono.Timer;

namespace Zorvik.Tween;

/// <summary>
/// Bezier point functions, and a self-timed mover along a quadratic curve whose control point is absolute.
/// </summary>
public sealed class ZBezierCurve
{
    private readonly Vector2 _control;
    private readonly Vector2 _from;
    private readonly Vector2 _to;
    private Timer? _timer;
    private Timer? _delay;

    public ZBezierCurve(Vector2 from, Vector2 to, Vector2 control, float duration, float delay = 0f)
    {
        _from = from;
        _to = to;
        _control = control;
        _timer = new Timer(duration);
        _delay = new Timer(delay);
    }

    /// <summary>The point on every moving update.</summary>
    public ZCallbackList<Vector2> Cur { get; set; } = new();

    /// <summary>The progress, 0 to 1, on every moving update.</summary>
    public ZCallbackList<float> Time { get; set; } = new();

    public ZCallbackList OnStart { get; set; } = new();

    public ZCallbackList OnDone { get; set; } = new();

    /// <summary>(1 − t)² p0 + 2 (1 − t) t p1 + t² p2; t is not clamped.</summary>
    public static Vector2 Quadratic(Vector2 p0, Vector2 p1, Vector2 p2, float t)
    {
        float u = 1f - t;
        float a = u * u;
        float b = 2f * u * t;
        float c = t * t;
        return new Vector2((a * p0.X) + (b * p1.X) + (c * p2.X), (a * p0.Y) + (b * p1.Y) + (c * p2.Y));
    }

    /// <summary>De Casteljau's construction over four points; t is not clamped.</summary>
    public static Vector2 Cubic(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1f - t;
        Vector2 a = new(p0.X + ((p1.X - p0.X) * t), p0.Y + ((p1.Y - p0.Y) * t));
        Vector2 b = new(p1.X + ((p2.X - p1.X) * t), p1.Y + ((p2.Y - p1.Y) * t));
        Vector2 c = new(p2.X + ((p3.X - p2.X) * t), p2.Y + ((p3.Y - p2.Y) * t));
        float x = (((a.X * u) + (b.X * t)) * u) + (((b.X * u) + (c.X * t)) * t);
        float y = (((a.Y * u) + (b.Y * t)) * u) + (((b.Y * u) + (c.Y * t)) * t);
        return new Vector2(x, y);
    }

    /// <summary>
    /// True while waiting out the delay or moving; false once done. The update that ends the delay moves by the
    /// same <paramref name="dt"/> already.
    /// </summary>
    public bool Update(float dt)
    {
        if (_delay != null)
        {
            if (_delay.UpdateTimer(dt))
            {
                return true;
            }

            _delay = null;
            OnStart.Invoke();
        }

        if (_timer == null)
        {
            return false;
        }

        if (!_timer.UpdateTimer(dt))
        {
            Time.Invoke(1f);
            Cur.Invoke(_to);
            OnDone.Invoke();
            _timer = null;
            return false;
        }

        float t = _timer.GetPercentage();
        Time.Invoke(t);
        Cur.Invoke(Quadratic(_from, _control, _to, t));
        return true;
    }
}
