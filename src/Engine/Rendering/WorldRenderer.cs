using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Backend;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Builds each frame's draw list for the main camera: the enabled world drawables sorted by sorting layer,
/// sorting order and creation order, culled to the view, corners turned into backend space. Within equal
/// layer and order, quads are grouped by texture wherever no overlap can tell. Then the interface appends its
/// canvases and the whole list goes to the graphics device. Steady frames allocate nothing: the lists grow
/// once and are reused, and the drawables are sorted again only after something changed their order.
/// </summary>
public sealed class WorldRenderer
{
    private readonly Runtime _runtime;
    private readonly DrawList _list;
    private DrawList? _pictureList;

    // The list being filled, and its picture size: the frame's, or a saved picture's.
    private DrawList _target;
    private int _targetWidth;
    private int _targetHeight;
    // The enabled drawables in drawing order, and beside each what drawing it needs (for sprites), so a frame
    // walks two arrays rather than visiting every drawable and its transform.
    private WorldDrawable?[] _drawables = new WorldDrawable?[64];
    private DrawSlot[] _slots = new DrawSlot[64];
    private int _count;
    private readonly PlacementTable _placements = new();
    private readonly TextureGrouping _grouping = new();
    private bool _orderChanged;

    // Where the current run of equal layer and order began in the list, and its key.
    private int _runStart;
    private int _runLayer;
    private int _runOrder;
    private ITexture? _runTexture;
    private bool _runMixed;

    // The view of the frame being built.
    private RectF _view;
    private float _toScreenX;
    private float _toScreenY;
    private int _screenHeight;
    private Matrix3x2 _worldToBackend;

    internal WorldRenderer(Runtime runtime, bool recordDetails)
    {
        _runtime = runtime;
        _list = new DrawList(recordDetails);
        _target = _list;
    }

    /// <summary>Group quads by texture within equal layer and order (off only to compare pictures).</summary>
    public bool GroupsByTexture { get; set; } = true;

    /// <summary>The last finished frame's commands (while a frame is built: that frame's so far).</summary>
    public DrawList LastFrame => _list;

    /// <summary>Enabled world drawables.</summary>
    public int DrawableCount => _count;

    /// <summary>Commands dropped because they lay outside the view, in the last frame.</summary>
    public int CulledCount { get; private set; }

    internal void Register(WorldDrawable drawable)
    {
        if (drawable.RendererSlot >= 0)
        {
            return;
        }

        if (_count == _drawables.Length)
        {
            Array.Resize(ref _drawables, _count * 2);
            Array.Resize(ref _slots, _count * 2);
        }

        int slot = _count++;
        drawable.RendererSlot = slot;
        _drawables[slot] = drawable;
        _slots[slot] = new DrawSlot
        {
            Layer = drawable.SortingLayer,
            Order = drawable.SortingOrder,
            CreationIndex = drawable.CreationIndex,
            Placement = _placements.Acquire(drawable.Transform),
            ShapeStale = true,
        };
        _orderChanged = true;
    }

    /// <summary>A drawable's layer or order changed: sort again before the next frame.</summary>
    internal void MarkOrderChanged(WorldDrawable drawable)
    {
        if (SlotOf(drawable) is int slot)
        {
            _slots[slot].Layer = drawable.SortingLayer;
            _slots[slot].Order = drawable.SortingOrder;
            _orderChanged = true;
        }
    }

    /// <summary>A sprite's picture, tint or flip changed: take its shape again before the next frame.</summary>
    internal void MarkShapeChanged(WorldDrawable drawable)
    {
        if (SlotOf(drawable) is int slot)
        {
            _slots[slot].ShapeStale = true;
        }
    }

    internal void Unregister(WorldDrawable drawable)
    {
        if (SlotOf(drawable) is not int slot)
        {
            drawable.RendererSlot = -1;
            return;
        }

        // Swapping keeps every other slot valid; the next sort puts the moved one back in its place.
        _placements.Release(_slots[slot].Placement);
        int last = --_count;
        WorldDrawable moved = _drawables[last]!;
        _drawables[slot] = moved;
        _slots[slot] = _slots[last];
        moved.RendererSlot = slot;
        _drawables[last] = null;
        _slots[last] = default;
        drawable.RendererSlot = -1;
        _orderChanged = true;
    }

