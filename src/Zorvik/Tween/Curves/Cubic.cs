/*
 * Cubic easing curves from 0 to 1, with k not clamped.
 */
namespace Zorvik.Tween;

public static class Cubic
{
    public static float In(float k) => k * k * k;

    public static float Out(float k)
    {
        float j = k - 1f;
        return (j * j * j) + 1f;
    }

    public static float InOut(float k)
    {
        float m = k * 2f;
        if (m < 1f)
        {
            return 0.5f * m * m * m;
        }

        // At k = 0.5, n is -1 and the result 0.5, where the first half ends.
        float n = m - 2f;
        return 0.5f * ((n * n * n) + 2f);
    }
}
