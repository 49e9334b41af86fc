using System.Runtime;
using System.Runtime.InteropServices;

namespace CityBus.Platform;

/// <summary>
/// Hands memory nothing uses any more back to the system: the managed heap compacted and its free regions
/// decommitted, and on Linux the C heap's free pages (picture decoding and the renderer leave them). A plain
/// collection would keep all of it committed for the rest of the session. A full blocking collection takes
/// tens of milliseconds, so it runs only where a frame may take long anyway: after start-up work and scene switches.
/// </summary>
public static class MemoryTrim
{
    static bool pending, noNativeTrim;

    /// <summary>Compacts and decommits now.</summary>
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux() || noNativeTrim) return;
        try { MallocTrim(0); }
        // Another C library (musl) has no such call: the managed part is the larger one anyway.
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { noNativeTrim = true; }
    }

    /// <summary>
    /// Called between a scene switch's unloading and building: trims now, so the new scene is built into the room
    /// the old one left instead of beside it, and again at the end of the frame, once the new scene has built and
    /// started, so what its build threw away is given back before it plays.
    /// </summary>
    public static void AroundSceneBuild()
    {
        Now();
        if (pending) return;
        pending = true;
        Engine.FrameEnded += TrimAtFrameEnd;
    }

    static void TrimAtFrameEnd()
    {
        Engine.FrameEnded -= TrimAtFrameEnd;
        pending = false;
        Now();
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);
}
