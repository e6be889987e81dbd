using System.Numerics;

namespace Zorvik;

public static class Vector2Ext
{
    public static Vector2 AddY(this Vector2 v, float y) => new(v.X, v.Y + y);

    /// <summary>The point at <paramref name="t"/> (clamped to [0, 1]) from <paramref name="v"/> to <paramref name="other"/>, moved by <paramref name="offset"/>.</summary>
    public static Vector2 LerpWithOffset(this Vector2 v, Vector2 other, float t, Vector2 offset) =>
        v + ((other - v) * Math.Clamp(t, 0f, 1f)) + offset;
}
