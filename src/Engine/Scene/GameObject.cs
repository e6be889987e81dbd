using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A node of a scene: a name, a transform, components and an active flag. Objects belong to the runtime
/// that was current when they were made. A template is an object outside any scene: it is never awakened,
/// updated or drawn, only cloned.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Makes an object as a root of the active scene, or under <paramref name="parent"/>.</summary>
    /// <param name="transform">A fresh transform of a special kind (an interface rectangle), or null for a plain one.</param>
    public GameObject(string name = "GameObject", Transform? parent = null, Transform? transform = null)
        : this(Runtime.Current, name, transform ?? new Transform(), isTemplate: false, parent)
    {
    }

    private GameObject(Runtime runtime, string name, Transform transform, bool isTemplate, Transform? parent)
    {
        Runtime = runtime;
        Name = name;
        IsTemplateRoot = isTemplate;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        runtime.Objects.Register(this, parent?.GameObject, isTemplate);
    }

    public string Name { get; set; }

    public Runtime Runtime { get; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object's root lives in; null for templates and destroyed objects.</summary>
    public Scene? Scene => Transform.Root.GameObject.RootScene;

    public bool IsTemplate => Transform.Root.GameObject.IsTemplateRoot;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its ancestors active, and part of a live scene (not a template, not destroyed).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                GameObject go = t.GameObject;
                if (!go._activeSelf || go.IsDestroyed)
                {
                    return false;
                }

                if (t.Parent == null)
                {
                    return go.RootScene != null;
                }
            }

            return false;
        }
    }

    /// <summary>True once destroyed, or marked for destruction at the end of this frame.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsFullyDestroyed { get; set; }

    internal bool IsTemplateRoot { get; set; }

    internal Scene? RootScene { get; set; }

    /// <summary>Makes a template: an object kept outside every scene, for cloning.</summary>
    public static GameObject CreateTemplate(string name, Transform? transform = null) =>
        new(Runtime.Current, name, transform ?? new Transform(), isTemplate: true, parent: null);

    /// <summary>
    /// Copies <paramref name="original"/> and its children under <paramref name="parent"/> (null: a root of the
    /// active scene), keeping the original's local placement. The copy is complete before its first Awake.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        original.Runtime.Cloner.Clone(original, parent);

    /// <summary>Clones the object carrying <paramref name="component"/> and returns the copy's counterpart.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        GameObject copy = Instantiate(component.GameObject, parent);
        int index = component.GameObject._components.IndexOf(component);
        return (T)copy._components[index];
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject) => gameObject?.Runtime.Objects.QueueDestroy(gameObject);

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null)
        {
            return;
        }

        if (component is Transform)
        {
            Destroy(component.GameObject);
            return;
        }

        component.GameObject.Runtime.Objects.QueueDestroy(component);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject) => gameObject.Runtime.Scenes.KeepAcrossLoads(gameObject);

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        Runtime.Objects.MarkHierarchyChanged();
        Runtime.Objects.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    /// <summary>The first component that is a <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsComponentDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends every component that is a <typeparamref name="T"/> on this object.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c.IsComponentDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends the matching components of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first match on this object or its ancestors, walking up.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal Component AddComponent(Component component)
    {
        if (IsFullyDestroyed)
        {
            throw new InvalidOperationException($"{Name} has been destroyed.");
        }

        component.Attach(this);
        _components.Add(component);
        Runtime.Objects.MarkHierarchyChanged();
        Runtime.Objects.RefreshComponent(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Used by the cloner: sets the active flag without lifecycle calls while the copy is built.</summary>
    internal void SetActiveWithoutNotify(bool active) => _activeSelf = active;

    /// <summary>Used by the cloner: an object outside every scene, with a transform of the original's kind.</summary>
    internal static GameObject CreateDetached(Runtime runtime, string name, Transform transform, Transform? parent) =>
        new(runtime, name, transform, isTemplate: parent == null, parent);
}
