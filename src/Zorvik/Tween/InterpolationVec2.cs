/*
 * Vector2 tween along the straight line between two points, timed and eased by the base class.
 */
using System.Numerics;

namespace Zorvik.Tween;

public sealed class InterpolationVec2 : InterpolationBase<Vector2>
{
    /// <summary>
    /// With autoPlay and no delay, OnStart fires inside the base constructor, before a caller can
    /// subscribe.
    /// </summary>
    public InterpolationVec2(Timing timing, Vector2 f, Vector2 t, bool autoPlay = false)
        : base(timing, f, t, autoPlay)
    {
    }

    /// <summary>A linear tween that starts at once.</summary>
    public InterpolationVec2(Vector2 f, Vector2 t, float duration)
        : base(new Timing(duration), f, t, true)
    {
    }

    public override Vector2 Lerp()
    {
        float c = ClampedTime;
        return new Vector2(_from.X + ((_to.X - _from.X) * c), _from.Y + ((_to.Y - _from.Y) * c));
    }
}
