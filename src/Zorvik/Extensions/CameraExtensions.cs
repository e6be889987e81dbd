using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Zorvik;

public static class CameraExtensions
{
    /// <summary>The box an orthographic camera sees, centred on the camera, with no depth.</summary>
    public static Bounds OrthoBounds(this Camera camera)
    {
        Engine.Runtime runtime = camera.GameObject.Runtime;
        float height = 2f * camera.OrthographicSize;
        float width = runtime.ScreenHeight == 0 ? 0f : height * runtime.ScreenWidth / runtime.ScreenHeight;
        return new Bounds(camera.Transform.Position, new Vector3(width * 0.5f, height * 0.5f, 0f));
    }
}
