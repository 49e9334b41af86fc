using System.Globalization;
using System.Text.Json;

namespace CityBus.Platform;

/// <summary>
/// The event log's files in one folder: events.jsonl being appended to, and older parts renamed
/// events-&lt;last seq&gt;.jsonl when it reached its size. Holds the lock the writer and the collector share.
/// </summary>
internal sealed class AnalyticsFiles
{
    public const string CurrentName = "events.jsonl";

    public readonly string folder;
    public readonly object gate = new();

    public AnalyticsFiles(string folder) { this.folder = folder; }

    public string Current => Path.Combine(folder, CurrentName);

    public string RotatedPath(long lastSeq) =>
        Path.Combine(folder, "events-" + lastSeq.ToString("D12", CultureInfo.InvariantCulture) + ".jsonl");

    /// <summary>Older parts, oldest first, with the last sequence number each holds.</summary>
    public List<(string path, long lastSeq)> Rotated()
    {
        var list = new List<(string, long)>();
        foreach (var path in Directory.GetFiles(folder, "events-*.jsonl"))
        {
            string stem = Path.GetFileNameWithoutExtension(path)["events-".Length..];
            if (long.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out long last)) list.Add((path, last));
        }
        list.Sort((a, b) => a.Item2.CompareTo(b.Item2));
        return list;
    }

    /// <summary>The sequence number of one log line, or null for a line that is not a whole event (cut by a crash, or edited).</summary>
    public static long? SeqOf(ReadOnlySpan<byte> line)
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals("seq"u8)) return null;
            if (!reader.Read() || !reader.TryGetInt64(out long seq)) return null;
            // The rest must be whole JSON too.
            reader.Skip();
            while (reader.Read()) { }
            return reader.BytesConsumed == line.Length && reader.CurrentDepth == 0 ? seq : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Calls <paramref name="visit"/> with each whole line of a file and its sequence number until it returns false.</summary>
    public static void ForEachLine(string path, Func<byte[], int, int, long, bool> visit)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        int start = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            int length = i - start;
            if (SeqOf(bytes.AsSpan(start, length)) is long seq && !visit(bytes, start, length + 1, seq)) return;
            start = i + 1;
        }
    }
}
