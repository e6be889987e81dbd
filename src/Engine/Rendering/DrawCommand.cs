using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;

namespace Engine.Rendering;

public enum DrawKind : byte
{
    Quad,
    Text,
    PushClip,
    PopClip,
}

/// <summary>
/// One drawing step of a frame, in screen pixels (y down), plus what drew it, so tests can read back a frame.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public ITexture? Texture;
    public RectF Source;
    public Quad Quad;
    public Color Tint;
    public IFont? Font;
    public byte[]? Utf8;
    public int Utf8Length;
    public float TextSize;
    public float Spacing;
    public float RotationDegrees;
    public Vector2 Position;
    public RectF Clip;

    /// <summary>The component that asked for this step (a sprite renderer, an interface image, a label, a particle system).</summary>
    public Component? Owner;

    /// <summary>Resource path of the sprite drawn, when there is one.</summary>
    public string? SpriteName;

    /// <summary>Sorting layer and order for world sprites; canvas order for interface steps.</summary>
    public int Layer;
    public int Order;

    /// <summary>World position of a world sprite's object; screen position of an interface element.</summary>
    public Vector3 WorldPosition;

    public readonly ReadOnlySpan<byte> Text => Utf8 == null ? default : Utf8.AsSpan(0, Utf8Length);
}
