using System.Text.Json;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>Reads the voice table (audio/voice/lines.json in the packaged content) that pairs each spoken clip with its subtitle.</summary>
internal static class VoiceTable
{
    public static string Folder => Path.Combine(Device.PackagedAssetsPath, "audio", "voice");

    /// <summary>Called once, on the first voice request; a missing or broken table logs and leaves the game without voice-overs.</summary>
    public static Dictionary<string, VoiceLine> Load(string path)
    {
        var lines = new Dictionary<string, VoiceLine>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var e in doc.RootElement.GetProperty("lines").EnumerateArray())
            {
                string? key = e.GetProperty("key").GetString(), text = e.GetProperty("text").GetString();
                if (string.IsNullOrEmpty(key) || text == null) continue;
                lines[key] = new VoiceLine(key, text);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning($"Voice table {path} cannot be read ({ex.Message}); voice-overs stay silent.");
        }
        return lines;
    }
}
