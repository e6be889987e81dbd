using System.Numerics;

namespace Zorvik.Tween;

/// <summary>Ready-made motions. Each is returned already started; the caller subscribes and drives it.</summary>
public static class ZTweenFactory
{
    /// <summary>Scale pops: up by <see cref="PulseOptions.ScaleDelta"/> in 0.09 s, back in 0.05 s, per round.</summary>
    public static InterpolationSequence<InterpolationVec2, Vector2> Pulse(PulseOptions? options = null)
    {
        options ??= new PulseOptions();
        var steps = new List<InterpolationVec2>();
        Vector2 up = options.InitScale + new Vector2(options.ScaleDelta, options.ScaleDelta);
        for (int i = 0; i < options.Count; i++)
        {
            steps.Add(new InterpolationVec2(new Timing(options.TimeMultiplier * 0.09f, options.Easing), options.InitScale, up));
            steps.Add(new InterpolationVec2(new Timing(options.TimeMultiplier * 0.05f, options.Easing), up, options.InitScale));
        }

        return new InterpolationSequence<InterpolationVec2, Vector2>(steps);
    }

    /// <summary>Rotation swings 0 → r → −r → 0 (degrees) per round, all steps on one shared timing.</summary>
    public static InterpolationSequence<InterpolationFloat, float> ShakeRotate(ShakeRotateOptions? options = null)
    {
        options ??= new ShakeRotateOptions();
        var timing = new Timing(options.Duration, options.Easing);
        float r = options.Rotation;
        var steps = new List<InterpolationFloat>();
        for (int i = 0; i < options.Count; i++)
        {
            steps.Add(new InterpolationFloat(timing, 0f, r));
            steps.Add(new InterpolationFloat(timing, r, -r));
            steps.Add(new InterpolationFloat(timing, -r, 0f));
        }

        return new InterpolationSequence<InterpolationFloat, float>(steps);
    }

    /// <summary>Moves through the accumulated offsets from <paramref name="initPos"/>, then back to it.</summary>
    public static InterpolationSequence<InterpolationVec2, Vector2> ShakeMove(Vector2 initPos, float duration, IEnumerable<Vector2> offsets)
    {
        var timing = new Timing(duration);
        var steps = new List<InterpolationVec2>();
        Vector2 p = initPos;
        foreach (Vector2 o in offsets)
        {
            Vector2 next = p + o;
            steps.Add(new InterpolationVec2(timing, p, next));
            p = next;
        }

        steps.Add(new InterpolationVec2(timing, p, initPos));
        return new InterpolationSequence<InterpolationVec2, Vector2>(steps);
    }

    /// <summary>
    /// A 0-to-1 tween whose values place a point on the quadratic curve from <see cref="BezierMoveOptions.From"/>
    /// to <see cref="BezierMoveOptions.To"/>, bent by a control point offset from their midpoint. The options are
    /// read at every value, so changing them steers a running move.
    /// </summary>
    public static InterpolationFloat BezierMove(BezierMoveOptions options)
    {
        var tween = new InterpolationFloat(0f, 1f, options.Duration, options.Delay);
        tween.OnLerp.Add(t =>
        {
            if (options.CurPos != null)
            {
                Vector2 mid = options.From + ((options.To - options.From) * 0.5f);
                options.CurPos(ZBezierCurve.Quadratic(options.From, mid + options.ControlPoint, options.To, t));
            }
        });
        tween.OnDone.Add(() => options.OnDone?.Invoke());
        return tween;
    }

    public sealed class PulseOptions
    {
        public Vector2 InitScale { get; set; } = Vector2.One;

        public float ScaleDelta { get; set; } = 0.08f;

        public float TimeMultiplier { get; set; } = 1f;

        public int Count { get; set; } = 1;

        public Easing Easing { get; set; } = Easing.Linear;
    }

    public sealed class ShakeRotateOptions
    {
        /// <summary>Seconds per step.</summary>
        public float Duration { get; set; } = 0.1f;

        /// <summary>Degrees.</summary>
        public float Rotation { get; set; } = 5f;

        public int Count { get; set; } = 1;

        public Easing Easing { get; set; } = Easing.Linear;
    }

    public sealed class BezierMoveOptions
    {
        public Vector2 From { get; set; }

        public Vector2 To { get; set; }

        public float Duration { get; set; } = 0.5f;

        public float Delay { get; set; }

        /// <summary>Offset of the control point from the midpoint of <see cref="From"/> and <see cref="To"/>.</summary>
        public Vector2 ControlPoint { get; set; } = Vector2.One;

        public Action<Vector2>? CurPos { get; set; }

        public Action? OnDone { get; set; }
    }
}
