using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Tarnwick.Plumvale.Kit;

/// <summary>Scales a backdrop so it always fills the main camera's view, however wide the window is.</summary>
public sealed class CoverCamera : Component
{
    private SpriteRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<SpriteRenderer>();

    protected override void Update(float dt)
    {
        Camera? camera = Camera.Main;
        Sprite? sprite = _renderer?.Sprite;
        if (camera == null || sprite == null)
        {
            return;
        }

        Vector2 view = camera.ViewSize;
        Vector2 size = sprite.WorldSize;
        float scale = MathF.Max(1f, MathF.Max(view.X / size.X, view.Y / size.Y));
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
