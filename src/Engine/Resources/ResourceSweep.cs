using System.Collections;
using System.Reflection;
using Engine.Rendering;

namespace Engine.Resources;

/// <summary>
/// Finds what the live objects refer to, for unloading what nothing uses. It reads the fields of every
/// component of the live scenes (inactive objects too: a hidden panel keeps its pictures), of templates
/// they refer to, and of the game's own plain objects and collections they hold, a few levels deep.
/// Engine services are not entered, so their caches do not keep everything alive. Runs rarely (on scene
/// changes), so reflection is fine here.
/// </summary>
internal sealed class ResourceSweep
{
    private const int MaxDepth = 4;
    private static readonly Assembly EngineAssembly = typeof(ResourceSweep).Assembly;
    private static readonly Assembly CoreLibrary = typeof(object).Assembly;

    private readonly Runtime _runtime;
    private readonly HashSet<object> _used = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _visited = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, FieldInfo[]> _fields = new();

    public ResourceSweep(Runtime runtime) => _runtime = runtime;

    /// <summary>Every object the live scenes reach; sprites bring their textures.</summary>
    public HashSet<object> Run()
    {
        foreach (Scene scene in _runtime.Scenes.LiveScenes)
        {
            for (int i = 0; i < scene.Roots.Count; i++)
            {
                VisitTree(scene.Roots[i]);
            }
        }

        foreach (object singleton in _runtime.Singletons.Values)
        {
            Visit(singleton, 0);
        }

        return _used;
    }

    private void VisitTree(GameObject gameObject)
    {
        if (!_visited.Add(gameObject))
        {
            return;
        }

        foreach (Component component in gameObject.Components)
        {
            if (_visited.Add(component))
            {
                VisitFields(component, 0);
            }
        }

        Transform t = gameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            VisitTree(t.GetChild(i).GameObject);
        }
    }

    private void VisitObject(GameObject gameObject)
    {
        // Whatever a destroyed object held is free to go.
        if (!gameObject.IsFullyDestroyed)
        {
            VisitTree(gameObject.Transform.Root.GameObject);
        }
    }

    private void Visit(object? value, int depth)
    {
        switch (value)
        {
            case null or string or Delegate or Type:
                return;
            case Sprite sprite:
                _used.Add(sprite);
                if (sprite.PlacedTexture is Texture2D texture)
                {
                    _used.Add(texture);
                }

                return;
            case GameObject go:
                VisitObject(go);
                return;
            case Component component:
                VisitObject(component.GameObject);
                return;
        }

        _used.Add(value);
        if (depth >= MaxDepth || !_visited.Add(value))
        {
            return;
        }

        switch (value)
        {
            case IDictionary dictionary:
                foreach (object? item in dictionary.Values)
                {
                    Visit(item, depth + 1);
                }

                return;
            case IList list:
                foreach (object? item in list)
                {
                    Visit(item, depth + 1);
                }

                return;
        }

        Assembly assembly = value.GetType().Assembly;
        if (assembly != EngineAssembly && assembly != CoreLibrary)
        {
            VisitFields(value, depth + 1);
        }
    }

    private void VisitFields(object owner, int depth)
    {
        foreach (FieldInfo field in FieldsOf(owner.GetType()))
        {
            Visit(field.GetValue(owner), depth);
        }
    }

    private FieldInfo[] FieldsOf(Type type)
    {
        if (_fields.TryGetValue(type, out FieldInfo[]? cached))
        {
            return cached;
        }

        var fields = new List<FieldInfo>();
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string))
                {
                    fields.Add(f);
                }
            }
        }

        FieldInfo[] result = fields.ToArray();
        _fields[type] = result;
        return result;
    }
}
