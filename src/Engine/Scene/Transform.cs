using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// Placement of a scene object: local position (x, y, z), rotation about z in degrees and scale, relative to
/// the parent. y points up. The world placement is cached: a change marks this transform and everything
/// under it stale, and the next read rebuilds it once from the parent's cached placement.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    // The world placement, valid while _worldStale is false. Invariant: a stale transform's children are stale.
    private bool _worldStale = true;
    private Matrix3x2 _localToWorld;
    private float _worldZScale;
    private float _worldZ;
    private float _worldRotation;
    private Vector3 _lossyScale;

    // This transform's entry among the renderer's placements, while a drawable on it is registered.
    private PlacementTable? _placements;
    private int _placement = -1;

    // Cosine and sine of the local rotation, kept while the rotation stays put (moving things rarely turn).
    private float _trigRotation;
    private float _cos = 1f;
    private float _sin;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value != _localPosition)
            {
                _localPosition = value;
                if (_parent == null && !_worldStale)
                {
                    // A root's world translation is its local position: keep the cache rather than rebuild it.
                    _localToWorld.M31 = value.X;
                    _localToWorld.M32 = value.Y;
                    _worldZ = value.Z;
                    if (_placements != null)
                    {
                        ref Matrix3x2 placed = ref _placements.Worlds[_placement];
                        placed.M31 = value.X;
                        placed.M32 = value.Y;
                    }

                    MarkChildrenStale();
                }
                else
                {
                    MarkWorldStale();
                }
            }
        }
    }

    protected internal override bool WantsUpdate => false;

    /// <summary>Rotation about the z axis in degrees (counter-clockwise).</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (value != _localRotation)
            {
                _localRotation = value;
                MarkWorldStale();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value != _localScale)
            {
                _localScale = value;
                MarkWorldStale();
            }
        }
    }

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
            RefreshWorld();
            return _localToWorld;
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            UpdateTrig();
            return ComposeLocal();
        }
    }

    /// <summary>World position. Setting it keeps the parent and changes the local position.</summary>
    public Vector3 Position
    {
        get
        {
            RefreshWorld();
            return new Vector3(_localToWorld.M31, _localToWorld.M32, _worldZ);
        }

        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            RefreshWorld();
            return _worldRotation;
        }

        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// <summary>Product of the scales up the hierarchy (exact while rotations keep axes aligned).</summary>
    public Vector3 LossyScale
    {
        get
        {
            RefreshWorld();
            return _lossyScale;
        }
    }

    /// <summary>The cached world matrix, read in place for drawing.</summary>
    internal ref readonly Matrix3x2 WorldMatrix
    {
        get
        {
            RefreshWorld();
            return ref _localToWorld;
        }
    }

    /// <summary>The world matrix and the world position in one read, for drawing.</summary>
    internal void GetWorld(out Matrix3x2 localToWorld, out Vector3 position)
    {
        RefreshWorld();
        localToWorld = _localToWorld;
        position = new Vector3(_localToWorld.M31, _localToWorld.M32, _worldZ);
    }

    public Vector3 TransformPoint(Vector3 localPoint)
    {
        RefreshWorld();
        Vector2 xy = Vector2.Transform(new Vector2(localPoint.X, localPoint.Y), _localToWorld);
        return new Vector3(xy, (localPoint.Z * _worldZScale) + _worldZ);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        RefreshWorld();
        if (!Matrix3x2.Invert(_localToWorld, out Matrix3x2 inverse))
        {
            return Vector3.Zero;
        }

        Vector2 xy = Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), inverse);
        float z = _worldZScale == 0f ? 0f : (worldPoint.Z - _worldZ) / _worldZScale;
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
        child.MarkWorldStale();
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
        MarkWorldStale();
    }

    private void MarkWorldStale()
    {
        if (_worldStale)
        {
            return;
        }

        _worldStale = true;
        if (_placements != null)
        {
            _placements.Stale[_placement] = true;
        }

        MarkChildrenStale();
    }

    /// <summary>This transform's entry in <paramref name="table"/>, or -1.</summary>
    internal int PlacementIn(PlacementTable table) => ReferenceEquals(_placements, table) ? _placement : -1;

    internal void AttachPlacement(PlacementTable table, int index)
    {
        _placements = table;
        _placement = index;
        table.Stale[index] = true;
    }

    internal void DetachPlacement(PlacementTable table)
    {
        if (ReferenceEquals(_placements, table))
        {
            _placements = null;
            _placement = -1;
        }
    }

    internal void RefreshPlacement()
    {
        RefreshWorld();
        if (_placements != null)
        {
            _placements.Worlds[_placement] = _localToWorld;
            _placements.Stale[_placement] = false;
        }
    }

    private void MarkChildrenStale()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkWorldStale();
        }
    }

    private void RefreshWorld()
    {
        if (!_worldStale)
        {
            return;
        }

        UpdateTrig();
        Matrix3x2 local = ComposeLocal();
        Transform? parent = _parent;
        if (parent == null)
        {
            _localToWorld = local;
            _worldZScale = _localScale.Z;
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            parent.RefreshWorld();
            _localToWorld = local * parent._localToWorld;
            _worldZScale = _localScale.Z * parent._worldZScale;
            _worldZ = (_localPosition.Z * parent._worldZScale) + parent._worldZ;
            _worldRotation = parent._worldRotation + _localRotation;
            _lossyScale = _localScale * parent._lossyScale;
        }

        _worldStale = false;
        if (_placements != null)
        {
            _placements.Worlds[_placement] = _localToWorld;
            _placements.Stale[_placement] = false;
        }
    }

    private void UpdateTrig()
    {
        if (_localRotation == _trigRotation)
        {
            return;
        }

        // The framework's rotation snaps right angles to exact values; keep that.
        Matrix3x2 rotation = Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f));
        _cos = rotation.M11;
        _sin = rotation.M12;
        _trigRotation = _localRotation;
    }

    // Scale, then rotation, then translation (row vectors).
    private Matrix3x2 ComposeLocal() => new(
        _localScale.X * _cos,
        _localScale.X * _sin,
        -_localScale.Y * _sin,
        _localScale.Y * _cos,
        _localPosition.X,
        _localPosition.Y);
}