    private int? SlotOf(WorldDrawable drawable)
    {
        int slot = drawable.RendererSlot;
        if (slot < 0)
        {
            return null;
        }

        if (slot < _count && _drawables[slot] == drawable)
        {
            return slot;
        }

        slot = Array.IndexOf(_drawables, drawable, 0, _count);
        return slot >= 0 ? slot : null;
    }

    /// <summary>Clears the list and fills it with the world as the main camera sees it.</summary>
    internal void BuildWorld()
    {
        _list.Clear();
        CulledCount = 0;
        Camera? camera = _runtime.MainCamera;
        if (camera is null || _runtime.ScreenWidth <= 0 || _runtime.ScreenHeight <= 0)
        {
            return;
        }

        Fill(_list, camera.ViewRect, _runtime.ScreenWidth, _runtime.ScreenHeight);
    }

    /// <summary>
    /// The world as the main camera sees it, without the interface, drawn into a picture of
    /// <paramref name="width"/> x <paramref name="height"/> pixels. The view keeps the camera's height and takes
    /// the picture's proportions, so the picture is the same whatever the window's size. Null without a main
    /// camera or when the device cannot draw offscreen. The window's last frame is left as it was.
    /// </summary>
    public RgbaPicture? RenderWorldPicture(int width, int height)
    {
        Camera? camera = _runtime.MainCamera;
        if (camera is null || width <= 0 || height <= 0 || _runtime.Backend.Graphics is not IOffscreenDevice offscreen)
        {
            return null;
        }

        var size = new Vector2(camera.OrthographicSize * 2f * width / height, camera.OrthographicSize * 2f);
        Vector3 centre = camera.Transform.Position;
        var view = new RectF(centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f), size.X, size.Y);

        DrawList list = _pictureList ??= new DrawList(recordsDetails: false);
        list.Clear();
        int culled = CulledCount;
        Fill(list, view, width, height);
        CulledCount = culled;
        _runtime.Resources.Awaited.Resolve(list);
        if (!offscreen.BeginOffscreen(width, height, camera.BackgroundColor))
        {
            return null;
        }

