/*
 * Turns the in-memory settings into the bytes of prefs.json and back. Serialize fills a buffer
 * that the caller reuses and returns a copy of its content. Parse checks the file as a whole
 * first, where a null result sends SettingsFile.Load on to the backup or an empty store; it then
 * reads entry by entry through TryReadKey and TryReadEntry, so one bad entry does not cost the
 * others. What TryReadEntry turns down is held as raw JSON text, which Serialize puts back.
 */
using System.Buffers;
using System.Text.Json;

namespace CityBus.Platform;

/// <summary>
/// The prefs.json shape: {"format":1,"entries":{KEY:{"int":N}|{"float":X}|{"string":S}}}.
/// Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity", which JSON numbers cannot hold.
/// An entry of another shape is kept as it stands and written back unchanged, so no value is ever lost by a save.
/// </summary>
internal static class SettingsJson
{
    /// <summary>
    /// Parse accepts this number and no other, so raising it makes files already on disk unusable
    /// unless Parse learns to read both.
    /// </summary>
    public const int FormatVersion = 1;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Encoded once, so the writer need not escape the names again for each entry. The same names
    /// stand as plain literals in Parse and TryReadEntry; change both together.
    /// </summary>
    private static readonly JsonEncodedText formatName = JsonEncodedText.Encode("format");
    private static readonly JsonEncodedText entriesName = JsonEncodedText.Encode("entries");
    private static readonly JsonEncodedText intName = JsonEncodedText.Encode("int");
    private static readonly JsonEncodedText floatName = JsonEncodedText.Encode("float");
    private static readonly JsonEncodedText stringName = JsonEncodedText.Encode("string");

    /// <summary>Called on the main thread by a flush; the returned bytes are handed to the background writer.</summary>
    public static byte[] Serialize(Dictionary<string, StoredValue> entries, ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        // Disposing the writer flushes its last bytes into the buffer, so WrittenSpan is complete
        // only after this block.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber(formatName, FormatVersion);
            writer.WriteStartObject(entriesName);
            foreach (KeyValuePair<string, StoredValue> entry in entries)
            {
                StoredValue value = entry.Value;
                if (value.Kind == StoredValueKind.Unreadable)
                {
                    writer.WritePropertyName(entry.Key);
                    // Text holds the whole value as it stood in the file, so it goes straight
                    // after the key with no object written around it.
                    writer.WriteRawValue(value.Text);
                    continue;
                }
                writer.WriteStartObject(entry.Key);
                switch (value.Kind)
                {
                    case StoredValueKind.Int:
                        writer.WriteNumber(intName, value.Int);
                        break;
                    case StoredValueKind.Float:
                        WriteFloat(writer, value.Float);
                        break;
                    default:
                        writer.WriteString(stringName, value.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        // The copy is needed because the next save refills the same buffer while the background
        // writer may still be working on these bytes.
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Returns null (with the reason) when the file as a whole is unusable. A single entry of another shape is kept
    /// unread with a warning; one whose key cannot even be decoded is skipped with a warning.
    /// </summary>
    public static Dictionary<string, StoredValue>? Parse(byte[] bytes, string source, out string reason)
    {
        JsonDocument document;
        try
        {
            // Editors on some systems start UTF-8 files with a byte-order mark.
            ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsMemory(Utf8Bom.Length) : bytes;
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
            return null;
        }

        // Elements of the document cannot be read once it is disposed, so what goes into the
        // result is a decoded string, a copy of the raw text or a plain number.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "the top level is not an object";
                return null;
            }
            // TryGetInt32 throws on anything but a number, so the kind is tested first; 1.5 or a
            // quoted "1" is refused like a missing field.
            if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out int version) || version != FormatVersion)
            {
                reason = "missing or unsupported \"format\"";
                return null;
            }
            if (!root.TryGetProperty("entries", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
            {
                reason = "\"entries\" is missing or not an object";
                return null;
            }

            // An empty "entries" object gives an empty dictionary, not null, so it counts as a
            // good file and the backup is not consulted.
            var result = new Dictionary<string, StoredValue>();
            int index = 0;
            foreach (JsonProperty entry in entries.EnumerateObject())
            {
                if (!TryReadKey(entry, out string key))
                    Log.Warning($"Stored settings: skipped entry #{index} in {source}: its key cannot be decoded");
                else if (TryReadEntry(entry, out StoredValue value)) result[key] = value;
                else
                {
                    result[key] = StoredValue.Unreadable(entry.Value.GetRawText());
                    Log.Warning($"Stored settings: entry \"{key}\" in {source} holds no usable int, float or string; kept as it is, reads give their default");
                }
                index++;
            }
            reason = "";
            return result;
        }
    }

    private static bool TryReadKey(JsonProperty entry, out string key)
    {
        try
        {
            // Names with broken escapes (a lone surrogate) throw when decoded.
            key = entry.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            key = "";
            return false;
        }
    }

    /// <summary>
    /// Takes the first field whose name and type both fit and passes over those before it.
    /// {"int":"5","float":2.5} gives the float 2.5; {"int":3000000000} is beyond the int range,
    /// matches nothing and returns false.
    /// </summary>
    private static bool TryReadEntry(JsonProperty entry, out StoredValue value)
    {
        value = default;
        try
        {
            // Strings with broken escapes (a lone surrogate) throw when decoded.
            if (entry.Value.ValueKind != JsonValueKind.Object) return false;
            foreach (JsonProperty field in entry.Value.EnumerateObject())
            {
                JsonElement v = field.Value;
                switch (field.Name)
                {
                    case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                        value = StoredValue.FromInt(i);
                        return true;
                    case "float" when TryReadFloat(v, out float f):
                        value = StoredValue.FromFloat(f);
                        return true;
                    case "string" when v.ValueKind == JsonValueKind.String:
                        value = StoredValue.FromString(v.GetString()!);
                        return true;
                }
            }
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        // WriteNumber throws on non-finite values. NaN has to be tested before the sign, because
        // NaN > 0 is false and it would come out as "-Infinity".
        if (float.IsFinite(value)) writer.WriteNumber(floatName, value);
        else writer.WriteString(floatName, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        if (element.ValueKind == JsonValueKind.Number) return element.TryGetSingle(out value);
        value = 0f;
        if (element.ValueKind != JsonValueKind.String) return false;
        // The match is exact, so "nan" or a quoted "1.5" is refused.
        switch (element.GetString())
        {
            case "NaN":
                value = float.NaN;
                return true;
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
            default:
                return false;
        }
    }
}
