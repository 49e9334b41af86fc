using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CityBus.Platform;

/// <summary>
/// Without a sound server the device search falls through to ALSA, whose library prints dozens of
/// configuration errors to standard error on a machine without a sound card. A no-op error handler
/// keeps them out; the audio system logs the one line that matters.
/// </summary>
internal static unsafe class AlsaMessages
{
    static bool done;

    /// <summary>Called before the device is opened; does nothing where the ALSA library is absent.</summary>
    public static void Silence()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Ignore);
    }

    // The handler is variadic in C; the fixed arguments are all it needs to accept.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
