namespace Zorvik;

/// <summary>List walking and mapping that treats absent lists and bad indices as empty instead of failing.</summary>
public static class ListExt
{
    public static bool IsEmpty<T>(this IList<T>? list) => list == null || list.Count == 0;

    public static T? First<T>(this IList<T>? list) => list == null || list.Count == 0 ? default : list[0];

    public static T? Last<T>(this IList<T>? list) => list == null || list.Count == 0 ? default : list[^1];

    /// <summary>Element <paramref name="idx"/>, or empty when the list is absent or the index is out of range.</summary>
    public static T? TryGet<T>(this IList<T>? list, int idx) =>
        list == null || idx < 0 || idx >= list.Count ? default : list[idx];

    /// <summary>Removes and returns the last element; empty when there is none.</summary>
    public static T? RemoveLast<T>(this List<T>? list)
    {
        if (list == null || list.Count == 0)
        {
            return default;
        }

        T last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }

    /// <summary>Calls <paramref name="iter"/> with each element and its index; the count is read before every step.</summary>
    public static void Loop<T>(this IList<T> list, Action<T, int> iter)
    {
        for (int i = 0; i < list.Count; i++)
        {
            iter(list[i], i);
        }
    }

    public static List<TResult> Map<T, TResult>(this IList<T> list, Func<T, TResult> mapper)
    {
        var result = new List<TResult>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            result.Add(mapper(list[i]));
        }

        return result;
    }

    /// <summary>Whether some element satisfies <paramref name="predicate"/>; stops at the first that does.</summary>
    public static bool TrueIf<T>(this IList<T> list, Func<T, bool> predicate)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (predicate(list[i]))
            {
                return true;
            }
        }

        return false;
    }

    public static List<T> ToList<T>(this T[] array) => new(array);
}
