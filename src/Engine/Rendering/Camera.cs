using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// An orthographic camera. <see cref="OrthographicSize"/> is half the visible height in world units; wider
/// windows see more horizontally. Screen points are pixels with the origin at the bottom-left and y up;
/// viewport points run from (0, 0) bottom-left to (1, 1) top-right.
/// </summary>
public sealed class Camera : Component
{
    [field: Configured]
    public float OrthographicSize { get; set; } = 5.4f;

    [field: Configured]
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Cameras draw in ascending depth; the lowest-depth enabled camera is the main one.</summary>
    [field: Configured]
    public int Depth { get; set; }

    /// <summary>The main camera of the current runtime: the enabled camera with the lowest depth, or null.</summary>
    public static Camera? Main => Runtime.Current.MainCamera;

    public float Aspect
    {
        get
        {
            Runtime runtime = GameObject.Runtime;
            return runtime.ScreenHeight <= 0 ? 1f : (float)runtime.ScreenWidth / runtime.ScreenHeight;
        }
    }

    /// <summary>Visible size in world units.</summary>
    public Vector2 ViewSize => new(OrthographicSize * 2f * Aspect, OrthographicSize * 2f);

    /// <summary>The visible world rectangle.</summary>
    public RectF ViewRect
    {
        get
        {
            Vector2 size = ViewSize;
            Vector3 p = Transform.Position;
            return new RectF(p.X - (size.X * 0.5f), p.Y - (size.Y * 0.5f), size.X, size.Y);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        RectF view = ViewRect;
        return new Vector3((world.X - view.X) / view.Width, (world.Y - view.Y) / view.Height, world.Z - Transform.Position.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        RectF view = ViewRect;
        return new Vector3(view.X + (viewport.X * view.Width), view.Y + (viewport.Y * view.Height), Transform.Position.Z + viewport.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        Runtime runtime = GameObject.Runtime;
        return new Vector3(v.X * runtime.ScreenWidth, v.Y * runtime.ScreenHeight, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        Runtime runtime = GameObject.Runtime;
        float w = Math.Max(1, runtime.ScreenWidth);
        float h = Math.Max(1, runtime.ScreenHeight);
        return new Vector3(screen.X / w, screen.Y / h, screen.Z);
    }

    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable() => GameObject.Runtime.RegisterCamera(this);

    protected internal override void OnDisable() => GameObject.Runtime.UnregisterCamera(this);
}
