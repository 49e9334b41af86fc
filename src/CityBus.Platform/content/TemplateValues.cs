/*
 * Converts one JSON value to a requested .NET type, returning false on a mismatch so that the
 * caller decides what it costs: TemplateReader skips a component member but treats a bad node
 * transform as a broken tree. TryRead chooses by exact type and checks the JSON kind before
 * reading, and arrays and lists come back to it through TryList for each item.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace CityBus.Platform;

/// <summary>Turns template JSON values into the types component fields have.</summary>
internal static class TemplateValues
{
    /// <summary>False when the value does not fit the type (or the type is not one templates can set).</summary>
    public static bool TryRead(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (type == typeof(int))
        {
            // Nothing is coerced: for an int, "5" in quotes, 2.5 and 3000000000 all give false.
            // JSON null fits none of the types, not even string.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return false;
            value = i;
        }
        else if (type == typeof(float))
        {
            if (!TryFloat(e, out float f)) return false;
            value = f;
        }
        else if (type == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = e.GetBoolean();
        }
        else if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) return false;
            value = e.GetString();
        }
        else if (type.IsEnum)
        {
            // The exact name check comes first because Enum.Parse alone would also accept numeric
            // text such as "3" or a comma-separated list of names.
            if (e.ValueKind != JsonValueKind.String || Array.IndexOf(Enum.GetNames(type), e.GetString()) < 0) return false;
            value = Enum.Parse(type, e.GetString()!);
        }
        else if (type == typeof(Vector2))
        {
            if (!TryFloats(e, 2, 2, out var v)) return false;
            value = new Vector2(v[0], v[1]);
        }
        else if (type == typeof(Vector3))
        {
            if (!TryFloats(e, 3, 3, out var v)) return false;
            value = new Vector3(v[0], v[1], v[2]);
        }
        else if (type == typeof(Color))
        {
            if (!TryColor(e, out var c)) return false;
            value = c;
        }
        else if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return TryList(e, type, out value);
        }
        else return false;
        return true;
    }

    /// <summary>Reads [x,y,z] and the like; used for the node transform too.</summary>
    public static bool TryFloats(JsonElement e, int min, int max, out float[] values)
    {
        // Callers may use the array only on true: a wrong kind or count leaves it empty, and a bad
        // element leaves it partly filled.
        values = [];
        if (e.ValueKind != JsonValueKind.Array) return false;
        int n = e.GetArrayLength();
        if (n < min || n > max) return false;
        values = new float[n];
        for (int i = 0; i < n; i++)
            if (!TryFloat(e[i], out values[i])) return false;
        return true;
    }

    static bool TryFloat(JsonElement e, out float f)
    {
        f = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out f)) return false;
        // A number too large for a float, such as 1e40, can be read as infinity without failing,
        // so it is turned down here.
        return float.IsFinite(f);
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", [r,g,b] or [r,g,b,a] with channels 0..1.</summary>
    static bool TryColor(JsonElement e, out Color color)
    {
        color = default;
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = e.GetString()!;
            // Length and digits are checked before Color.FromHex sees the text, so "#12345" or
            // "#GG0000" gives false. Eight hex digits are the most that can get here, and they fit
            // a uint.
            if (!s.StartsWith('#') || (s.Length != 7 && s.Length != 9)
                || !uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _)) return false;
            color = Color.FromHex(s);
            return true;
        }
        if (!TryFloats(e, 3, 4, out var v)) return false;
        // Three channels mean opaque: [1,0.5,0] gets alpha 1.
        color = new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        return true;
    }

    static bool TryList(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return false;
        var itemType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        int n = e.GetArrayLength();
        // The array has its n slots at once and is filled by index, while for a list n is only the
        // capacity; it starts empty and must be added to. An empty JSON array gives an empty
        // collection, not null.
        IList list = type.IsArray ? Array.CreateInstance(itemType, n) : (IList)Activator.CreateInstance(type, n)!;
        for (int i = 0; i < n; i++)
        {
            // One bad item rejects the whole collection: [1,"x",3] for an int[] gives false, and
            // value is still null because it is assigned only after the loop.
            if (!TryRead(e[i], itemType, out var item)) return false;
            if (type.IsArray) list[i] = item;
            else list.Add(item);
        }
        value = list;
        return true;
    }
}
