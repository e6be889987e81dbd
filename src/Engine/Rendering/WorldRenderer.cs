using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Builds each frame's draw list for the main camera: the enabled world drawables sorted by sorting layer,
/// sorting order and creation order, culled to the view, corners turned into backend space. Then the
/// interface appends its canvases and the whole list goes to the graphics device. Steady frames allocate
/// nothing: the lists grow once and are reused.
/// </summary>
public sealed class WorldRenderer
{
    private readonly Runtime _runtime;
    private readonly DrawList _list = new();
    private DrawList? _pictureList;

    // The list being filled: the frame's, or a picture's.
    private DrawList _target;
    private readonly List<WorldDrawable> _drawables = new();

    // The view of the frame being built.
    private RectF _view;
    private float _toScreenX;
    private float _toScreenY;
    private int _screenHeight;

    internal WorldRenderer(Runtime runtime)
    {
        _runtime = runtime;
        _target = _list;
    }

    /// <summary>The last finished frame's commands (while a frame is built: that frame's so far).</summary>
    public DrawList LastFrame => _list;

    /// <summary>Enabled world drawables.</summary>
    public int DrawableCount => _drawables.Count;

    /// <summary>Commands dropped because they lay outside the view, in the last frame.</summary>
    public int CulledCount { get; private set; }

    internal void Register(WorldDrawable drawable)
    {
        if (drawable.RendererSlot >= 0)
        {
            return;
        }

        drawable.RendererSlot = _drawables.Count;
        _drawables.Add(drawable);
    }

    internal void Unregister(WorldDrawable drawable)
    {
        int slot = drawable.RendererSlot;
        if (slot < 0)
        {
            return;
        }

        if (slot >= _drawables.Count || _drawables[slot] != drawable)
        {
            slot = _drawables.IndexOf(drawable);
            if (slot < 0)
            {
                drawable.RendererSlot = -1;
                return;
            }
        }

        // Swapping keeps every other slot valid; the next sort puts the moved one back in its place.
        int last = _drawables.Count - 1;
        WorldDrawable moved = _drawables[last];
        _drawables[slot] = moved;
        moved.RendererSlot = slot;
        _drawables.RemoveAt(last);
        drawable.RendererSlot = -1;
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

        DrawList list = _pictureList ??= new DrawList();
        list.Clear();
        int culled = CulledCount;
        Fill(list, view, width, height);
        CulledCount = culled;
        if (!offscreen.BeginOffscreen(width, height, camera.BackgroundColor))
        {
            return null;
        }

        Send(_runtime.Backend.Graphics, list);
        RgbaPicture? picture = offscreen.EndOffscreen();
        list.Clear();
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

        SortDrawables();
        _target = list;
        try
        {
            for (int i = 0; i < _drawables.Count; i++)
            {
                _drawables[i].Draw(this);
            }
        }
        finally
        {
            _target = _list;
        }
    }

    /// <summary>
    /// Insertion sort in place: the list stays sorted from frame to frame, so this is one pass unless
    /// something changed its order or was added. (The framework's sorts allocate a comparison delegate.)
    /// </summary>
    private void SortDrawables()
    {
        for (int i = 1; i < _drawables.Count; i++)
        {
            WorldDrawable item = _drawables[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_drawables[j], item))
            {
                _drawables[j + 1] = _drawables[j];
                j--;
            }

            _drawables[j + 1] = item;
        }

        for (int i = 0; i < _drawables.Count; i++)
        {
            _drawables[i].RendererSlot = i;
        }
    }

    private static bool DrawsAfter(WorldDrawable a, WorldDrawable b)
    {
        if (a.SortingLayer != b.SortingLayer)
        {
            return a.SortingLayer > b.SortingLayer;
        }

        if (a.SortingOrder != b.SortingOrder)
        {
            return a.SortingOrder > b.SortingOrder;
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
    }

    private static void Send(IGraphicsDevice device, DrawList list)
    {
        ReadOnlySpan<DrawCommand> items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawCommand c = ref items[i];
            switch (c.Kind)
            {
                case DrawKind.Quad when c.Texture != null:
                    device.DrawQuad(c.Texture, c.Source, c.Quad, c.Tint);
                    break;
                case DrawKind.Text when c.Font != null && c.Utf8 != null:
                    device.DrawText(c.Font, c.Text, c.Position, c.TextSize, c.Spacing, c.RotationDegrees, c.Tint);
                    break;
                case DrawKind.PushClip:
                    device.PushClip(c.Clip);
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

        ref DrawCommand c = ref _target.Add();
        c.Kind = DrawKind.Quad;
        c.Texture = texture.DeviceTexture;
        c.Source = source;
        c.Quad = new Quad(ToBackend(topLeft), ToBackend(topRight), ToBackend(bottomRight), ToBackend(bottomLeft));
        c.Tint = tint;
        c.Owner = owner;
        c.SpriteName = spriteName;
        c.Layer = owner.SortingLayer;
        c.Order = owner.SortingOrder;
        c.WorldPosition = worldPosition;
    }

    private Vector2 ToBackend(Vector2 world)
    {
        var screen = new Vector2((world.X - _view.X) * _toScreenX, (world.Y - _view.Y) * _toScreenY);
        return ScreenSpace.ToBackend(screen, _screenHeight);
    }
}
