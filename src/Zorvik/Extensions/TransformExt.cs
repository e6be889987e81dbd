using System.Numerics;
using Engine;

namespace Zorvik;

/// <summary>2D placement short-hands; every 2D position keeps the current z.</summary>
public static class TransformExt
{
    public static void SetWorldPos(this Transform t, Vector2 pos) => t.Position = new Vector3(pos.X, pos.Y, t.Position.Z);

    public static void SetLocalPos(this Transform t, Vector2 pos) =>
        t.LocalPosition = new Vector3(pos.X, pos.Y, t.LocalPosition.Z);

    /// <summary>Local rotation of <paramref name="r"/> degrees about z.</summary>
    public static void SetRotation(this Transform t, float r) => t.LocalRotation = r;

    public static void SetScale(this Transform t, float scale) => t.LocalScale = new Vector3(scale, scale, t.LocalScale.Z);

    public static void SetScale(this Transform t, Vector2 scale) => t.LocalScale = new Vector3(scale.X, scale.Y, t.LocalScale.Z);
}
