using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Keeps the screen from dimming while the game asks for it, as far as the desktop lets a program: on
/// Windows by telling the system the display is in use, on X11 by resetting the screen saver's idle timer
/// now and then (as a key press would). Anywhere else, or when a library is missing, it does nothing, silently.
/// </summary>
internal sealed unsafe class ScreenAwake : IDisposable
{
    // Screen savers and power settings count in minutes; a reset every half minute is plenty.
    private const double ResetIntervalSeconds = 30.0;

    private const uint EsContinuous = 0x80000000;
    private const uint EsSystemRequired = 0x00000001;
    private const uint EsDisplayRequired = 0x00000002;

    private bool _wanted;
    private double _nextReset;
    private X11? _x11;
    private bool _x11Tried;

    public void Set(bool keepAwake)
    {
        if (keepAwake == _wanted)
        {
            return;
        }

        _wanted = keepAwake;
        _nextReset = double.NegativeInfinity;
        if (OperatingSystem.IsWindows())
        {
            SetWindowsState(keepAwake ? EsContinuous | EsSystemRequired | EsDisplayRequired : EsContinuous);
        }
    }

    /// <summary>Once a frame, with the window's clock in seconds.</summary>
    public void Tick(double now)
    {
        if (!_wanted || now < _nextReset || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }

        _nextReset = now + ResetIntervalSeconds;
        if (!_x11Tried)
        {
            _x11Tried = true;
            _x11 = X11.TryOpen();
        }

        _x11?.ResetScreenSaver();
    }

    public void Dispose()
    {
        Set(false);
        _x11?.Dispose();
        _x11 = null;
    }

    private static void SetWindowsState(uint flags)
    {
        if (NativeLibrary.TryLoad("kernel32.dll", out IntPtr kernel)
            && NativeLibrary.TryGetExport(kernel, "SetThreadExecutionState", out IntPtr set))
        {
            ((delegate* unmanaged[Stdcall]<uint, uint>)set)(flags);
        }
    }

    /// <summary>A connection of our own to the X server the window is on; the window library keeps its own private.</summary>
    private sealed class X11 : IDisposable
    {
        private readonly IntPtr _display;
        private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _reset;
        private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _flush;
        private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _close;

        private X11(IntPtr display, IntPtr reset, IntPtr flush, IntPtr close)
        {
            _display = display;
            _reset = (delegate* unmanaged[Cdecl]<IntPtr, int>)reset;
            _flush = (delegate* unmanaged[Cdecl]<IntPtr, int>)flush;
            _close = (delegate* unmanaged[Cdecl]<IntPtr, int>)close;
        }

        public static X11? TryOpen()
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library)
                || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out IntPtr open)
                || !NativeLibrary.TryGetExport(library, "XResetScreenSaver", out IntPtr reset)
                || !NativeLibrary.TryGetExport(library, "XFlush", out IntPtr flush)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out IntPtr close))
            {
                return null;
            }

            // Null opens $DISPLAY; there is none on a Wayland-only desktop, and then there is nothing to do.
            IntPtr display = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new X11(display, reset, flush, close);
        }

        public void ResetScreenSaver()
        {
            _reset(_display);
            _flush(_display);
        }

        public void Dispose() => _close(_display);
    }
}
