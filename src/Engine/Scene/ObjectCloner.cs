using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies a scene object and its children. Each component is a new instance (so private runtime fields start
/// from their initialisers); its public fields and fields marked <see cref="ConfiguredAttribute"/> are copied.
/// References to objects, transforms or components inside the original hierarchy are redirected to their
/// counterparts in the copy, also inside arrays and lists (which are copied, never shared); other references
/// are kept. The copy keeps the original's local placement under its new parent.
/// </summary>
public sealed class ObjectCloner
{
    private readonly Runtime _runtime;
    private readonly Dictionary<Type, FieldInfo[]> _fieldsByType = new();
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _pairs = new();

    internal ObjectCloner(Runtime runtime) => _runtime = runtime;

    public GameObject Clone(GameObject original, Transform? parent)
    {
        if (original.IsFullyDestroyed)
        {
            throw new InvalidOperationException($"Cannot clone {original.Name}: it has been destroyed.");
        }

        ObjectRegistry objects = _runtime.Objects;
        objects.PauseLifecycle();
        GameObject copy;
        try
        {
            _map.Clear();
            _pairs.Clear();
            copy = CopyTree(original, parentCopy: null);
            foreach ((Component source, Component target) in _pairs)
            {
                CopyFields(source, target);
            }
        }
        finally
        {
            _map.Clear();
            _pairs.Clear();
            objects.ResumeLifecycle();
        }

        objects.Place(copy, parent);
        return copy;
    }

    private GameObject CopyTree(GameObject source, Transform? parentCopy)
    {
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType(), nonPublic: true)!;
        GameObject copy = GameObject.CreateDetached(_runtime, source.Name, transform, parentCopy);
        copy.SetActiveWithoutNotify(source.ActiveSelf);
        transform.CopyPlacementFrom(source.Transform);
        _map[source] = copy;
        _map[source.Transform] = transform;

        IReadOnlyList<Component> components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Transform || c.IsComponentDestroyed)
            {
                continue;
            }

            var twin = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            twin.SetEnabledWithoutNotify(c.Enabled);
            copy.AddComponent(twin);
            _map[c] = twin;
            _pairs.Add((c, twin));
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            GameObject child = source.Transform.GetChild(i).GameObject;
            if (!child.IsDestroyed)
            {
                CopyTree(child, transform);
            }
        }

        return copy;
    }

    private void CopyFields(Component source, Component target)
    {
        foreach (FieldInfo field in FieldsOf(source.GetType()))
        {
            field.SetValue(target, Remap(field.GetValue(source)));
        }
    }

    private object? Remap(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return _map.TryGetValue(value, out object? twin) ? twin : value;
            case Array array:
                var arrayCopy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    arrayCopy.SetValue(Remap(array.GetValue(i)), i);
                }

                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list)
                {
                    listCopy.Add(Remap(item));
                }

                return listCopy;
            default:
                return value;
        }
    }

    private FieldInfo[] FieldsOf(Type type)
    {
        if (_fieldsByType.TryGetValue(type, out FieldInfo[]? cached))
        {
            return cached;
        }

        var fields = new List<FieldInfo>();
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool configured = f.IsPublic || f.IsDefined(typeof(ConfiguredAttribute), inherit: false);
                if (configured && !f.IsInitOnly && !f.IsLiteral)
                {
                    fields.Add(f);
                }
            }
        }

        FieldInfo[] result = fields.ToArray();
        _fieldsByType[type] = result;
        return result;
    }
}
