namespace Zorvik;

/// <summary>Random numbers and clamping.</summary>
public static class MathExtensions
{
    /// <summary>
    /// A random integer between the two bounds: <paramref name="max"/> when equal; <paramref name="min"/> to
    /// <paramref name="max"/> - 1 when max is larger, except that a gap of exactly one includes both ends; and
    /// <paramref name="max"/> to <paramref name="min"/> - 1 when the bounds are swapped.
    /// </summary>
    public static int RandomBetween(int min, int max)
    {
        if (min == max)
        {
            return max;
        }

        Random random = GetRandom();
        if (max > min)
        {
            return max - min == 1 ? random.Next(min, max + 1) : random.Next(min, max);
        }

        return random.Next(max, min);
    }

    /// <summary>A new generator seeded from a fresh random UUID.</summary>
    public static Random GetRandom() => new(Guid.NewGuid().GetHashCode());

    /// <summary><paramref name="lower"/> below it, <paramref name="upper"/> above it; the lower bound is tested first.</summary>
    public static T Clamp<T>(T val, T lower, T upper)
        where T : IComparable<T>
    {
        if (val.CompareTo(lower) < 0)
        {
            return lower;
        }

        return val.CompareTo(upper) <= 0 ? val : upper;
    }
}
