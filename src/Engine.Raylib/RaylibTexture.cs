/*
 * Carries a native texture handle behind ITexture, reading its size from it.
 */
using Engine.Backend;

namespace Engine.Raylib;

/// <summary>A texture living on the GPU.</summary>
public sealed class RaylibTexture : ITexture
{
    internal RaylibTexture(Raylib_cs.Texture2D native) => Native = native;

    public int Width => Native.Width;

    public int Height => Native.Height;

    internal Raylib_cs.Texture2D Native { get; }

    /// <summary>
    /// Only a marker: setting it frees nothing on the GPU.
    /// </summary>
    internal bool Destroyed { get; set; }
}
