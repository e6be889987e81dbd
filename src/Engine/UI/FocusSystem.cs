using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Playing without a mouse. One element at a time has the focus; Tab (Shift+Tab backwards) steps through the
/// focusables that can be tapped now in hierarchy order, the arrow keys go to the nearest one in their
/// direction, Enter or Space taps it, and Escape raises the cancel of the top <see cref="FocusScope"/>. Keys go
/// first to the focused object's <see cref="IKeyHandler"/>s. A mouse click or a touch hides the ring; the next
/// key press shows it again where the focus is, without doing anything else.
/// </summary>
/// <remarks>
/// A focusable can be reached while it is active and enabled, under the top modal scope (when one is open),
/// at least partly on screen, and, for interface elements, visible, interactable and what a tap on its centre
/// would hit.
/// </remarks>
public sealed class FocusSystem
{
    private const KeyFlags NavigationKeys = KeyFlags.Tab | KeyFlags.Arrows | KeyFlags.Enter | KeyFlags.Space | KeyFlags.Delete | KeyFlags.Backspace;

    private static readonly KeyFlags[] KeyOrder =
    [
        KeyFlags.Tab, KeyFlags.Left, KeyFlags.Right, KeyFlags.Up, KeyFlags.Down,
        KeyFlags.Enter, KeyFlags.Space, KeyFlags.Delete, KeyFlags.Backspace,
    ];

    private readonly Runtime _runtime;
    private readonly List<Focusable> _candidates = [];
    private readonly List<FocusScope> _scopes = [];
    private readonly FocusRing _ring;
    private bool _mouseWasDown;

    internal FocusSystem(Runtime runtime)
    {
        _runtime = runtime;
        _ring = new FocusRing(runtime);
    }

    /// <summary>The focused element, or null.</summary>
    public Focusable? Current { get; private set; }

    /// <summary>Whether the ring shows: after a key press, until the next mouse click or touch.</summary>
    public bool RingVisible { get; private set; }

    public Color RingColor
    {
        get => _ring.Color;
        set => _ring.Color = value;
    }

    /// <summary>Gives the focus to <paramref name="focusable"/> (a piece just added, the first button of a panel); the ring's visibility stays.</summary>
    public void Select(Focusable? focusable)
    {
        if (focusable != Current)
        {
            Current = focusable;
        }
    }

    /// <summary>Whether the focused element can be reached now (see the remarks of the class).</summary>
    public bool CanReach(Focusable focusable) => IsReachable(focusable, TopModalScope());

    /// <summary>The focusables that can be reached now, in Tab order.</summary>
    public IReadOnlyList<Focusable> Reachable()
    {
        Collect();
        return _candidates;
    }

    internal void Forget(Focusable focusable)
    {
        if (Current == focusable)
        {
            Current = null;
        }
    }

    internal void PushScope(FocusScope scope)
    {
        _scopes.Remove(scope);
        _scopes.Add(scope);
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

        FocusScope? modal = TopModalScope();
        bool reachable = Current != null && IsReachable(Current, modal);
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
                    Activate();
                    break;
            }

            reachable = Current != null && IsReachable(Current, TopModalScope());
        }
    }

    /// <summary>Appends the ring around the focused element, above every canvas, while it shows.</summary>
    internal void Draw(DrawList list)
    {
        Focusable? current = Current;
        if (!RingVisible || current == null || !IsReachable(current, TopModalScope()) || !current.TryGetScreenRect(out RectF rect))
        {
            _ring.Reset();
            return;
        }

        _ring.Draw(list, rect, current, _runtime.DeltaTime);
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
        Current = _candidates[next];
    }

    /// <summary>The nearest reachable element whose centre lies in <paramref name="direction"/>; sideways distance counts double.</summary>
    private void Towards(Vector2 direction)
    {
        Collect();
        if (Current == null || !Current.TryGetScreenRect(out RectF from))
        {
            Step(1);
            return;
        }

        Vector2 origin = from.Center;
        Focusable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Focusable candidate = _candidates[i];
            if (candidate == Current || !candidate.TryGetScreenRect(out RectF rect))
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
            Current = best;
        }
    }

    private void Activate()
    {
        if (Current != null && IsReachable(Current, TopModalScope()) && Current.TryGetScreenRect(out RectF rect))
        {
            _runtime.Pointers.TapAt(rect.Center);
        }
    }

    private static bool SendToHandlers(Focusable focusable, KeyFlags key, InputState input)
    {
        IReadOnlyList<Component> components = focusable.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IKeyHandler handler && components[i].IsActiveAndEnabled && handler.OnKey(key, input))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fills the candidates with the reachable focusables in hierarchy order.</summary>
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

        IReadOnlyList<Component> components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Focusable focusable && IsReachable(focusable, modal))
            {
                _candidates.Add(focusable);
                break;
            }
        }

        Transform t = gameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectTree(t.GetChild(i).GameObject, modal);
        }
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

    private bool IsReachable(Focusable focusable, FocusScope? modal)
    {
        if (!focusable.IsActiveAndEnabled || focusable.GameObject.IsDestroyed)
        {
            return false;
        }

        if (modal != null && !IsUnder(focusable.Transform, modal.Transform))
        {
            return false;
        }

        if (!focusable.TryGetScreenRect(out RectF rect))
        {
            return false;
        }

        Vector2 centre = rect.Center;
        if (centre.X < 0f || centre.Y < 0f || centre.X > _runtime.ScreenWidth || centre.Y > _runtime.ScreenHeight)
        {
            return false;
        }

        if (focusable.Transform is not RectTransform)
        {
            return true;
        }

        if (!IsShownAndInteractable(focusable.Transform))
        {
            return false;
        }

        GameObject? hit = _runtime.Interface.Raycast(centre);
        return hit != null && IsUnder(hit.Transform, focusable.Transform);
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
