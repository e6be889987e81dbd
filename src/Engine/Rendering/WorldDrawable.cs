namespace Engine.Rendering;

/// <summary>
/// Something drawn in world space by the main camera: a sprite renderer or a particle system. Drawables
/// are sorted by <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then creation order, and are
/// drawn only while enabled and active in a live scene.
/// </summary>
public abstract class WorldDrawable : Component
{
    private WorldRenderer? _registeredWith;

    protected WorldDrawable()
    {
        // Clones made during a frame count as created then, after their template.
        CreationIndex = Runtime.CurrentOrNull?.NextCreationIndex() ?? 0;
    }

    [Configured]
    private int _sortingLayer;

    [Configured]
    private int _sortingOrder;

    public int SortingLayer
    {
        get => _sortingLayer;
        set
        {
            if (value != _sortingLayer)
            {
                _sortingLayer = value;
                _registeredWith?.MarkOrderChanged(this);
            }
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (value != _sortingOrder)
            {
                _sortingOrder = value;
                _registeredWith?.MarkOrderChanged(this);
            }
        }
    }

    /// <summary>Ties between equal layer and order go to the older drawable (drawn first, so underneath).</summary>
    internal long CreationIndex { get; private set; }

    /// <summary>Slot in the renderer's list of enabled drawables; -1 when not registered.</summary>
    internal int RendererSlot { get; set; } = -1;

    /// <summary>Adds this drawable's quads to the frame being built.</summary>
    internal abstract void Draw(WorldRenderer renderer);

    /// <summary>
    /// A drawable that is one sprite quad gives the renderer its picture, so frames draw it from the
    /// renderer's own copy without calling <see cref="Draw"/>; false (the default) for anything else.
    /// </summary>
    internal virtual bool TryGetShape(out SpriteShape shape)
    {
        shape = default;
        return false;
    }

    /// <summary>What <see cref="TryGetShape"/> gives changed: the renderer takes it again before the next frame.</summary>
    private protected void ShapeChanged() => _registeredWith?.MarkShapeChanged(this);

    protected internal override void Awake()
    {
        if (CreationIndex == 0)
        {
            CreationIndex = GameObject.Runtime.NextCreationIndex();
        }
    }

    protected internal override void OnEnable()
    {
        _registeredWith = GameObject.Runtime.Renderer;
        _registeredWith.Register(this);
    }

    protected internal override void OnDisable()
    {
        _registeredWith?.Unregister(this);
        _registeredWith = null;
    }
}
