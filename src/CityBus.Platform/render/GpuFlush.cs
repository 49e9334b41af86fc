using System.Runtime.InteropServices;

namespace CityBus.Platform;

/// <summary>
/// Hands the queued GL commands to the driver without waiting for them. A software renderer starts drawing the
/// frame on its own threads at this point, so the main thread can get on with the next frame's logic instead of
/// waiting at the buffer swap. Where the GL library cannot be found it does nothing, and the swap flushes as before.
/// </summary>
internal static unsafe class GpuFlush
{
    static delegate* unmanaged<void> flush;
    static bool resolved;

    /// <summary>Called by the window host once the frame's picture is complete.</summary>
    public static void Now()
    {
        if (!resolved) Resolve();
        if (flush != null) flush();
    }

    static void Resolve()
    {
        resolved = true;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var f))
            flush = (delegate* unmanaged<void>)f;
        else Log.Info($"No {library} to flush frames early; they are flushed at the buffer swap.");
    }
}
