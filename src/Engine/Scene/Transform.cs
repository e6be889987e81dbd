using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of a scene object: local position (x, y, z), rotation about z in degrees and scale, relative to
/// the parent. y points up. World values are derived on demand; hierarchies here are shallow.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    public Vector3 LocalPosition { get; set; }

    protected internal override bool WantsUpdate => false;

    /// <summary>Rotation about the z axis in degrees (counter-clockwise).</summary>
    public float LocalRotation { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0;

    /// <summary>The topmost transform of this hierarchy.</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>Local-to-world matrix of the x/y plane (row vectors: p' = p * M).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            Matrix3x2 local = LocalMatrix;
            return _parent == null ? local : local * _parent.LocalToWorld;
        }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
        * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    /// <summary>World position. Setting it keeps the parent and changes the local position.</summary>
    public Vector3 Position
    {
        get => TransformPoint(Vector3.Zero);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get => _parent == null ? LocalRotation : _parent.Rotation + LocalRotation;
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// <summary>Product of the scales up the hierarchy (exact while rotations keep axes aligned).</summary>
    public Vector3 LossyScale => _parent == null ? LocalScale : LocalScale * _parent.LossyScale;

    public Vector3 TransformPoint(Vector3 localPoint)
    {
        Transform? t = this;
        Vector3 p = localPoint;
        while (t != null)
        {
            Vector2 xy = Vector2.Transform(new Vector2(p.X, p.Y), t.LocalMatrix);
            p = new Vector3(xy, (p.Z * t.LocalScale.Z) + t.LocalPosition.Z);
            t = t._parent;
        }

        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Vector3 parentLocal = _parent == null ? worldPoint : _parent.InverseTransformPoint(worldPoint);
        if (!Matrix3x2.Invert(LocalMatrix, out Matrix3x2 inverse))
        {
            return Vector3.Zero;
        }

        Vector2 xy = Vector2.Transform(new Vector2(parentLocal.X, parentLocal.Y), inverse);
        float z = LocalScale.Z == 0f ? 0f : (parentLocal.Z - LocalPosition.Z) / LocalScale.Z;
        return new Vector3(xy, z);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: a root of the active scene). Local values
    /// are kept unless <paramref name="keepWorldPosition"/> is set, in which case the world position is kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        if (parent == _parent)
        {
            return;
        }

        for (Transform? p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent {GameObject.Name} under its own child.");
            }
        }

        Vector3 world = Position;
        float worldRotation = Rotation;
        GameObject.Runtime.Objects.Reparent(GameObject, parent?.GameObject);
        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRotation;
        }
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
        }
        else
        {
            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        }

        GameObject.Runtime.Objects.MarkHierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The first direct child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in _children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Copies placement from a transform of the same kind (used when cloning).</summary>
    protected internal virtual void CopyPlacementFrom(Transform source)
    {
        LocalPosition = source.LocalPosition;
        LocalRotation = source.LocalRotation;
        LocalScale = source.LocalScale;
    }

    internal void AttachChild(Transform child, int index = -1)
    {
        child._parent = this;
        if (index < 0 || index > _children.Count)
        {
            _children.Add(child);
        }
        else
        {
            _children.Insert(index, child);
        }
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }
}
