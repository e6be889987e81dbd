/*
 * Asks an X server how long it has been idle, over a connection of its own, calling libX11 and
 * libXss through function pointers looked up at run time. The constructor connects and allocates
 * one reply buffer, which each read of Milliseconds fills anew. Dispose frees that buffer and
 * closes the connection, so the property must not be read afterwards.
 */
using System.Runtime.InteropServices;

namespace Window.Tests.Support;

/// <summary>How long an X server has gone without input (or a screen saver reset), from its screen saver extension.</summary>
internal sealed unsafe class XIdleTime : IDisposable
{
    private readonly IntPtr _display;
    private readonly IntPtr _info;
    private readonly ulong _root;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, ulong, IntPtr, int> _query;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _close;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _free;

    public XIdleTime(string display)
    {
        IntPtr x11 = NativeLibrary.Load("libX11.so.6");
        IntPtr xss = NativeLibrary.Load("libXss.so.1");
        var open = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var root = (delegate* unmanaged[Cdecl]<IntPtr, ulong>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var alloc = (delegate* unmanaged[Cdecl]<IntPtr>)NativeLibrary.GetExport(xss, "XScreenSaverAllocInfo");
        _query = (delegate* unmanaged[Cdecl]<IntPtr, ulong, IntPtr, int>)NativeLibrary.GetExport(xss, "XScreenSaverQueryInfo");
        _close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        _free = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");

        // Xlib expects a C string, hence the added NUL; the array is pinned only while the call
        // reads it.
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(display + "\0"))
        {
            _display = open(name);
        }

        // XOpenDisplay reports failure by a null pointer, which must be caught before the root
        // window is asked for.
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException("Could not connect to the X server at " + display + ".");
        }

        _root = root(_display);
        _info = alloc();
    }

    public ulong Milliseconds
    {
        get
        {
            // The query returns zero when the server lacks the extension, and the buffer then
            // holds no answer.
            if (_query(_display, _root, _info) == 0)
            {
                throw new InvalidOperationException("The X server has no screen saver extension.");
            }

            return ((Info*)_info)->Idle;
        }
    }

    public void Dispose()
    {
        _free(_info);
        _close(_display);
    }

    // XScreenSaverInfo as C lays it out: X ids and times are longs.
    [StructLayout(LayoutKind.Sequential)]
    private struct Info
    {
        public nuint Window;
        public int State;
        public int Kind;
        public nuint TilOrSince;
        /// <summary>
        /// With an 8-byte nuint, the fields before this one take 8 + 4 + 4 + 8 bytes, so the idle
        /// time is read at offset 24. Removing a field that nobody reads would shift it.
        /// </summary>
        public nuint Idle;
        public nuint EventMask;
    }
}
