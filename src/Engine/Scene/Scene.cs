namespace Engine;

/// <summary>A loaded scene: a name and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Distinguishes two loads of the same scene.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>The first root object with the given name, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (GameObject root in _roots)
        {
            if (root.Name == name)
            {
                return root;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void AddRoot(GameObject root) => _roots.Add(root);

    internal void RemoveRoot(GameObject root) => _roots.Remove(root);

    internal int IndexOfRoot(GameObject root) => _roots.IndexOf(root);

    internal void MoveRoot(GameObject root, int index)
    {
        _roots.Remove(root);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }
}
