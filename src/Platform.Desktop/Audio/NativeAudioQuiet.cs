using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Candlewake.Platform.Desktop;

/// <summary>
/// Keeps the Linux sound library from printing its own error lines while the audio device is
/// probed on a machine without sound: its error handler is set to one that says nothing, so the
/// game's single "no audio device" line is all a player sees. Elsewhere it does nothing.
/// </summary>
internal static unsafe class NativeAudioQuiet
{
    private static bool sm_done;

    public static void Silence()
    {
        if (sm_done || !OperatingSystem.IsLinux()) return;
        sm_done = true;
        // The audio backend opens the same shared library by the same name, so it gets this handler.
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, int>)setHandler;
        set((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
    }

    // The library's handler is variadic; the fixed leading arguments are all it needs to accept.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
