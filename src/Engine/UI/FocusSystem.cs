using System.Numerics;
using Engine.Backend;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Playing without a mouse. One object at a time has the focus; Tab (Shift+Tab backwards) steps through what
/// can be tapped now in hierarchy order, the arrow keys go to the nearest one in their direction, Enter or Space
/// presses it where a finger would (and lets go with the key), and Escape raises the cancel of the top
/// <see cref="FocusScope"/>. Keys go first to the focused object's <see cref="IKeyHandler"/>s. A mouse click or
/// a touch hides the ring; the next key press shows it again where the focus is, without doing anything else.
/// </summary>
/// <remarks>
/// Candidates are the objects with an enabled click handler (interface elements, or world objects with a
/// pointer area) and those marked <see cref="Focusable"/>, minus the ones marked to skip and interface
/// surfaces that cover the whole screen (backdrops). One can be reached while it is active, under the top
/// modal scope (when one is open), with its centre on screen, and, unless marked <see cref="Focusable"/> in the
/// world, visible, interactable and what a tap on its centre would hit.
/// </remarks>
public sealed class FocusSystem
{
    private const KeyFlags NavigationKeys = KeyFlags.Tab | KeyFlags.Arrows | KeyFlags.Enter | KeyFlags.Space | KeyFlags.Delete | KeyFlags.Backspace;
    private const KeyFlags PressKeys = KeyFlags.Enter | KeyFlags.Space;

    // Interface surfaces this large (share of the screen in both directions) are backdrops, not buttons.
    private const float BackdropShare = 0.9f;

    private static readonly KeyFlags[] KeyOrder =
    [
        KeyFlags.Tab, KeyFlags.Left, KeyFlags.Right, KeyFlags.Up, KeyFlags.Down,
        KeyFlags.Enter, KeyFlags.Space, KeyFlags.Delete, KeyFlags.Backspace,
    ];

    private readonly Runtime _runtime;
    private readonly List<GameObject> _candidates = [];
    private readonly List<FocusScope> _scopes = [];
    private readonly FocusRing _ring;
    private bool _mouseWasDown;

    // A modal scope just opened: while the ring shows, the focus goes into it as soon as something in it can be reached.
    private FocusScope? _entering;

    internal FocusSystem(Runtime runtime)
    {
        _runtime = runtime;
        _ring = new FocusRing(runtime);
    }

    /// <summary>The focused object, or null.</summary>
    public GameObject? Current { get; private set; }

    /// <summary>Whether the ring shows: after a key press, until the next mouse click or touch.</summary>
    public bool RingVisible { get; private set; }

    public Color RingColor
    {
        get => _ring.Color;
        set => _ring.Color = value;
    }

    /// <summary>Gives the focus to <paramref name="target"/> (a piece just added, the first button of a panel); the ring's visibility stays.</summary>
    public void Select(GameObject? target)
    {
        Current = target;
        BringIntoView(target);
    }

    /// <summary>Whether an object can be reached by the keyboard now (see the remarks of the class).</summary>
    public bool CanReach(GameObject target) => IsCandidate(target, out bool marked) && IsReachable(target, marked, TopModalScope());

    /// <summary>The objects the keyboard can reach now, in Tab order.</summary>
    public IReadOnlyList<GameObject> Reachable()
    {
        Collect();
        return _candidates;
    }

    internal void Forget(GameObject target)
    {
        if (Current == target)
        {
            Current = null;
        }
    }

    internal void PushScope(FocusScope scope)
    {
        _scopes.Remove(scope);
        _scopes.Add(scope);
        if (scope.Modal)
        {
            _entering = scope;
        }
    }

