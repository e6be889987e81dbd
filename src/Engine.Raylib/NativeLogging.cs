using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Keeps the native libraries' chatter off the console: raylib logs nothing unless verbose (warnings then),
/// and on Linux the sound library's own error printing (dozens of lines on a machine without a sound card)
/// is silenced the same way. Our code says what matters in plain words instead.
/// </summary>
internal static unsafe class NativeLogging
{
    public static void Configure(bool verbose)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Warning : TraceLogLevel.None);
        if (!verbose && OperatingSystem.IsLinux())
        {
            SilenceAlsa();
        }
    }

    private static void SilenceAlsa()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return;
        }

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
        set(&IgnoreAlsaError);
    }

    // The library calls this with extra variadic arguments; ignoring them is safe on the Linux ABIs.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
