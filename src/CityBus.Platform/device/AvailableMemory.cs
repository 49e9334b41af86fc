using System.Runtime.InteropServices;

namespace CityBus.Platform;

/// <summary>
/// Memory the system could hand out now, in kB: the "MemAvailable" line of /proc/meminfo on Linux (or wherever
/// <see cref="Device.MemInfoPath"/> points), the system's own query on Windows and macOS.
/// </summary>
public static class AvailableMemory
{
    /// <summary>Tests pin the answer here.</summary>
    public static long? OverrideKB { get; set; }

    /// <summary>
    /// The available memory, or null when the system does not say (meminfo without the line). Throws
    /// <see cref="IOException"/> when the query itself fails, which the callers count as low memory.
    /// </summary>
    public static long? ReadKB()
    {
        if (OverrideKB is long pinned) return pinned;
        if (OperatingSystem.IsWindows()) return Windows();
        if (OperatingSystem.IsMacOS()) return MacOS();
        return FromMemInfo(File.ReadLines(Device.MemInfoPath));
    }

    /// <summary>The first line that, lower-cased and without spaces, contains "memavailable": its first run of digits.</summary>
    internal static long? FromMemInfo(IEnumerable<string> lines)
    {
        foreach (string line in lines)
        {
            if (!line.Replace(" ", "").Contains("memavailable", StringComparison.OrdinalIgnoreCase)) continue;
            int start = 0;
            while (start < line.Length && !char.IsAsciiDigit(line[start])) start++;
            int end = start;
            while (end < line.Length && char.IsAsciiDigit(line[end])) end++;
            if (end == start) return 0;
            return long.TryParse(line.AsSpan(start, Math.Min(end - start, 18)), out long kb) ? kb : long.MaxValue;
        }
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MemoryStatusEx
    {
        public uint length, memoryLoad;
        public ulong totalPhys, availPhys, totalPageFile, availPageFile, totalVirtual, availVirtual, availExtendedVirtual;
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool GlobalMemoryStatusEx(ref MemoryStatusEx status);

    static long Windows()
    {
        var status = new MemoryStatusEx { length = (uint)Marshal.SizeOf<MemoryStatusEx>() };
        if (!GlobalMemoryStatusEx(ref status)) throw new IOException("GlobalMemoryStatusEx failed");
        return (long)(status.availPhys / 1024);
    }

    [DllImport("libc", EntryPoint = "sysctlbyname")]
    static extern int SysCtl(string name, out long value, ref nint size, nint newValue, nint newSize);

    /// <summary>Free and purgeable pages, which the system gives back without swapping.</summary>
    static long MacOS()
    {
        long page = Query("hw.pagesize");
        return (Query("vm.page_free_count") + Query("vm.page_purgeable_count")) * page / 1024;

        static long Query(string name)
        {
            nint size = sizeof(long);
            if (SysCtl(name, out long value, ref size, 0, 0) != 0) throw new IOException("sysctl " + name + " failed");
            // Some counters are 32-bit: only the low half was written.
            return size == sizeof(int) ? (int)value : value;
        }
    }
}