    internal void RemoveScope(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>This frame's keys (after the pointers had theirs).</summary>
    internal void Dispatch(InputState input)
    {
        bool mouseDown = input.HasMouse && input.MouseLeftDown;
        if ((mouseDown && !_mouseWasDown) || input.TouchCount > 0)
        {
            RingVisible = false;
        }

        _mouseWasDown = mouseDown;
        if (Current != null && (Current.IsDestroyed || !Current.ActiveInHierarchy))
        {
            Current = null;
        }

        EnterOpenedScope();

        // A press made with Enter or Space lasts as long as the key.
        if (_runtime.Pointers.IsKeyboardDown && !input.IsDown(PressKeys))
        {
            _runtime.Pointers.KeyboardRelease();
        }

        if (input.WasPressed(KeyFlags.Escape | KeyFlags.Back))
        {
            RingVisible = true;
            Cancel();
        }

        KeyFlags keys = (input.KeysPressed | input.KeysRepeated) & NavigationKeys;
        if (keys == KeyFlags.None)
        {
            return;
        }

        bool reachable = Current != null && CanReach(Current);
        if (!RingVisible)
        {
            RingVisible = true;
            _ring.Reset();
            if (reachable)
            {
                // The first key after the mouse only shows where the focus is.
                return;
            }
        }

        bool shift = input.IsDown(KeyFlags.Shift);
        foreach (KeyFlags key in KeyOrder)
        {
            if ((keys & key) == 0)
            {
                continue;
            }

            if (Current != null && reachable && SendToHandlers(Current, key, input))
            {
                continue;
            }

            switch (key)
            {
                case KeyFlags.Tab:
                    Step(shift ? -1 : 1);
                    break;
                case KeyFlags.Left:
                    Towards(new Vector2(-1f, 0f));
                    break;
                case KeyFlags.Right:
                    Towards(new Vector2(1f, 0f));
                    break;
                case KeyFlags.Up:
                    Towards(new Vector2(0f, 1f));
                    break;
                case KeyFlags.Down:
                    Towards(new Vector2(0f, -1f));
                    break;
                case KeyFlags.Enter:
                case KeyFlags.Space:
                    if (input.WasPressed(key))
                    {
                        Press();
                    }

                    break;
            }

            reachable = Current != null && CanReach(Current);
        }
    }

    /// <summary>Appends the ring around the focused object, above every canvas, while it shows.</summary>
    internal void Draw(DrawList list)
    {
        GameObject? current = Current;
        if (!RingVisible || current == null || !CanReach(current) || !Focusable.TryGetScreenRect(current, out RectF rect))
        {
            _ring.Reset();
            return;
        }

        Component owner = current.Transform;
        _ring.Draw(list, rect, owner, _runtime.DeltaTime);
    }

    /// <summary>Moves the focus into a modal scope that just opened (a panel sliding in may take a few frames to be reachable).</summary>
    private void EnterOpenedScope()
    {
        FocusScope? scope = _entering;
        if (scope == null)
        {
            return;
        }

        if (!scope.IsActiveAndEnabled || (Current != null && IsUnder(Current.Transform, scope.Transform)))
        {
            _entering = null;
            return;
        }

        if (!RingVisible || TopModalScope() != scope)
        {
            return;
        }

        Collect();
        if (_candidates.Count > 0)
        {
            Select(_candidates[0]);
            _entering = null;
        }
    }

    private void Cancel()
    {
        for (int i = _scopes.Count - 1; i >= 0; i--)
        {
            FocusScope scope = _scopes[i];
            if (scope.IsActiveAndEnabled && scope.HasCancel)
            {
                scope.RaiseCancel();
                return;
            }
        }
    }

    private void Step(int direction)
    {
        Collect();
        if (_candidates.Count == 0)
        {
            return;
        }

        int index = Current == null ? -1 : _candidates.IndexOf(Current);
        int next = index < 0
            ? (direction > 0 ? 0 : _candidates.Count - 1)
            : (index + direction + _candidates.Count) % _candidates.Count;
        Select(_candidates[next]);
    }

    /// <summary>The nearest reachable object whose centre lies in <paramref name="direction"/>; sideways distance counts double.</summary>
    private void Towards(Vector2 direction)
    {
        Collect();
        if (Current == null || !Focusable.TryGetScreenRect(Current, out RectF from))
        {
            Step(1);
            return;
        }

        Vector2 origin = from.Center;
        GameObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            GameObject candidate = _candidates[i];
            if (candidate == Current || !Focusable.TryGetScreenRect(candidate, out RectF rect))
            {
                continue;
            }

            Vector2 offset = rect.Center - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            float sideways = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            float score = along + (2f * sideways);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        if (best != null)
        {
            Select(best);
        }
    }

    /// <summary>An item of a scrolling list is scrolled to the middle of its viewport when it gets the focus.</summary>
    private static void BringIntoView(GameObject? target)
    {
        if (target?.Transform is RectTransform rect && ListOf(target) is { } list)
        {
            list.ScrollTo(rect);
        }
    }

    /// <summary>The scrolling list an object is an item of (not the list's own object), or null.</summary>
    private static ScrollList? ListOf(GameObject go)
    {
        for (Transform? t = go.Transform.Parent; t != null; t = t.Parent)
        {
            ScrollList? list = t.GameObject.GetComponent<ScrollList>();
            if (list != null)
            {
                return list;
            }
        }

        return null;
    }

    private void Press()
    {
        if (Current != null && CanReach(Current) && Focusable.TryGetScreenRect(Current, out RectF rect))
        {
            _runtime.Pointers.KeyboardPress(rect.Center);
        }
    }

    private static bool SendToHandlers(GameObject target, KeyFlags key, InputState input)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IKeyHandler handler && components[i].IsActiveAndEnabled && handler.OnKey(key, input))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fills the candidates with the reachable objects in hierarchy order.</summary>
    private void Collect()
    {
        _candidates.Clear();
        FocusScope? modal = TopModalScope();
        if (modal != null)
        {
            CollectTree(modal.GameObject, modal);
            return;
        }

        foreach (Scene scene in _runtime.Scenes.LiveScenes)
        {
            for (int i = 0; i < scene.Roots.Count; i++)
            {
                CollectTree(scene.Roots[i], null);
            }
        }
    }

