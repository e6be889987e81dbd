using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Tarnwick.Plumvale.Kit;

/// <summary>
/// Keeps the reference view (1920 x 1080 pixels at 100 per world unit) inside the camera's view at any window
/// shape: a wider window sees more at the sides, a taller one more above and below. So a scene's world agrees
/// with its interface canvases, which fit the same reference.
/// </summary>
public sealed class FitCamera : Component
{
    public const float PixelsPerUnit = 100f;

    private Camera? _camera;

    public static float HalfWidth => Canvas.ReferenceResolution.X / PixelsPerUnit * 0.5f;

    public static float HalfHeight => Canvas.ReferenceResolution.Y / PixelsPerUnit * 0.5f;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        Fit();
    }

    protected override void Update(float dt) => Fit();

    private void Fit()
    {
        if (_camera == null)
        {
            return;
        }

        float aspect = _camera.Aspect;
        _camera.OrthographicSize = aspect > 0f ? MathF.Max(HalfHeight, HalfWidth / aspect) : HalfHeight;
    }
}
