using Engine;

namespace Zorvik;

public static class SceneObjectExt
{
    /// <summary>
    /// Copies <paramref name="go"/> under <paramref name="parent"/> keeping its local placement, renames the copy
    /// unless <paramref name="name"/> is empty, and returns the copy's first <typeparamref name="T"/>.
    /// </summary>
    public static T? Clone<T>(this GameObject go, Transform? parent, string? name)
        where T : class
    {
        GameObject copy = GameObject.Instantiate(go, parent);
        if (!string.IsNullOrEmpty(name))
        {
            copy.Name = name;
        }

        return copy.GetComponent<T>();
    }

    /// <summary>Every <typeparamref name="T"/> on <paramref name="go"/> and below, depth first; each is handed to <paramref name="eachComponent"/> when given.</summary>
    public static List<T> GetComponentsInChildrenWithCallback<T>(this GameObject go, bool includeInactive, Action<T>? eachComponent)
        where T : class
    {
        var found = new List<T>();
        go.GetComponentsInChildren(found, includeInactive);
        if (eachComponent != null)
        {
            for (int i = 0; i < found.Count; i++)
            {
                eachComponent(found[i]);
            }
        }

        return found;
    }
}
