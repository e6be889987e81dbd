using System.Numerics;
using Engine.Backend;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// Turns the mouse and touches into pointers and sends their events to handlers. A press goes to the topmost
/// target under the pointer (interface before world); handlers are the first objects up the hierarchy from
/// that target with a component of the handler's kind. Up and drag events go to the press's handlers wherever
/// the pointer is; a click fires on release over the same click handler if the pointer never moved beyond
/// <see cref="DragThreshold"/>, which is also the distance after which dragging begins.
/// </summary>
public sealed class PointerInput
{
    private const double MultiClickSeconds = 0.3;

    private readonly Runtime _runtime;
    private readonly PointerState _mouse = new(PointerEventData.MouseId);
    private readonly PointerState _keyboard = new(PointerEventData.KeyboardId);
    private readonly PointerState[] _touches = new PointerState[InputState.MaxTouches];
    private readonly List<PointerArea2D> _areas = new();
    private int _nextAreaSerial;

    internal PointerInput(Runtime runtime)
    {
        _runtime = runtime;
        for (int i = 0; i < _touches.Length; i++)
        {
            _touches[i] = new PointerState(0);
        }
    }

    /// <summary>
    /// Raised at every press of any pointer (the mouse, a touch, Enter or Space on the focused element) after its
    /// down handlers ran, with what it hit in <see cref="PointerEventData.Hit"/>: for offers that end at the next
    /// tap anywhere else.
    /// </summary>
    public event Action<PointerEventData>? Pressed;

    /// <summary>Movement, in canvas units, that turns a press into a drag (and stops it from clicking).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary><see cref="DragThreshold"/> in screen pixels at the current screen height.</summary>
    public float DragThresholdPixels
    {
        get
        {
            int height = _runtime.ScreenHeight;
            return DragThreshold * (height <= 0 ? 1f : height / Canvas.ReferenceResolution.Y);
        }
    }

    /// <summary>Whether a known pointer (-1 the mouse, else a touch id) is over an interface raycast target.</summary>
    public bool IsPointerOverInterface(int pointerId)
    {
        PointerState? state = Find(pointerId);
        return state != null && _runtime.Interface.Raycast(state.Position) != null;
    }

    /// <summary>Whether the pointer is known and held down.</summary>
    public bool IsPointerDown(int pointerId) => Find(pointerId)?.IsDown ?? false;

    /// <summary>The topmost pointer target at a screen point: interface elements first, then world areas.</summary>
    public GameObject? Raycast(Vector2 screenPoint) => _runtime.Interface.Raycast(screenPoint) ?? RaycastWorld(screenPoint);

    /// <summary>The world area under a screen point seen by the main camera, the one drawn on top; or null.</summary>
    public GameObject? RaycastWorld(Vector2 screenPoint)
    {
        Camera? camera = _runtime.MainCamera;
        if (camera == null)
        {
            return null;
        }

        Vector3 world = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        PointerArea2D? best = null;
        (int Layer, int Order) bestSorting = default;
        for (int i = 0; i < _areas.Count; i++)
        {
            PointerArea2D area = _areas[i];
            if (!area.IsActiveAndEnabled || !area.Contains(world))
            {
                continue;
            }

            (int Layer, int Order) sorting = area.Sorting();
            if (best == null || IsAbove(sorting, area.Serial, bestSorting, best.Serial))
            {
                best = area;
                bestSorting = sorting;
            }
        }

        return best?.GameObject;
    }

    /// <summary>Whether the keyboard's pointer is held down (Enter or Space on the focused element).</summary>
    internal bool IsKeyboardDown => _keyboard.IsDown;

    /// <summary>
    /// Presses the keyboard's own pointer at a screen point, as a finger would press there; <see cref="KeyboardRelease"/>
    /// lets it go (and clicks, when it is still over what it pressed). So a key reaches exactly what a finger on
    /// that point would, hold buttons included.
    /// </summary>
    internal void KeyboardPress(Vector2 screenPoint)
    {
        if (_keyboard.IsDown)
        {
            return;
        }

        _runtime.Interface.Layout();
        _keyboard.InUse = true;
        Press(_keyboard, screenPoint);
    }

    internal void KeyboardRelease()
    {
        if (!_keyboard.IsDown)
        {
            return;
        }

        _runtime.Interface.Layout();
        Release(_keyboard, _keyboard.Position);
        _keyboard.InUse = false;
    }

