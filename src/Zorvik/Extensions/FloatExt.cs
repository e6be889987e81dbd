namespace Zorvik;

public static class FloatExt
{
    /// <summary>Rounds to <paramref name="digits"/> decimals in double precision, ties to the even digit.</summary>
    public static float Round(this float f, int digits) => (float)Math.Round((double)f, digits, MidpointRounding.ToEven);

    public static float Half(this float v) => v * 0.5f;
}
