using Engine.Mathematics;
using Engine.UI;

namespace Tarnwick.Plumvale.Kit;

/// <summary>A size, colour and alignment for labels; screens pick one of the few named styles.</summary>
public readonly record struct TextStyle(float Size, Color Color, TextAlignment Alignment)
{
    public static readonly TextStyle Title = new(96f, Palette.DeepPlum, TextAlignment.MiddleCenter);
    public static readonly TextStyle Heading = new(72f, Palette.Plum, TextAlignment.MiddleCenter);
    public static readonly TextStyle Caption = new(64f, Palette.Plum, TextAlignment.MiddleLeft);
    public static readonly TextStyle Body = new(48f, Palette.DeepPlum, TextAlignment.MiddleCenter);
    public static readonly TextStyle Small = new(36f, Palette.DeepPlum, TextAlignment.MiddleCenter);
}
