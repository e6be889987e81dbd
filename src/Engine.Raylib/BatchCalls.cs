using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The few rlgl calls a run of quads makes per vertex, called without the managed-to-native transition the
/// binding's imports pay (about as much as the call itself). They only store into rlgl's vertex arrays and
/// never block or call back, which is what skipping the transition needs. The batch is kept from filling up
/// in between (see the device's room check), so none of them flushes to the driver. Falls back to the
/// binding's imports when the library's exports cannot be found.
/// </summary>
internal static unsafe class BatchCalls
{
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> VertexFn;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> TexCoordFn;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> ColorFn;

    static BatchCalls()
    {
        if (!NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Rlgl).Assembly, null, out IntPtr library))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(library, "rlVertex2f", out IntPtr vertex)
            && NativeLibrary.TryGetExport(library, "rlTexCoord2f", out IntPtr texCoord)
            && NativeLibrary.TryGetExport(library, "rlColor4ub", out IntPtr color))
        {
            VertexFn = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)vertex;
            TexCoordFn = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)texCoord;
            ColorFn = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)color;
        }
    }

    public static bool Fast => VertexFn != null;

    public static void Vertex(float x, float y)
    {
        if (VertexFn != null)
        {
            VertexFn(x, y);
        }
        else
        {
            Rlgl.Vertex2f(x, y);
        }
    }

    public static void TexCoord(float u, float v)
    {
        if (TexCoordFn != null)
        {
            TexCoordFn(u, v);
        }
        else
        {
            Rlgl.TexCoord2f(u, v);
        }
    }

    public static void Color(byte r, byte g, byte b, byte a)
    {
        if (ColorFn != null)
        {
            ColorFn(r, g, b, a);
        }
        else
        {
            Rlgl.Color4ub(r, g, b, a);
        }
    }
}