        Send(_runtime.Backend.Graphics, list);
        RgbaPicture? picture = offscreen.EndOffscreen();
        list.Clear();
        list.ReleaseTail();
        return picture;
    }

    private void Fill(DrawList list, RectF view, int width, int height)
    {
        _view = view;
        if (_view.Width <= 0f || _view.Height <= 0f)
        {
            return;
        }

        _screenHeight = height;
        _toScreenX = width / _view.Width;
        _toScreenY = height / _view.Height;

        // World to backend pixels (y down) in one step, for sprites that bring their own matrix.
        _worldToBackend = new Matrix3x2(
            _toScreenX, 0f,
            0f, -_toScreenY,
            -_view.X * _toScreenX, _screenHeight + (_view.Y * _toScreenY));

        if (_orderChanged)
        {
            SortDrawables();
            _orderChanged = false;
        }

        _target = list;
        _targetWidth = width;
        _targetHeight = height;
        try
        {
            _runStart = 0;
            _runLayer = int.MinValue;
            _runOrder = int.MinValue;
            // Drawing registers and unregisters nothing, so the arrays stay put while they are walked.
            ReadOnlySpan<WorldDrawable?> drawables = _drawables.AsSpan(0, _count);
            Span<DrawSlot> slots = _slots.AsSpan(0, _count);
            for (int i = 0; i < slots.Length; i++)
            {
                ref DrawSlot slot = ref slots[i];
                if (slot.Layer != _runLayer || slot.Order != _runOrder)
                {
                    EndRun();
                    _runLayer = slot.Layer;
                    _runOrder = slot.Order;
                }

                if (slot.ShapeStale)
                {
                    slot.IsSprite = drawables[i]!.TryGetShape(out slot.Shape);
                    slot.ShapeStale = false;
                }

                if (!slot.IsSprite)
                {
                    drawables[i]!.Draw(this);
                }
                else if (slot.Shape.Texture != null)
                {
                    AddSprite(drawables[i]!, slot.Shape, _placements.World(slot.Placement));
                }
            }

            EndRun();
        }
        finally
        {
            _target = _list;
        }
    }

    private void EndRun()
    {
        if (GroupsByTexture && _runMixed && _target.Count - _runStart > 1)
        {
            _grouping.Group(_target, _runStart, _target.Count - _runStart, _targetWidth, _targetHeight);
        }

        _runStart = _target.Count;
        _runMixed = false;
        _runTexture = null;
    }

    /// <summary>
    /// Insertion sort in place, of the drawables and their slots together: the order stays sorted from frame
    /// to frame, so this is one pass unless something changed its order or was added. (The framework's sorts
    /// allocate a comparison delegate.)
    /// </summary>
    private void SortDrawables()
    {
        for (int i = 1; i < _count; i++)
        {
            WorldDrawable? item = _drawables[i];
            DrawSlot itemSlot = _slots[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_slots[j], itemSlot))
            {
                _drawables[j + 1] = _drawables[j];
                _slots[j + 1] = _slots[j];
                j--;
            }

            _drawables[j + 1] = item;
            _slots[j + 1] = itemSlot;
        }

        for (int i = 0; i < _count; i++)
        {
            _drawables[i]!.RendererSlot = i;
        }
    }

    private static bool DrawsAfter(in DrawSlot a, in DrawSlot b)
    {
        if (a.Layer != b.Layer)
        {
            return a.Layer > b.Layer;
        }

        if (a.Order != b.Order)
        {
            return a.Order > b.Order;
        }

        return a.CreationIndex > b.CreationIndex;
    }

    /// <summary>Clears the screen with the main camera's colour and hands every command to the device.</summary>
    internal void Submit()
    {
        IGraphicsDevice device = _runtime.Backend.Graphics;
        Camera? camera = _runtime.MainCamera;
        device.BeginFrame(camera?.BackgroundColor ?? Color.Black);
        Send(device, _list);
        device.EndFrame();
        _list.ReleaseTail();
    }

    private static void Send(IGraphicsDevice device, DrawList list)
    {
        ReadOnlySpan<DrawRecord> records = list.Records;
        uint packed = 0;
        Color tint = PackedColor.Unpack(0);
        for (int i = 0; i < records.Length; i++)
        {
            ref readonly DrawRecord r = ref records[i];
            switch (r.Kind)
            {
                case DrawKind.Quad when r.Resource != null:
                    // Neighbouring quads mostly share a tint.
                    if (r.Tint != packed)
                    {
                        packed = r.Tint;
                        tint = PackedColor.Unpack(packed);
                    }

                    // Quad records only ever hold textures.
                    device.DrawQuad(Unsafe.As<ITexture>(r.Resource), r.Source, r.Quad, tint);
                    break;
                case DrawKind.Text when r.Resource is TextStep { Font: not null, Utf8: not null } t:
                    device.DrawText(t.Font, t.Utf8.AsSpan(0, t.Length), t.Position, t.Size, t.Spacing, t.Rotation, t.Tint);
                    break;
                case DrawKind.PushClip:
                    device.PushClip(r.Source);
                    break;
                case DrawKind.PopClip:
                    device.PopClip();
                    break;
            }
        }
    }

    /// <summary>The list being built, for the interface to append its canvases to.</summary>
    internal DrawList List => _list;

    /// <summary>
    /// Adds one textured quad given by its picture corners in world space, unless it lies wholly outside the
    /// view. Owner, names and positions go along so tests can read the frame back.
    /// </summary>
    internal void AddQuad(
        WorldDrawable owner,
        Texture2D texture,
        RectF source,
        Vector2 topLeft,
        Vector2 topRight,
        Vector2 bottomRight,
        Vector2 bottomLeft,
        Color tint,
        string? spriteName,
        Vector3 worldPosition)
    {
        Vector2 min = Vector2.Min(Vector2.Min(topLeft, topRight), Vector2.Min(bottomRight, bottomLeft));
        Vector2 max = Vector2.Max(Vector2.Max(topLeft, topRight), Vector2.Max(bottomRight, bottomLeft));
        if (max.X < _view.X || min.X > _view.XMax || max.Y < _view.Y || min.Y > _view.YMax)
        {
            CulledCount++;
            return;
        }

        var quad = new Quad(ToBackend(topLeft), ToBackend(topRight), ToBackend(bottomRight), ToBackend(bottomLeft));
        ITexture? device = texture.DrawTexture;
        NoteTexture(device);
        _target.AddQuad(device, source, quad, tint);
        _target.Describe(owner, spriteName, owner.SortingLayer, owner.SortingOrder, worldPosition, tint);
    }

    /// <summary>
    /// Adds a sprite's quad: its picture edges through the world matrix straight into backend pixels, unless
    /// it lies outside the view.
    /// </summary>
    internal void AddSprite(WorldDrawable owner, in SpriteShape shape, in Matrix3x2 toWorld)
    {
        // World to backend is a scale and a shift, so the product with it is worked out by hand.
        float sx = _toScreenX;
        float sy = -_toScreenY;
        var right = new Vector2(toWorld.M11 * sx, toWorld.M12 * sy);
        var up = new Vector2(toWorld.M21 * sx, toWorld.M22 * sy);
        var origin = new Vector2((toWorld.M31 * sx) + _worldToBackend.M31, (toWorld.M32 * sy) + _worldToBackend.M32);
        Vector2 l = right * shape.Left;
        Vector2 r = right * shape.Right;
        Vector2 b = up * shape.Bottom;
        Vector2 t = up * shape.Top;
        Vector2 tl = l + t + origin;
        Vector2 tr = r + t + origin;
        Vector2 br = r + b + origin;
        Vector2 bl = l + b + origin;

        // The box around the quad from its centre and half its spans (cheaper than four minimums and maximums).
        Vector2 centre = (tl + br) * 0.5f;
        Vector2 half = (Vector2.Abs(r - l) + Vector2.Abs(t - b)) * 0.5f;
        Vector2 min = centre - half;
        Vector2 max = centre + half;
        if (max.X < 0f || min.X > _targetWidth || max.Y < 0f || min.Y > _screenHeight)
        {
            CulledCount++;
            return;
        }

        ITexture? device = shape.Texture!.DrawTexture;
        NoteTexture(device);
        ref DrawRecord record = ref _target.AppendQuad();
        record.Kind = DrawKind.Quad;
        if (!ReferenceEquals(record.Resource, device))
        {
            // Steady frames put the same texture in the same slot; skipping the store skips its write barrier.
            record.Resource = device;
        }

        record.Source = shape.Source;
        record.Quad = new Quad(tl, tr, br, bl);
        record.Tint = shape.PackedTint;
        if (_target.RecordsDetails)
        {
            _target.Describe(owner, shape.Name, owner.SortingLayer, owner.SortingOrder, owner.Transform.Position, shape.Tint);
        }
    }

    // Whether the run so far holds quads of more than one texture (grouping has nothing to do otherwise).
    private void NoteTexture(ITexture? device)
    {
        if (_target.Count == _runStart)
        {
            _runTexture = device;
            _runMixed = false;
        }
        else if (!ReferenceEquals(device, _runTexture))
        {
            _runMixed = true;
        }
    }

    private Vector2 ToBackend(Vector2 world)
    {
        var screen = new Vector2((world.X - _view.X) * _toScreenX, (world.Y - _view.Y) * _toScreenY);
        return ScreenSpace.ToBackend(screen, _screenHeight);
    }
}

/// <summary>What the renderer keeps beside each drawable: its sorting key, its placement and, for a sprite, its picture.</summary>
internal struct DrawSlot
{
    public SpriteShape Shape;
    public long CreationIndex;
    public int Layer;
    public int Order;
    public int Placement;
    public bool IsSprite;
    public bool ShapeStale;
}
