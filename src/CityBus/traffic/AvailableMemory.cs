using System.Globalization;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>The device's available memory guard, read from the system's memory file through the device layer.</summary>
internal static class AvailableMemory
{
    /// <summary>
    /// Called when traffic is about to start: true when available memory is at or below the threshold.
    /// No memory file means the guard cannot tell and says no; a file without the figure counts as 0 MB.
    /// </summary>
    public static bool IsLow(int thresholdMB)
    {
        if (!Device.MemInfoExists()) return false;
        long? availableKB = ParseAvailableKB(Device.ReadMemInfoLines());
        if (availableKB == null) Log.Warning($"No MemAvailable figure in {Device.MemInfoPath}; taking 0 MB.");
        return (availableKB ?? 0) / 1024 <= thresholdMB;
    }

    /// <summary>The last "MemAvailable" line's first run of digits, in kB.</summary>
    internal static long? ParseAvailableKB(string[] lines)
    {
        long? found = null;
        foreach (string line in lines)
        {
            if (!line.Replace(" ", "").ToLowerInvariant().Contains("memavailable")) continue;
            int start = 0;
            while (start < line.Length && !char.IsAsciiDigit(line[start])) start++;
            int end = start;
            while (end < line.Length && char.IsAsciiDigit(line[end])) end++;
            if (end > start && long.TryParse(line.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
                found = kb;
        }
        return found;
    }
}
