using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.UI;

namespace Tarnwick.Plumvale.Game;

/// <summary>
/// A piece moved by the keyboard while it has the focus: each arrow press moves it a small step, a held arrow
/// keeps it going, faster the longer it is held; Delete or Backspace takes it away. Nothing while the basket is
/// finished.
/// </summary>
public sealed class NVLGameDecorKeys : Component, IKeyHandler
{
    /// <summary>World units per arrow press.</summary>
    public const float Step = 0.1f;

    /// <summary>A held arrow starts gliding after this long, at the slow speed, and reaches the fast one after <see cref="RampSeconds"/> more.</summary>
    public const float HoldDelay = 0.3f;
    public const float SlowSpeed = 1f;
    public const float FastSpeed = 4f;
    public const float RampSeconds = 1.2f;

    public NVLGameDecor? piece;

    private float _held;

    public bool OnKey(KeyFlags key, InputState input)
    {
        NVLGameController? game = piece?.Controller?.GameController;
        if (piece == null || game == null || game.IsGameOver.Value)
        {
            return false;
        }

        switch (key)
        {
            case KeyFlags.Delete:
            case KeyFlags.Backspace:
                game.DeletePiece(piece);
                return true;
            case KeyFlags.Left:
            case KeyFlags.Right:
            case KeyFlags.Up:
            case KeyFlags.Down:
                // Repeats of a held key are the glide's work below.
                if (input.WasPressed(key))
                {
                    Move(game, Direction(key) * Step);
                }

                return true;
            default:
                return false;
        }
    }

    protected override void Update(float dt)
    {
        NVLGameController? game = piece?.Controller?.GameController;
        InputState input = GameObject.Runtime.Input;
        FocusSystem focus = GameObject.Runtime.Focus;
        if (piece == null || game == null || game.IsGameOver.Value || focus.Current != GameObject || !focus.RingVisible
            || !input.IsDown(KeyFlags.Arrows))
        {
            _held = 0f;
            return;
        }

        _held += dt;
        if (_held < HoldDelay)
        {
            return;
        }

        float ramp = Math.Clamp((_held - HoldDelay) / RampSeconds, 0f, 1f);
        float speed = SlowSpeed + ((FastSpeed - SlowSpeed) * ramp);
        Vector2 direction = Vector2.Zero;
        foreach (KeyFlags key in Arrows)
        {
            if (input.IsDown(key))
            {
                direction += Direction(key);
            }
        }

        if (direction != Vector2.Zero)
        {
            Move(game, Vector2.Normalize(direction) * speed * dt);
        }
    }

    private static readonly KeyFlags[] Arrows = [KeyFlags.Left, KeyFlags.Right, KeyFlags.Up, KeyFlags.Down];

    private static Vector2 Direction(KeyFlags key) => key switch
    {
        KeyFlags.Left => new Vector2(-1f, 0f),
        KeyFlags.Right => new Vector2(1f, 0f),
        KeyFlags.Up => new Vector2(0f, 1f),
        _ => new Vector2(0f, -1f),
    };

    private void Move(NVLGameController game, Vector2 by) => game.MovePiece(piece!, piece!.WorldPos + by);
}