    internal void Register(PointerArea2D area)
    {
        if (area.Serial < 0)
        {
            area.Serial = _nextAreaSerial++;
        }

        if (!_areas.Contains(area))
        {
            _areas.Add(area);
        }
    }

    internal void Unregister(PointerArea2D area) => _areas.Remove(area);

    /// <summary>Sends this frame's pointer events (input in backend space).</summary>
    internal void Dispatch(InputState input)
    {
        int height = _runtime.ScreenHeight;
        _runtime.Interface.Layout();

        if (input.HasMouse)
        {
            _mouse.InUse = true;
            Vector2 position = ScreenSpace.FromBackend(input.MousePosition, height);
            Track(_mouse, position, input.MouseLeftDown);
            if (input.WheelDelta != 0f)
            {
                Scroll(_mouse, position, input.WheelDelta);
            }
        }
        else if (_mouse.InUse)
        {
            Track(_mouse, _mouse.Position, down: false);
            _mouse.InUse = false;
        }

        foreach (PointerState slot in _touches)
        {
            slot.Seen = false;
        }

        foreach (TouchPoint touch in input.Touches)
        {
            PointerState? slot = FindTouch(touch.Id) ?? TakeTouchSlot(touch.Id);
            if (slot != null)
            {
                slot.Seen = true;
                Track(slot, ScreenSpace.FromBackend(touch.Position, height), down: true);
            }
        }

        foreach (PointerState slot in _touches)
        {
            if (slot.InUse && !slot.Seen)
            {
                Track(slot, slot.Position, down: false);
                slot.InUse = false;
            }
        }
    }

    private static bool IsAbove((int Layer, int Order) a, int serialA, (int Layer, int Order) b, int serialB) =>
        a.Layer != b.Layer ? a.Layer > b.Layer
        : a.Order != b.Order ? a.Order > b.Order
        : serialA > serialB;

    private void Track(PointerState state, Vector2 position, bool down)
    {
        if (down && !state.IsDown)
        {
            Press(state, position);
            return;
        }

        if (!state.IsDown)
        {
            state.Position = position;
            return;
        }

        if (position != state.Position)
        {
            Move(state, position);
        }

        if (!down)
        {
            Release(state, position);
        }
    }

    private void Press(PointerState state, Vector2 position)
    {
        PointerEventData e = state.Data;
        state.IsDown = true;
        state.Position = position;
        state.MovedBeyondThreshold = false;
        e.BeginPress(position);

        GameObject? hit = Raycast(position);
        bool live = hit != null && IsInteractable(hit);
        GameObject? downTarget = live ? FindTarget(hit, PointerEventKind.Down) : null;
        state.PressHit = hit;
        state.ClickTarget = live ? FindTarget(hit, PointerEventKind.Click) : null;
        state.UpTarget = live ? FindTarget(hit, PointerEventKind.Up) : null;
        e.Hit = hit;
        e.PointerPress = state.ClickTarget ?? downTarget;
        e.PointerDrag = live ? FindDragTarget(hit) : null;
        Execute(downTarget, PointerEventKind.Down, e);
        Pressed?.Invoke(e);
    }

    private void Move(PointerState state, Vector2 position)
    {
        PointerEventData e = state.Data;
        e.Delta = position - state.Position;
        e.Position = position;
        state.Position = position;
        if (!state.MovedBeyondThreshold && Vector2.Distance(position, e.PressPosition) > DragThresholdPixels)
        {
            state.MovedBeyondThreshold = true;
        }

        if (!e.Dragging && e.PointerDrag != null && (state.MovedBeyondThreshold || !e.UseDragThreshold))
        {
            e.Dragging = true;
            Execute(e.PointerDrag, PointerEventKind.BeginDrag, e);
        }

        if (e.Dragging)
        {
            Execute(e.PointerDrag, PointerEventKind.Drag, e);
        }
    }

