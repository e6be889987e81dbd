using Engine.Backend;
using StbImageWriteSharp;

namespace Engine.Resources;

/// <summary>Encodes pictures as PNG files.</summary>
public static class PngEncoder
{
    /// <summary>The PNG bytes of an opaque RGBA picture (top row first).</summary>
    public static byte[] Encode(RgbaPicture picture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(picture.Pixels, picture.Width, picture.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
