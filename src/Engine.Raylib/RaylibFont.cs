using Engine.Backend;

namespace Engine.Raylib;

/// <summary>A font rasterised into a premultiplied glyph atlas.</summary>
public sealed class RaylibFont : IFont
{
    internal RaylibFont(Raylib_cs.Font native, int rasterSize)
    {
        Native = native;
        RasterSize = rasterSize;
    }

    public int RasterSize { get; }

    internal Raylib_cs.Font Native { get; }

    internal bool Destroyed { get; set; }
}
