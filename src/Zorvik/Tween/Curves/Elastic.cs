/*
 * Elastic easing curves: a sine wave under an exponential envelope, so values swing past 0 or 1 on
 * the way.
 */
namespace Zorvik.Tween;

public static class Elastic
{
    public static float In(float k)
    {
        // The formula alone would give -2^-10 here, since the sine is 1 at -2.75 turns.
        if (EasingMath.Approximately(k, 0f))
        {
            return 0f;
        }

        if (EasingMath.Approximately(k, 1f))
        {
            return 1f;
        }

        return -EasingMath.Exp2(10f * (k - 1f)) * MathF.Sin(((k - 1f) - 0.1f) * EasingMath.TwoPi / 0.4f);
    }

    public static float Out(float k)
    {
        if (EasingMath.Approximately(k, 0f))
        {
            return 0f;
        }

        // The formula alone would end at 1 + 2^-10.
        if (EasingMath.Approximately(k, 1f))
        {
            return 1f;
        }

        return (EasingMath.Exp2(-10f * k) * MathF.Sin((k - 0.1f) * EasingMath.TwoPi / 0.4f)) + 1f;
    }

    // No end tests here: the ends land 2^-11 outside 0 and 1.
    public static float InOut(float k)
    {
        float m = k * 2f;
        if (m < 1f)
        {
            return -0.5f * EasingMath.Exp2(10f * (m - 1f)) * MathF.Sin(((m - 1f) - 0.1f) * EasingMath.TwoPi / 0.4f);
        }

        // At m = 1 the sine is -1, so both halves meet at 0.5.
        return (0.5f * EasingMath.Exp2(-10f * (m - 1f)) * MathF.Sin(((m - 1f) - 0.1f) * EasingMath.TwoPi / 0.4f)) + 1f;
    }
}