    private void CollectTree(GameObject gameObject, FocusScope? modal)
    {
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
        {
            return;
        }

        if (IsCandidate(gameObject, out bool marked) && IsReachable(gameObject, marked, modal))
        {
            _candidates.Add(gameObject);
        }

        Transform t = gameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectTree(t.GetChild(i).GameObject, modal);
        }
    }

    /// <summary>Marked focusable (and not skipped), or an enabled click handler on an interface element or a world pointer area.</summary>
    private static bool IsCandidate(GameObject go, out bool marked)
    {
        marked = false;
        bool clicks = false;
        bool area = false;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (c)
            {
                case Focusable { Skip: true }:
                    return false;
                case Focusable:
                    marked = true;
                    break;
                case PointerArea2D:
                    area = true;
                    break;
            }

            clicks |= c is IPointerClickHandler;
        }

        return marked || (clicks && (area || go.Transform is RectTransform));
    }

    private FocusScope? TopModalScope()
    {
        for (int i = _scopes.Count - 1; i >= 0; i--)
        {
            if (_scopes[i].Modal && _scopes[i].IsActiveAndEnabled)
            {
                return _scopes[i];
            }
        }

        return null;
    }

    private bool IsReachable(GameObject go, bool marked, FocusScope? modal)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return false;
        }

        if (modal != null && !IsUnder(go.Transform, modal.Transform))
        {
            return false;
        }

        if (!Focusable.TryGetScreenRect(go, out RectF rect))
        {
            return false;
        }

        // An item of a scrolling list may lie outside the viewport: it counts while the list can be reached,
        // and is scrolled into view when it gets the focus.
        if (go.Transform is RectTransform && ListOf(go) is { } list)
        {
            return IsShownAndInteractable(go.Transform) && IsListReachable(list);
        }

        Vector2 centre = rect.Center;
        int width = _runtime.ScreenWidth;
        int height = _runtime.ScreenHeight;
        if (centre.X < 0f || centre.Y < 0f || centre.X > width || centre.Y > height)
        {
            return false;
        }

        bool isInterface = go.Transform is RectTransform;
        if (!isInterface && marked)
        {
            // Pieces lie under the play area's surface, which hands their presses on.
            return true;
        }

        if (isInterface && !marked && rect.Width >= width * BackdropShare && rect.Height >= height * BackdropShare)
        {
            return false;
        }

        if (isInterface && !IsShownAndInteractable(go.Transform))
        {
            return false;
        }

        GameObject? hit = _runtime.Pointers.Raycast(centre);
        return hit != null && IsUnder(hit.Transform, go.Transform);
    }

    private bool IsListReachable(ScrollList list)
    {
        if (list.Transform is not RectTransform view || !list.IsActiveAndEnabled)
        {
            return false;
        }

        Vector2 centre = view.GetScreenRect().Center;
        GameObject? hit = _runtime.Pointers.Raycast(centre);
        return hit != null && IsUnder(hit.Transform, list.Transform);
    }

    private static bool IsShownAndInteractable(Transform transform)
    {
        float alpha = 1f;
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    alpha *= group.Alpha;
                }
            }
        }

        return alpha > 0.01f;
    }

    private static bool IsUnder(Transform child, Transform ancestor)
    {
        for (Transform? t = child; t != null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
