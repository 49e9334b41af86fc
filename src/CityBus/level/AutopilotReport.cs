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
        public int maxActiveTraffic, maxActivePedestrians, signalStops, respawns;
    }

    public readonly List<LevelResult> levels = new();
    public int cashBefore, cashAfter;
    public double simulatedSeconds, wallSeconds;
    public long frames;

    static readonly JsonSerializerOptions options = new() { IncludeFields = true };

    public string ToJson() => JsonSerializer.Serialize(this, options);

    /// <summary>Writes the report whole or not at all, so a reader never sees half a file.</summary>
    public void Write(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string temp = full + ".tmp";
            File.WriteAllText(temp, ToJson());
            File.Move(temp, full, overwrite: true);
            Log.Info($"Autopilot report written to {full}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Autopilot report could not be written to '{path}': {e.Message}");
        }
    }
}
