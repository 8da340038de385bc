using System.Runtime.InteropServices;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>
/// Core GL calls that raylib does not wrap (or wraps with another signature), taken from the
/// system's GL library by name; a missing one is null and the caller falls back.
/// </summary>
internal static unsafe class GlFunctions
{
    private static readonly string[] sm_libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
    private static IntPtr sm_copyTexSubImage, sm_blitFramebuffer, sm_texParameteri, sm_flush;
    private static bool sm_lookedUp;

    /// <summary>glCopyTexSubImage2D(target, level, xoffset, yoffset, x, y, width, height).</summary>
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, void> CopyTexSubImage2D
    {
        get { LookUp(); return (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)sm_copyTexSubImage; }
    }

    /// <summary>glBlitFramebuffer(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, mask, filter).</summary>
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> BlitFramebuffer
    {
        get { LookUp(); return (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)sm_blitFramebuffer; }
    }

    /// <summary>glTexParameteri(target, name, value), on the texture bound to the active slot.</summary>
    public static delegate* unmanaged<int, int, int, void> TexParameteri
    {
        get { LookUp(); return (delegate* unmanaged<int, int, int, void>)sm_texParameteri; }
    }

    /// <summary>glFlush(): hands what was sent so far to the renderer without waiting for it.</summary>
    public static void Flush()
    {
        LookUp();
        if (sm_flush != IntPtr.Zero) ((delegate* unmanaged<void>)sm_flush)();
    }

    private static void LookUp()
    {
        if (sm_lookedUp) return;
        sm_lookedUp = true;
        foreach (string name in sm_libraries)
        {
            if (!NativeLibrary.TryLoad(name, out IntPtr lib)) continue;
            NativeLibrary.TryGetExport(lib, "glCopyTexSubImage2D", out sm_copyTexSubImage);
            NativeLibrary.TryGetExport(lib, "glBlitFramebuffer", out sm_blitFramebuffer);
            NativeLibrary.TryGetExport(lib, "glTexParameteri", out sm_texParameteri);
            NativeLibrary.TryGetExport(lib, "glFlush", out sm_flush);
            if (sm_copyTexSubImage != IntPtr.Zero) break;
        }
        if (sm_copyTexSubImage == IntPtr.Zero) Log.Error("Rendering: the GL library's texture copy was not found; depth effects stay off.");
    }
}
