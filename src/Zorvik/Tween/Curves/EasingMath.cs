namespace Zorvik.Tween;

internal static class EasingMath
{
    public const float Pi = 3.1415927f;
    public const float TwoPi = 6.2831855f;

    /// <summary>
    /// Relative float equality: within a millionth of the larger magnitude, or a few of the smallest floats
    /// near zero, so only 0 itself (and tiny denormals) counts as equal to 0.
    /// </summary>
    public static bool Approximately(float k, float v) =>
        MathF.Abs(v - k) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(k), MathF.Abs(v)), float.Epsilon * 8f);

    public static float Exp2(float x) => MathF.Pow(2f, x);
}
