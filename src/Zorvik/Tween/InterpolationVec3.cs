/*
 * Vector3 tween along a straight line, timed and eased by the base class.
 */
using System.Numerics;

namespace Zorvik.Tween;

public sealed class InterpolationVec3 : InterpolationBase<Vector3>
{
    public InterpolationVec3(Timing timing, Vector3 f, Vector3 t, bool autoPlay = false)
        : base(timing, f, t, autoPlay)
    {
    }

    public override Vector3 Lerp()
    {
        // An eased progress of 1.1 counts as 1, so the result stops at _to.
        float c = ClampedTime;
        return new Vector3(
            _from.X + ((_to.X - _from.X) * c),
            _from.Y + ((_to.Y - _from.Y) * c),
            _from.Z + ((_to.Z - _from.Z) * c));
    }
}
