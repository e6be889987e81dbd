/*
 * Holds the named colours and the helpers that derive shades from them. Lighter, Darker and
 * Outline all go through Mix, so they share its clamping and rounding, while Fade changes only the
 * alpha. The colours are read-only values, so painters running in parallel can share them.
 */
using SkiaSharp;

namespace ContentForge.Art.Core;

/// <summary>The shared pastel colours, so every painter speaks the same colour language.</summary>
internal static class Palette
{
    public static readonly SKColor Pink = new(0xFF, 0xB3, 0xC7);
    public static readonly SKColor Rose = new(0xFF, 0x8F, 0xAB);
    public static readonly SKColor Peach = new(0xFF, 0xC9, 0xA3);
    public static readonly SKColor Coral = new(0xFF, 0x9E, 0x8A);
    public static readonly SKColor Yellow = new(0xFF, 0xE3, 0x8A);
    public static readonly SKColor Lemon = new(0xFF, 0xF1, 0xA8);
    public static readonly SKColor Mint = new(0xA8, 0xE6, 0xCF);
    public static readonly SKColor Green = new(0x9B, 0xD7, 0x70);
    public static readonly SKColor Leaf = new(0x7C, 0xC5, 0x6A);
    public static readonly SKColor Sky = new(0xA6, 0xD8, 0xFF);
    public static readonly SKColor Blue = new(0x8E, 0xC5, 0xFF);
    public static readonly SKColor Lavender = new(0xC9, 0xB6, 0xFF);
    public static readonly SKColor Purple = new(0xB2, 0x8D, 0xFF);
    public static readonly SKColor Cream = new(0xFF, 0xF4, 0xD6);
    public static readonly SKColor Teal = new(0x7F, 0xD8, 0xD0);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Chocolate = new(0xA0, 0x67, 0x4B);
    public static readonly SKColor Wicker = new(0xE8, 0xB8, 0x7A);
    public static readonly SKColor Ink = new(0x5A, 0x3A, 0x5E);
    public static readonly SKColor Blush = new(0xFF, 0x7F, 0x9F);

    /// <summary>Linear mix of two colours, alpha included.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Keeps each channel between its two inputs, so the byte casts cannot overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
            (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
            (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// White takes the alpha of c first, so the mix changes the colour but not the transparency.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, White.WithAlpha(c.Alpha), t);

    /// <summary>Darkens towards a plum ink rather than black, which keeps outlines soft and warm.</summary>
    public static SKColor Darker(SKColor c, float t) => Mix(c, Ink.WithAlpha(c.Alpha), t);

    /// <summary>
    /// Half way to Ink: White becomes (172, 156, 174), as Math.Round takes 172.5 to the even 172.
    /// </summary>
    public static SKColor Outline(SKColor fill) => Darker(fill, 0.5f);

    /// <summary>
    /// Replaces the alpha instead of multiplying it, so a colour that is already translucent loses
    /// its old value. An alpha of 0.55 gives 140.
    /// </summary>
    public static SKColor Fade(SKColor c, float alpha) => c.WithAlpha((byte)Math.Round(Math.Clamp(alpha, 0f, 1f) * 255));
}
