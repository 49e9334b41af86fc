using System.Runtime.InteropServices;

namespace CityBus.Platform;

/// <summary>
/// Reads pixels of the bound framebuffer into memory (glReadPixels, which the window library does not offer for
/// a part of a texture). False where the GL library cannot be found.
/// </summary>
internal static unsafe class GlReadback
{
    const int GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    static delegate* unmanaged<int, int, int, int, int, int, void*, void> readPixels;
    static bool resolved;

    public static bool Available
    {
        get
        {
            if (!resolved) Resolve();
            return readPixels != null;
        }
    }

    /// <summary>RGBA bytes of the w×h block at (x, y), GL's rows from the bottom, into <paramref name="into"/>.</summary>
    public static bool Read(int x, int y, int w, int h, Span<byte> into)
    {
        if (!Available || into.Length < w * h * 4) return false;
        fixed (byte* p = into) readPixels(x, y, w, h, GlRgba, GlUnsignedByte, p);
        return true;
    }

    static void Resolve()
    {
        resolved = true;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glReadPixels", out var f))
            readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)f;
        else Log.Warning($"No glReadPixels in {library}.");
    }
}
