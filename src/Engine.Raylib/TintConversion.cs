namespace Engine.Raylib;

/// <summary>Colour conversions for a device that blends premultiplied alpha.</summary>
public static class TintConversion
{
    /// <summary>Straight-alpha colour to premultiplied bytes, channels clamped to 0..1.</summary>
    public static Raylib_cs.Color Premultiplied(Mathematics.Color color)
    {
        float a = Math.Clamp(color.A, 0f, 1f);
        return new Raylib_cs.Color(ToByte(color.R * a), ToByte(color.G * a), ToByte(color.B * a), ToByte(a));
    }

    /// <summary>Opaque colour for clearing the screen.</summary>
    public static Raylib_cs.Color Opaque(Mathematics.Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), (byte)255);

    /// <summary>Premultiplies RGBA pixels in place.</summary>
    public static void PremultiplyInPlace(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            rgba[i] = (byte)(((rgba[i] * a) + 127) / 255);
            rgba[i + 1] = (byte)(((rgba[i + 1] * a) + 127) / 255);
            rgba[i + 2] = (byte)(((rgba[i + 2] * a) + 127) / 255);
        }
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