    private void Release(PointerState state, Vector2 position)
    {
        PointerEventData e = state.Data;
        e.Delta = Vector2.Zero;
        e.Position = position;
        GameObject? hit = Raycast(position);
        e.Hit = hit;
        Execute(state.UpTarget, PointerEventKind.Up, e);

        GameObject? clickTarget = state.ClickTarget;
        if (clickTarget != null && !state.MovedBeyondThreshold && hit != null && IsInteractable(hit)
            && FindTarget(hit, PointerEventKind.Click) == clickTarget)
        {
            double now = _runtime.Time;
            bool repeated = state.LastClickTarget == clickTarget && now - state.LastClickTime <= MultiClickSeconds;
            e.ClickCount = repeated ? e.ClickCount + 1 : 1;
            state.LastClickTime = now;
            state.LastClickTarget = clickTarget;
            Execute(clickTarget, PointerEventKind.Click, e);
        }

        if (e.Dragging)
        {
            Execute(e.PointerDrag, PointerEventKind.EndDrag, e);
        }

        state.IsDown = false;
        state.PressHit = null;
        state.UpTarget = null;
        state.ClickTarget = null;
        e.EndPress();
    }

    private void Scroll(PointerState state, Vector2 position, float wheel)
    {
        GameObject? hit = Raycast(position);
        GameObject? target = hit != null && IsInteractable(hit) ? FindTarget(hit, PointerEventKind.Scroll) : null;
        if (target == null)
        {
            return;
        }

        PointerEventData e = state.Data;
        GameObject? pressHit = e.Hit;
        e.Hit = hit;
        e.ScrollDelta = new Vector2(0f, wheel);
        Execute(target, PointerEventKind.Scroll, e);
        e.ScrollDelta = Vector2.Zero;
        e.Hit = pressHit;
    }

    private PointerState? Find(int pointerId) =>
        pointerId == PointerEventData.MouseId ? (_mouse.InUse ? _mouse : null) : FindTouch(pointerId);

    private PointerState? FindTouch(int id)
    {
        foreach (PointerState slot in _touches)
        {
            if (slot.InUse && slot.Id == id)
            {
                return slot;
            }
        }

        return null;
    }

    private PointerState? TakeTouchSlot(int id)
    {
        foreach (PointerState slot in _touches)
        {
            if (!slot.InUse)
            {
                slot.Reset(id);
                slot.InUse = true;
                return slot;
            }
        }

        return null;
    }

    // Elements under a group that is not interactable take hits but send no events.
    private static bool IsInteractable(GameObject hit)
    {
        for (Transform? t = hit.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Interactable: false } group && group.IsActiveAndEnabled)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static GameObject? FindTarget(GameObject? hit, PointerEventKind kind)
    {
        for (Transform? t = hit?.Transform; t != null; t = t.Parent)
        {
            if (Handles(t.GameObject, kind))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static GameObject? FindDragTarget(GameObject? hit)
    {
        for (Transform? t = hit?.Transform; t != null; t = t.Parent)
        {
            GameObject go = t.GameObject;
            if (Handles(go, PointerEventKind.Drag) || Handles(go, PointerEventKind.BeginDrag) || Handles(go, PointerEventKind.EndDrag))
            {
                return go;
            }
        }

        return null;
    }

    private static bool Handles(GameObject go, PointerEventKind kind)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsActiveAndEnabled && IsHandler(c, kind))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsHandler(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        PointerEventKind.EndDrag => c is IEndDragHandler,
        PointerEventKind.Scroll => c is IScrollHandler,
        _ => false,
    };

    // Every enabled handler of the kind on the object gets the event, in component order.
    private static void Execute(GameObject? go, PointerEventKind kind, PointerEventData e)
    {
        if (go == null || !go.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            e.Used = false;
            switch (kind)
            {
                case PointerEventKind.Down when c is IPointerDownHandler h:
                    h.OnPointerDown(e);
                    break;
                case PointerEventKind.Up when c is IPointerUpHandler h:
                    h.OnPointerUp(e);
                    break;
                case PointerEventKind.Click when c is IPointerClickHandler h:
                    h.OnPointerClick(e);
                    break;
                case PointerEventKind.BeginDrag when c is IBeginDragHandler h:
                    h.OnBeginDrag(e);
                    break;
                case PointerEventKind.Drag when c is IDragHandler h:
                    h.OnDrag(e);
                    break;
                case PointerEventKind.EndDrag when c is IEndDragHandler h:
                    h.OnEndDrag(e);
                    break;
                case PointerEventKind.Scroll when c is IScrollHandler h:
                    h.OnScroll(e);
                    break;
            }
        }
    }
}
