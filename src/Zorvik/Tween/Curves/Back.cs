namespace Zorvik.Tween;

/// <summary>Curves that overshoot: <see cref="In"/> dips below 0 first, <see cref="Out"/> passes 1 before settling.</summary>
public static class Back
{
    public static readonly float s = 1.70158f;

    /// <summary>The overshoot of the in-out form: 1.70158 × 1.525.</summary>
    public static readonly float s2 = 2.5949094f;

    public static float In(float k) => k * k * (((s + 1f) * k) - s);

    public static float Out(float k)
    {
        float j = k - 1f;
        return (j * j * (((s + 1f) * j) + s)) + 1f;
    }

    public static float InOut(float k)
    {
        float m = k * 2f;
        if (m < 1f)
        {
            return 0.5f * m * m * (((s2 + 1f) * m) - s2);
        }

        float n = m - 2f;
        return 0.5f * ((n * n * (((s2 + 1f) * n) + s2)) + 2f);
    }
}
