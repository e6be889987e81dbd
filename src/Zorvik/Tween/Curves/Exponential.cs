/*
 * Exponential easing curves from 0 to 1, with k not clamped.
 */
namespace Zorvik.Tween;

public static class Exponential
{
    // The end tests make the ends exact instead of 2^-10 away.
    public static float In(float k) => EasingMath.Approximately(k, 0f) ? 0f : EasingMath.Exp2(10f * (k - 1f));

    /// <summary>
    /// Only 1 needs a test: at 0 the power is 1 and the result exactly 0.
    /// </summary>
    public static float Out(float k) => EasingMath.Approximately(k, 1f) ? 1f : 1f - EasingMath.Exp2(-10f * k);

    public static float InOut(float k)
    {
        if (EasingMath.Approximately(k, 0f))
        {
            return 0f;
        }

        if (EasingMath.Approximately(k, 1f))
        {
            return 1f;
        }

        float m = k * 2f;
        if (m < 1f)
        {
            return 0.5f * EasingMath.Exp2(10f * (m - 1f));
        }

        // At m = 1 this is 0.5 * (2 - 1) = 0.5, level with the first half.
        return 0.5f * (2f - EasingMath.Exp2(-10f * (m - 1f)));
    }
}
