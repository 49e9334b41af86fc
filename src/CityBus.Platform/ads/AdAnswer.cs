/*
 * Turns an ad server's JSON into creatives or adapter states, answering null when the content does
 * not have the expected shape. Parse checks size, version and the fill flag before it touches the
 * ads, then hands each element to Read, which pulls fields through Str and Num and cleans them
 * with AdCreative's helpers. ParseInit applies the same size and version checks but gives no
 * reason for a null. Nothing is kept between calls.
 */
using System.Text.Json;

namespace CityBus.Platform;

/// <summary>Reads an ad server's answer ({"v":1,"fill":true,"ads":[…]}) into cleaned creatives.</summary>
public static class AdAnswer
{
    public const int Version = 1;
    public const int MaxBytes = 64 * 1024;
    const int MaxAds = 16, MaxFrames = 24;

    /// <summary>The ads of a filled answer; null with <paramref name="error"/> for no fill or a malformed answer.</summary>
    public static List<AdCreative>? Parse(ReadOnlySpan<byte> json, out string? error)
    {
        // Set first so that each early return below reports a malformed answer; only no fill and
        // success replace it.
        error = AdErrors.Malformed;
        if (json.Length == 0 || json.Length > MaxBytes) return null;
        try
        {
            // An answer nests four deep (root, ads, ad, frames), so 8 leaves room; anything deeper
            // throws JsonException and ends as malformed.
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 8 });
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            // The kind check keeps GetInt32 from throwing on a string, but a number such as 1.5
            // still throws FormatException, caught below.
            if (!root.TryGetProperty("v", out var v) || v.ValueKind != JsonValueKind.Number || v.GetInt32() != Version) return null;
            if (!root.TryGetProperty("fill", out var fill) || fill.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
            if (!fill.GetBoolean()) { error = AdErrors.NoFill; return null; }
            if (!root.TryGetProperty("ads", out var ads) || ads.ValueKind != JsonValueKind.Array) return null;
            var list = new List<AdCreative>();
            foreach (var a in ads.EnumerateArray())
            {
                // Counts accepted creatives, not elements: three unusable ads followed by twenty
                // good ones still yield 16.
                if (list.Count == MaxAds) break;
                var creative = Read(a);
                if (creative != null) list.Add(creative);
            }
            // Filled but without one usable ad counts as malformed, not as no fill.
            if (list.Count == 0) return null;
            error = null;
            return list;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            // Strings are decoded only when read, so one undecodable text lands here and discards
            // the ads already collected too.
            return null;
        }
    }

    /// <summary>The adapters and their states (0 not ready, 1 ready) of an init answer; null when malformed.</summary>
    public static List<(string name, int state)>? ParseInit(ReadOnlySpan<byte> json)
    {
        if (json.Length == 0 || json.Length > MaxBytes) return null;
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("v", out var v)
                || v.ValueKind != JsonValueKind.Number || v.GetInt32() != Version) return null;
            var list = new List<(string, int)>();
            // Without an adapters array the result is an empty list, which callers can tell from
            // the null of a malformed answer.
            if (root.TryGetProperty("adapters", out var adapters) && adapters.ValueKind == JsonValueKind.Array)
                foreach (var a in adapters.EnumerateArray())
                {
                    if (a.ValueKind != JsonValueKind.Object || list.Count == MaxAds) continue;
                    // Only the number 1 means ready; 0, 2, "1" in quotes or a missing state all
                    // give 0.
                    int state = a.TryGetProperty("state", out var s) && s.ValueKind == JsonValueKind.Number && s.GetInt32() == 1 ? 1 : 0;
                    list.Add((AdCreative.CleanText(Str(a, "name")), state));
                }
            return list;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    static AdCreative? Read(JsonElement a)
    {
        if (a.ValueKind != JsonValueKind.Object) return null;
        // Fallback seconds apply only when a timing is missing or not a number; a given one is
        // clamped instead, so -5 becomes 0 and 500 becomes 60.
        var c = new AdCreative
        {
            id = AdCreative.CleanText(Str(a, "id")),
            advertiser = AdCreative.CleanText(Str(a, "advertiser")),
            image = Str(a, "image").Trim(),
            clickUrl = Str(a, "clickUrl").Trim(),
            closeAfter = AdCreative.CleanSeconds(Num(a, "closeAfter", 5)),
            rewardAfter = AdCreative.CleanSeconds(Num(a, "rewardAfter", 15)),
            refresh = AdCreative.CleanSeconds(Num(a, "refresh", 30)),
            frameSeconds = AdCreative.CleanSeconds(Num(a, "frameSeconds", 0)),
            headline = AdCreative.CleanText(Str(a, "headline")),
            body = AdCreative.CleanText(Str(a, "body")),
            price = AdCreative.CleanText(Str(a, "price")),
            rating = AdCreative.CleanText(Str(a, "rating")),
            store = AdCreative.CleanText(Str(a, "store")),
            action = AdCreative.CleanText(Str(a, "action")),
            icon = Str(a, "icon").Trim(),
            adChoices = Str(a, "adChoices").Trim(),
        };
        if (a.TryGetProperty("frames", out var frames) && frames.ValueKind == JsonValueKind.Array)
        {
            var f = new List<string>();
            // Non-string entries are skipped without using up one of the 24 places.
            foreach (var x in frames.EnumerateArray())
                if (x.ValueKind == JsonValueKind.String && f.Count < MaxFrames) f.Add(x.GetString()!.Trim());
            c.frames = f.ToArray();
            // A creative sent with frames alone takes the first as its image, so it passes the
            // check below.
            if (c.image.Length == 0 && c.frames.Length > 0) c.image = c.frames[0];
        }
        // Id and image are the only required fields; the rest may stay empty.
        return c.id.Length == 0 || c.image.Length == 0 ? null : c;
    }

    /// <summary>
    /// TryGetProperty throws on anything but an object, so callers check the element's kind first.
    /// </summary>
    static string Str(JsonElement o, string name) =>
        o.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() ?? "" : "";

    static double Num(JsonElement o, string name, double fallback) =>
        o.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetDouble(out double d) ? d : fallback;
}
