using System.Buffers;
using System.Text.Json;

namespace CityBus.Platform;

/// <summary>
/// The prefs.json shape: {"format":1,"entries":{KEY:{"int":N}|{"float":X}|{"string":S}}}.
/// Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity", which JSON numbers cannot hold.
/// </summary>
internal static class SettingsJson
{
    public const int FormatVersion = 1;

    private static readonly JsonEncodedText formatName = JsonEncodedText.Encode("format");
    private static readonly JsonEncodedText entriesName = JsonEncodedText.Encode("entries");
    private static readonly JsonEncodedText intName = JsonEncodedText.Encode("int");
    private static readonly JsonEncodedText floatName = JsonEncodedText.Encode("float");
    private static readonly JsonEncodedText stringName = JsonEncodedText.Encode("string");

    /// <summary>Called on the main thread by a flush; the returned bytes are handed to the background writer.</summary>
    public static byte[] Serialize(Dictionary<string, StoredValue> entries, ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber(formatName, FormatVersion);
            writer.WriteStartObject(entriesName);
            foreach (KeyValuePair<string, StoredValue> entry in entries)
            {
                writer.WriteStartObject(entry.Key);
                StoredValue value = entry.Value;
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
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Returns null (with the reason) when the file as a whole is unusable; single bad entries are skipped with a warning.
    /// </summary>
    public static Dictionary<string, StoredValue>? Parse(byte[] bytes, string source, out string reason)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
            return null;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "the top level is not an object";
                return null;
            }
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

            var result = new Dictionary<string, StoredValue>();
            int index = 0;
            foreach (JsonProperty entry in entries.EnumerateObject())
            {
                if (TryReadEntry(entry, out string key, out StoredValue value)) result[key] = value;
                else Log.Warning($"Stored settings: skipped entry #{index} in {source}: no readable key with an int, float or string value");
                index++;
            }
            reason = "";
            return result;
        }
    }

    private static bool TryReadEntry(JsonProperty entry, out string key, out StoredValue value)
    {
        key = "";
        value = default;
        try
        {
            // Names and strings with broken escapes (a lone surrogate) throw when decoded.
            key = entry.Name;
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
        if (float.IsFinite(value)) writer.WriteNumber(floatName, value);
        else writer.WriteString(floatName, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        if (element.ValueKind == JsonValueKind.Number) return element.TryGetSingle(out value);
        value = 0f;
        if (element.ValueKind != JsonValueKind.String) return false;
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
