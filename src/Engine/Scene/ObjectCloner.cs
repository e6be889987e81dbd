using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies a scene object and its children. Each component is a new instance (so private runtime fields start
/// from their initialisers); its public fields and fields marked <see cref="ConfiguredAttribute"/> are copied.
/// References to objects, transforms or components inside the original hierarchy are redirected to their
/// counterparts in the copy, also inside arrays and lists (which are copied, never shared); other references
/// are kept. The copy keeps the original's local placement under its new parent.
/// Nothing here constructs a type the compiler has not seen, so it also runs compiled ahead of time (Native
/// AOT): arrays are copied with <see cref="Array.Clone"/>, and a list field is filled into the list the fresh
/// component's own initialiser made.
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
            object? value = field.GetValue(source);
            if (value is IList list && IsList(value) && field.GetValue(target) is IList own
                && own.GetType() == value.GetType() && !ReferenceEquals(own, value))
            {
                own.Clear();
                AddRemapped(list, own);
                continue;
            }

            field.SetValue(target, Remap(value));
        }
    }

    private void AddRemapped(IList from, IList into)
    {
        foreach (object? item in from)
        {
            into.Add(Remap(item));
        }
    }

    private static bool IsList(object value) =>
        value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>);

    private object? Remap(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return _map.TryGetValue(value, out object? twin) ? twin : value;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (int i = 0; i < array.Length; i++)
                {
                    arrayCopy.SetValue(Remap(array.GetValue(i)), i);
                }

                return arrayCopy;
            case IList list when IsList(value):
                var listCopy = NewList(value.GetType(), list.Count);
                AddRemapped(list, listCopy);
                return listCopy;
            default:
                return value;
        }
    }

    // Only for a list the fresh component does not hold (null or shared in its initialiser, or inside an array
    // or another list): compiled ahead of time, that list type must be one the compiler has seen.
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The list types of the game's components are filled in place; see CopyFields.")]
    private static IList NewList(Type type, int capacity) =>
        (IList)Activator.CreateInstance(type, capacity)!;

    // Every type up the chain is a component, and the annotation on Component keeps the fields of all of them.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Base types of a component are components (or Component itself, where the walk stops).")]
    private FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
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
