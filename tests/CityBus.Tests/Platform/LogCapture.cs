using CityBus.Platform;

namespace CityBus.Tests.Platform;

/// <summary>Silences stderr and records log messages for the life of a test; background threads may log too.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public LogCapture()
    {
        Log.Quiet = true;
        Log.Listener = (level, message) =>
        {
            lock (lines) lines.Add((level, message));
        };
    }

    public List<string> Messages(LogLevel level)
    {
        lock (lines) return lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
    }

    public void Dispose()
    {
        Log.Listener = null;
        Log.Quiet = false;
    }
}
