using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;

namespace Proof.Tests.Soak;

/// <summary>
/// One seeded stream of what children and machines do to the game: taps (mostly on things that answer a
/// tap), drags, rapid double taps, presses held across a scene change, two fingers at once, resizes down to
/// the smallest window, and pauses. Each call to <see cref="Next"/> performs one action and names it.
/// </summary>
internal sealed class RandomInput
{
    public const int MinWidth = 640;
    public const int MinHeight = 480;
    private const int MaxWidth = 1920;
    private const int MaxHeight = 1080;
    private const int HoldLimitFrames = 100;

    private readonly Random _random;
    private readonly GameHarness _game;
    private readonly List<GameObject> _targets = new();
    private string _lastTarget = string.Empty;

    /// <summary>
    /// What was under the one pointer of the last tap, double tap or hold when it went down (so its click, if
    /// any, was there); null after any other action.
    /// </summary>
    public GameObject? LastTapTarget { get; private set; }

    public RandomInput(GameHarness game, Random random)
    {
        _game = game;
        _random = random;
    }

    public string Next()
    {
        LastTapTarget = null;
        int roll = _random.Next(100);
        return roll switch
        {
            < 36 => TapTarget(),
            < 44 => TapAnywhere(),
            < 62 => DragFromTarget(),
            < 72 => DoubleTap(),
            < 77 => HoldAcrossSceneChange(),
            < 85 => TwoPointers(),
            < 88 => Resize(),
            _ => Pause(),
        };
    }

    private string TapTarget()
    {
        Vector2 p = TargetPoint();
        LastTapTarget = Under(p);
        _game.Tap(p);
        return $"tap {_lastTarget} {p}";
    }

    private string TapAnywhere()
    {
        Vector2 p = AnyPoint();
        _game.Tap(p);
        return $"tap anywhere {p}";
    }

    private string DragFromTarget()
    {
        Vector2 from = TargetPoint();
        Vector2 to = _random.Next(4) == 0 ? Outside() : AnyPoint();
        int steps = _random.Next(1, 20);
        _game.DragFromTo(from, to, steps);
        return $"drag {_lastTarget} {from} -> {to} in {steps}";
    }

    private string DoubleTap()
    {
        Vector2 p = TargetPoint();
        LastTapTarget = Under(p);
        _game.Tap(p);
        _game.Step(_random.Next(0, 3));
        _game.Tap(p);
        return $"double tap {_lastTarget} {p}";
    }

    /// <summary>Presses and keeps holding while a scene change (if one comes) happens underneath.</summary>
    private string HoldAcrossSceneChange()
    {
        Vector2 p = TargetPoint();
        LastTapTarget = Under(p);
        Scene before = _game.Runtime.Scenes.ActiveScene;
        _game.Press(p);
        int frames = 0;
        while (frames < HoldLimitFrames && ReferenceEquals(_game.Runtime.Scenes.ActiveScene, before))
        {
            _game.Step();
            frames++;
        }

        _game.Step(_random.Next(0, 30));
        _game.Release();
        return $"hold {_lastTarget} {p} for {frames}";
    }

    private string TwoPointers()
    {
        Vector2 a = TargetPoint();
        Vector2 b = _random.Next(2) == 0 ? TargetPoint() : AnyPoint();
        Vector2 aTo = AnyPoint();
        int height = _game.Backend.Window.Height;
        InputState next = _game.Backend.Input.Next;
        int steps = _random.Next(1, 12);
        for (int i = 0; i <= steps; i++)
        {
            next.ClearTouches();
            next.AddTouch(0, ScreenSpace.ToBackend(Vector2.Lerp(a, aTo, i / (float)steps), height));
            next.AddTouch(1, ScreenSpace.ToBackend(b, height));
            _game.Step();
        }

        // The fingers lift one after the other, in either order.
        next.ClearTouches();
        if (_random.Next(2) == 0)
        {
            next.AddTouch(1, ScreenSpace.ToBackend(b, height));
            _game.Step();
            next.ClearTouches();
        }

        _game.Step();
        return $"two pointers {a} -> {aTo} and {b}";
    }

    private string Resize()
    {
        (int w, int h) = _random.Next(3) == 0
            ? (MinWidth, MinHeight)
            : (_random.Next(MinWidth, MaxWidth + 1), _random.Next(MinHeight, MaxHeight + 1));
        _game.Backend.Window.Resize(w, h);
        _game.Step();
        return $"resize {w}x{h}";
    }

    private string Pause()
    {
        int frames = _random.Next(1, 45);
        _game.Step(frames);
        return $"wait {frames}";
    }

    /// <summary>The centre of a random live object that answers the pointer, or any point when there is none.</summary>
    private Vector2 TargetPoint()
    {
        CollectTargets();
        if (_targets.Count == 0)
        {
            _lastTarget = "(nothing)";
            return AnyPoint();
        }

        GameObject target = _targets[_random.Next(_targets.Count)];
        _lastTarget = target.Name;
        Vector2 centre = _game.ScreenPointOf(target);
        return centre + new Vector2(_random.Next(-8, 9), _random.Next(-8, 9));
    }

    private GameObject? Under(Vector2 p)
    {
        using Runtime.Scope scope = _game.Runtime.Enter();
        return _game.Runtime.Pointers.Raycast(p);
    }

    private Vector2 AnyPoint() =>
        new(_random.NextSingle() * _game.Backend.Window.Width, _random.NextSingle() * _game.Backend.Window.Height);

    /// <summary>A point just off the window, where a drag may end.</summary>
    private Vector2 Outside() => new(-20f, _game.Backend.Window.Height + 20f);

    private void CollectTargets()
    {
        _targets.Clear();
        foreach (Scene scene in _game.Runtime.Scenes.LiveScenes)
        {
            for (int i = 0; i < scene.Roots.Count; i++)
            {
                Collect(scene.Roots[i]);
            }
        }
    }

    private void Collect(GameObject gameObject)
    {
        if (gameObject.IsDestroyed || !gameObject.ActiveSelf)
        {
            return;
        }

        foreach (Component c in gameObject.Components)
        {
            if (c.Enabled && c is IPointerClickHandler or IPointerDownHandler or IBeginDragHandler)
            {
                _targets.Add(gameObject);
                break;
            }
        }

        Transform t = gameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i).GameObject);
        }
    }
}
