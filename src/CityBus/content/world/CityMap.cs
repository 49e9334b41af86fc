using System.Text.Json;
using System.Text.Json.Serialization;

namespace CityBus.Content;

/// <summary>
/// A town as authored in its data file: junctions, the streets between them, the blocks they enclose,
/// bus bays, level starts and the levels' stops. Read by <see cref="RoadNetwork"/>, which turns it into positions.
/// </summary>
public sealed class CityMap
{
    static readonly JsonSerializerOptions options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string name { get; set; } = "";
    public int seed { get; set; }

    /// <summary>Width of the raised pavement along every kerb, in metres.</summary>
    public float sidewalk { get; set; } = 6f;

    public List<CityMapNode> nodes { get; set; } = new();
    public List<CityMapEdge> edges { get; set; } = new();
    public List<CityMapBlock> blocks { get; set; } = new();
    public List<CityMapBay> bays { get; set; } = new();
    public List<CityMapStart> levelStarts { get; set; } = new();
    public List<CityMapLevel> levels { get; set; } = new();

    /// <summary>Each level's weather and time of day, in level order ("clear", "overcast", "rain", "dusk", "night", "rain-night"); a level past the end has a clear day.</summary>
    public List<string> weather { get; set; } = new();

    /// <summary>"" for the first city's downtown look, "riverside" for the river town's own colours, terrain and streets.</summary>
    public string style { get; set; } = "";
    public CityMapRiver? river { get; set; }

    /// <summary>Junctions whose crossing is signalised, and lone lights on single approaches.</summary>
    public List<string> signals { get; set; } = new();
    public List<CityMapSignal> standAloneSignals { get; set; } = new();

    public List<CityMapAnnouncement> announcements { get; set; } = new();
    public List<CityMapHerd> herds { get; set; } = new();

    /// <summary>Where monkeys sit in the trees (only their x and z count).</summary>
    public List<CityMapHerd> monkeys { get; set; } = new();

    [JsonIgnore] public string source = "";

    /// <summary>The packaged file of a city, e.g. "city1" → content/city1/city1.json.</summary>
    public static string PackagedPath(string city) => Path.Combine(Platform.Device.PackagedAssetsPath, city, city + ".json");

    /// <summary>Reads a city file; null with a log line when it is missing or not a city.</summary>
    public static CityMap? Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Error($"City file '{path}' could not be read: {e.Message}");
            return null;
        }
        return Parse(text, path);
    }

    /// <summary>Parses city data; null with a log line when it is malformed or has no streets.</summary>
    public static CityMap? Parse(string json, string source = "city data")
    {
        CityMap? map;
        try { map = JsonSerializer.Deserialize<CityMap>(json, options); }
        catch (JsonException e)
        {
            Platform.Log.Error($"City file '{source}' is not valid: {e.Message}");
            return null;
        }
        if (map == null || map.nodes.Count == 0 || map.edges.Count == 0)
        {
            Platform.Log.Error($"City file '{source}' has no streets.");
            return null;
        }
        map.source = source;
        return map;
    }
}
