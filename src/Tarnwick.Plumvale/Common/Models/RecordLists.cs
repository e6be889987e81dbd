namespace Tarnwick.Plumvale;

/// <summary>Mends lists read from a save: a null list reads as empty, and null entries are dropped.</summary>
internal static class RecordLists
{
    public static List<T> Whole<T>(List<T>? list)
        where T : class
    {
        if (list == null)
        {
            return new List<T>();
        }

        list.RemoveAll(static entry => entry is null);
        return list;
    }
}
