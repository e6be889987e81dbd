using Engine.Mathematics;

namespace Tarnwick.Plumvale.Kit;

/// <summary>The game's colours, in one place so every screen agrees with the art.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromBytes(190, 230, 250);
    public static readonly Color Plum = Color.FromBytes(123, 79, 160);
    public static readonly Color DeepPlum = Color.FromBytes(84, 48, 116);
    public static readonly Color Cream = Color.FromBytes(255, 248, 232);
    public static readonly Color Gold = Color.FromBytes(255, 205, 70);
    public static readonly Color Pink = Color.FromBytes(255, 120, 190);
    public static readonly Color Mint = Color.FromBytes(140, 220, 180);
    public static readonly Color White = Color.FromBytes(255, 255, 255);

    /// <summary>The veil laid over a screen behind a tray, panel or card.</summary>
    public static readonly Color Dim = Color.FromBytes(40, 20, 60, 140);
}
