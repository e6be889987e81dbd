using System.Runtime.InteropServices;
using Engine.Resources;

namespace Engine.Raylib;

/// <summary>
/// Uploads a picture with its mipmap levels through GL itself, telling the driver how many levels there are
/// before the first one goes up. raylib uploads level 0 first with GL's default range of levels, and Mesa then
/// keeps a separate first level beside the whole chain: a mipmapped texture took about 1.75 times its pixels
/// (2048 x 2048 with every level: 37 MiB instead of 21). The pixels sent are the same, so the texture samples
/// the same. Null where the GL library or its functions cannot be found; the caller then uploads through raylib.
/// </summary>
internal sealed unsafe class MipmapUpload
{
    private const int Texture2D = 0x0DE1;
    private const int TextureMaxLevel = 0x813D;
    private const int Rgba8 = 0x8058;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<int, uint*, void> _genTextures;
    private readonly delegate* unmanaged<int, uint, void> _bindTexture;
    private readonly delegate* unmanaged<int, int, int, void> _texParameteri;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;

    private MipmapUpload(IntPtr gen, IntPtr bind, IntPtr parameter, IntPtr image)
    {
        _genTextures = (delegate* unmanaged<int, uint*, void>)gen;
        _bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        _texParameteri = (delegate* unmanaged<int, int, int, void>)parameter;
        _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
    }

    /// <summary>The GL entry points (all of GL 1.1, exported by every platform's GL library), or null.</summary>
    public static MipmapUpload? TryLoad()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr gl)
            || !NativeLibrary.TryGetExport(gl, "glGenTextures", out IntPtr gen)
            || !NativeLibrary.TryGetExport(gl, "glBindTexture", out IntPtr bind)
            || !NativeLibrary.TryGetExport(gl, "glTexParameteri", out IntPtr parameter)
            || !NativeLibrary.TryGetExport(gl, "glTexImage2D", out IntPtr image))
        {
            return null;
        }

        return new MipmapUpload(gen, bind, parameter, image);
    }

    /// <summary>
    /// A texture of premultiplied RGBA levels laid end to end, largest first (the sizes halve, rounded down, to
    /// 1 x 1), as raylib would make it from the same pixels. Returns its GL name, 0 when none was made.
    /// </summary>
    public uint Create(int width, int height, byte* levels, int levelCount)
    {
        uint id = 0;
        _genTextures(1, &id);
        if (id == 0)
        {
            return 0;
        }

        _bindTexture(Texture2D, id);
        _texParameteri(Texture2D, TextureMaxLevel, levelCount - 1);
        long offset = 0;
        for (int level = 0; level < levelCount; level++)
        {
            int w = MipChain.LevelSide(width, level);
            int h = MipChain.LevelSide(height, level);
            _texImage2D(Texture2D, level, Rgba8, w, h, 0, Rgba, UnsignedByte, levels + offset);
            offset += (long)w * h * 4;
        }

        _bindTexture(Texture2D, 0);
        return id;
    }
}
