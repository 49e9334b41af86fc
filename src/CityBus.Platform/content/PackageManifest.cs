using System.Text.Json;

namespace CityBus.Platform;

/// <summary>The description a content host keeps beside each package archive: what a complete, untampered archive looks like.</summary>
internal sealed record PackageManifest(string name, string version, long size, string sha256)
{
    /// <summary>Reads a manifest fetched from a host or the cache; throws InvalidDataException when it is unusable for that package.</summary>
    public static PackageManifest Parse(string json, string expectedName)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the manifest is not a JSON object");
            string name = Text(root, "name");
            string version = root.TryGetProperty("version", out var v) ? v.ToString() : "";
            long size = root.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out long n) ? n : -1;
            string sha = Text(root, "sha256");
            if (name != expectedName) throw new InvalidDataException($"the manifest names package '{name}', expected '{expectedName}'");
            if (size <= 0) throw new InvalidDataException("the manifest has no positive size");
            if (!IsSha256(sha)) throw new InvalidDataException("the manifest's sha256 is not 64 hex digits");
            return new PackageManifest(name, version, size, sha.ToLowerInvariant());
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the manifest is not valid JSON: {e.Message}", e);
        }
    }

    public static bool IsSha256(string text) => text.Length == 64 && text.All(Uri.IsHexDigit);

    static string Text(JsonElement root, string property) =>
        root.TryGetProperty(property, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
}
