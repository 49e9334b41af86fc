using System.Globalization;
using System.Text;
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
        public int maxActiveTraffic, maxActivePedestrians, signalStops;
    }

    public readonly List<LevelResult> levels = new();
    public int cashBefore, cashAfter;
    public double simulatedSeconds, wallSeconds;
    public long frames;

    public string ToJson()
    {
        var s = new StringBuilder("{\"levels\":[");
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            if (i > 0) s.Append(',');
            s.Append("{\"mode\":").Append(l.mode).Append(",\"level\":").Append(l.level)
                .Append(",\"result\":\"").Append(l.result).Append('"')
                .Append(",\"passengersPicked\":").Append(l.passengersPicked).Append(",\"hitCounter\":").Append(l.hitCounter)
                .Append(",\"timeElapsed\":").Append(Num(l.timeElapsed)).Append(",\"fuelConsumed\":").Append(Num(l.fuelConsumed))
                .Append(",\"income\":").Append(l.income).Append(",\"expense\":").Append(l.expense)
                .Append(",\"penalty\":").Append(l.penalty).Append(",\"totalreward\":").Append(l.totalreward)
                .Append(",\"maxActiveTraffic\":").Append(l.maxActiveTraffic).Append(",\"maxActivePedestrians\":").Append(l.maxActivePedestrians)
                .Append(",\"signalStops\":").Append(l.signalStops).Append('}');
        }
        s.Append("],\"cashBefore\":").Append(cashBefore).Append(",\"cashAfter\":").Append(cashAfter)
            .Append(",\"simulatedSeconds\":").Append(Num(simulatedSeconds)).Append(",\"frames\":").Append(frames)
            .Append(",\"wallSeconds\":").Append(Num(wallSeconds)).Append('}');
        return s.ToString();
    }

    static string Num(double v) => Math.Round(v, 3).ToString(CultureInfo.InvariantCulture);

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
