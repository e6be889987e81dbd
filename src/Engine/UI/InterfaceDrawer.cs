/*
 * Draw goes through the canvases in the order given, and DrawTree walks each one depth first, an
 * element's own graphics before its children. Graphics call back into AddQuad or AddText, which
 * convert to backend space, append a step and describe it with its canvas order, sequence number
 * and position. The list, screen height and selected placement are fields shared by these methods
 * and set up by Draw, so the Add methods work only while Draw is running.
 */
using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Turns canvas hierarchies into drawing steps in backend space (pixels, y down): quads for images, text, and
/// clip pushes and pops around masked children. Walks in hierarchy order, so later siblings draw on top.
/// </summary>
internal sealed class InterfaceDrawer
{
    private readonly InterfaceSystem _interface;
    /// <summary>
    /// Null except during Draw.
    /// </summary>
    private DrawList? _list;
    private int _screenHeight;
    private int _canvasOrder;
    /// <summary>
    /// Restarts at zero with each Draw and runs on across canvases.
    /// </summary>
    private int _sequence;

    // The placement of the element being drawn, read once for all of its steps.
    private RectTransform? _current;
    /// <summary>
    /// Valid only for _current; a transform that moves while selected must be selected afresh.
    /// </summary>
    private Matrix3x2 _currentMatrix;
    private Vector3 _currentPosition;

    public InterfaceDrawer(InterfaceSystem system) => _interface = system;

    public IGraphicsDevice Device => _interface.Runtime.Backend.Graphics;

    public ITexture? WhiteTexture => _interface.WhiteTexture;

    public Font? DefaultFont => _interface.DefaultFont;

    public void Draw(DrawList list, IReadOnlyList<Canvas> canvases)
    {
        _list = list;
        _screenHeight = _interface.Runtime.ScreenHeight;
        _sequence = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform root)
            {
                continue;
            }

            _canvasOrder = canvas.SortingOrder;

            // A canvas inside another may draw before its holder, so its ancestors are brought in line first.
            root.SyncChain();
            // The alpha from above the walk is the starting value; DrawTree multiplies in the
            // groups it meets.
            DrawTree(root, canvas.Inherited().Alpha);
        }

        // Lets go of the list and the last element, so neither is kept alive until the next Draw.
        _list = null;
        _current = null;
    }

    public void AddQuad(Component owner, ITexture? texture, RectF source, RectTransform rt, RectF local, Color tint, string? spriteName)
    {
        Select(rt);
        Matrix3x2 m = _currentMatrix;
        // Corners run top left, top right, bottom right, bottom left. Each is transformed by
        // itself, so a rotated element keeps its shape.
        var quad = new Quad(
            ToBackend(Vector2.Transform(new Vector2(local.X, local.YMax), m)),
            ToBackend(Vector2.Transform(new Vector2(local.XMax, local.YMax), m)),
            ToBackend(Vector2.Transform(new Vector2(local.XMax, local.Y), m)),
            ToBackend(Vector2.Transform(new Vector2(local.X, local.Y), m)));
        _list!.AddQuad(texture, source, quad, tint);
        Describe(owner, spriteName, tint);
    }

    public void AddText(Component owner, IFont font, byte[] utf8, int length, Vector2 screenTopLeft, float pixelSize, float spacing, float rotation, Color tint)
    {
        // The position is already in screen space, so the matrix is not applied; selecting only
        // supplies the position that Describe records.
        Select((RectTransform)owner.Transform);
        _list!.AddText(font, utf8, length, ToBackend(screenTopLeft), pixelSize, spacing, rotation, tint);
        Describe(owner, null, tint);
    }

    private void DrawTree(RectTransform rt, float alpha)
    {
        GameObject go = rt.GameObject;
        // Checking the object's own flag is enough below the root, because the walk never gets
        // past an inactive parent.
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        rt.Sync();
        // Select skips an element that is already current, so clearing it forces a read of the
        // placement Sync has just updated.
        _current = null;
        Select(rt);
        IReadOnlyList<Component> components = go.Components;
        Mask? mask = null;
        for (int i = 0; i < components.Count; i++)
        {
            // Groups get a pass of their own because one may come after a graphic in the component
            // list. The parameter is a copy, so siblings keep the parent's alpha.
            if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is Graphic graphic)
            {
                graphic.AppendDraw(this, alpha);
            }
            else if (c is Mask m)
            {
                // The clip is pushed only after this loop, so graphics on the mask's own object
                // are not cut. With several enabled masks the last one counts.
                mask = m;
            }
        }

        if (mask != null)
        {
            RectF screen = rt.GetScreenRect();
            // The rectangle's upper edge is YMax with y up, which becomes the starting edge once y
            // points down.
            Vector2 topLeft = ToBackend(new Vector2(screen.X, screen.YMax));
            _list!.AddClip(new RectF(topLeft.X, topLeft.Y, screen.Width, screen.Height));
            Select(rt);
            Describe(mask, null, default);
        }

        for (int i = 0; i < rt.ChildCount; i++)
        {
            // A child that starts its own canvas is left to the loop in Draw. A child without a
            // RectTransform ends its branch.
            if (rt.GetChild(i) is RectTransform child && !Canvas.StartsOwnCanvas(child.GameObject))
            {
                DrawTree(child, alpha);
            }
        }

        if (mask != null)
        {
            // Closes the clip pushed above, before any sibling is drawn; nested masks therefore
            // pop in reverse order.
            _list!.AddPopClip();
            // The children have changed the selection, so the mask's placement is read again for
            // its description.
            Select(rt);
            Describe(mask, null, default);
        }
    }

    private void Select(RectTransform rt)
    {
        if (rt != _current)
        {
            _current = rt;
            rt.GetWorld(out _currentMatrix, out _currentPosition);
        }
    }

    // Sequence numbers count every step, details or not, so the order seen by tests is the drawing order.
    private void Describe(Component owner, string? spriteName, Color tint) =>
        _list!.Describe(owner, spriteName, _canvasOrder, _sequence++, _currentPosition, tint);

    /// <summary>
    /// Uses the height read at the start of Draw, so all steps of one pass share it.
    /// </summary>
    private Vector2 ToBackend(Vector2 screen) => ScreenSpace.ToBackend(screen, _screenHeight);
}
