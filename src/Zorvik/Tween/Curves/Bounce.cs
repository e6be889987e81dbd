namespace Zorvik.Tween;

public static class Bounce
{
    public static float In(float k) => 1f - Out(1f - k);

    /// <summary>Four parabolic hops, each touching 1 at its breakpoints (1/2.75, 2/2.75, 2.5/2.75).</summary>
    public static float Out(float k)
    {
        if (k < 0.36363637f)
        {
            return 7.5625f * k * k;
        }

        if (k < 0.72727275f)
        {
            float j = k - 0.54545456f;
            return (7.5625f * j * j) + 0.75f;
        }

        if (k < 0.90909094f)
        {
            float j = k - 0.8181818f;
            return (7.5625f * j * j) + 0.9375f;
        }

        float l = k - 0.95454544f;
        return (7.5625f * l * l) + 0.984375f;
    }

    // Splits on k itself, not on the doubled input.
    public static float InOut(float k)
    {
        if (k < 0.5f)
        {
            return 0.5f * (1f - Out(1f - (k * 2f)));
        }

        return (0.5f * Out((k * 2f) - 1f)) + 0.5f;
    }
}
