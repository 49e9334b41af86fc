using System.Text.Json;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>What an autopilot run did, level by level, written as one JSON object at exit.</summary>
public sealed class AutopilotReport
{
    public sealed class LevelResult
    {
        public int mode, level;
        public string result = "timeout";
        public int passengersPicked, hitCounter, income, expense, penalty, totalreward;
        public float timeElapsed, fuelConsumed;
        public int maxActiveTraffic, maxActivePedestrians, signalStops, respawns, gridlocksCleared;
    }

    /// <summary>What the ad networks did in the run.</summary>
    public sealed class AdsResult
    {
        public int requests, fills, noFills, errors, rewards, clicks;
        public SortedDictionary<string, int> shown = new(StringComparer.Ordinal);
    }

    /// <summary>One row of the tasks or rewards panels as the run left it: what it shows, whether it is claimed, what this run's press paid.</summary>
    public sealed class RewardResult
    {
        public string panel = "", row = "", text = "";
        public bool claimed;
        public int cashDelta;
    }

    public readonly List<LevelResult> levels = new();
    public readonly List<RewardResult> rewards = new();
    public readonly AdsResult ads = new();
    public int cashBefore, cashAfter;
    /// <summary>The bus the levels were driven with, and whether the player owns it (bought now or before).</summary>
    public int bus = -1;
    public bool busOwned;
    public double simulatedSeconds, wallSeconds;
    public long frames;

    static readonly JsonSerializerOptions options = new() { IncludeFields = true };

    public string ToJson() => JsonSerializer.Serialize(this, options);

    /// <summary>Writes the report whole or not at all, so a reader never sees half a file; false (with the reason logged) when it cannot.</summary>
    public bool Write(string path)
    {
        if (!TryWrite(path, ToJson(), out string error))
        {
            Log.Error($"Autopilot report could not be written to '{path}': {error}");
            return false;
        }
        Log.Info($"Autopilot report written to {Path.GetFullPath(path)}.");
        return true;
    }

    /// <summary>Called before a run starts, so a report that could never be written is refused at once, not after the levels.</summary>
    public static bool CanWrite(string path, out string error) => TryWrite(path, "{}", out error, probe: true);

    static bool TryWrite(string path, string json, out string error, bool probe = false)
    {
        string temp = "";
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) throw new IOException("it is a folder");
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            temp = $"{full}.{Guid.NewGuid():N}.tmp";
            File.WriteAllText(temp, json);
            if (probe) File.Delete(temp);
            else File.Move(temp, full, overwrite: true);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            try
            {
                if (temp != "" && File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { error += $" (the temporary file {temp} stays: {cleanup.Message})"; }
            return false;
        }
    }
}
