using System.Numerics;
using Engine;

namespace Zorvik;

/// <summary>Cloning, showing and locating components.</summary>
public static class ComponentExt
{
    /// <summary>Copies the object carrying <paramref name="c"/> under <paramref name="parent"/> and returns the copy's first <typeparamref name="T"/>.</summary>
    public static T? Clone<T>(this Component c, Transform? parent, string? name)
        where T : class => c.GameObject.Clone<T>(parent, name);

    public static T SetVisible<T>(this T c, bool flag)
        where T : Component
    {
        c.GameObject.SetActive(flag);
        return c;
    }

    /// <summary>Whether both sit on the same scene object; false when either is absent.</summary>
    public static bool Same(this Component? c, Component? other) =>
        c != null && other != null && ReferenceEquals(c.GameObject, other.GameObject);

    public static Vector3 WorldPos(this Component c) => c.Transform.Position;

    public static Vector3 LocalPos(this Component c) => c.Transform.LocalPosition;

    /// <summary>The element whose world position is nearest to <paramref name="pos"/> in x and y; the earlier one wins a tie.</summary>
    public static T? GetNearestDistance<T>(this IList<T>? list, Vector2 pos)
        where T : Component
    {
        if (list == null || list.Count == 0)
        {
            return null;
        }

        T? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            T item = list[i];
            Vector3 p = item.Transform.Position;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), pos);
            if (nearest == null || d < best)
            {
                nearest = item;
                best = d;
            }
        }

        return nearest;
    }
}
