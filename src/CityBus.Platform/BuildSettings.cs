using System.Text.Json;

namespace CityBus.Platform;

/// <summary>
/// Settings fixed when the game is built, shipped as content/settings.json. Secrets are never in it:
/// they come from the environment or the user's data folder through <see cref="Secret"/>.
/// </summary>
public sealed class BuildSettings
{
    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Built-in defaults until <see cref="Load"/> runs, and whenever the file is missing or broken.</summary>
    public static BuildSettings Current { get; private set; } = new();

    public string ProductName { get; init; } = "City Bus Driver";

    public string PackageIdentifier { get; init; } = "com.citybus.driver";

    public string Version { get; init; } = "1.0.0";

    public int VersionCode { get; init; } = 1;

    /// <summary>
    /// The store the listing and the developer page live on (they add "/store/apps/details?id=" and "/store/apps/dev?id=").
    /// A relative file:// address is relative to the game's own folder: by default the small listing shipped in content/web.
    /// </summary>
    public string StoreHost { get; init; } = "file://content/web";

    /// <summary>The developer's account on the store.</summary>
    public string DeveloperId { get; init; } = "citybus";

    public string PrivacyPolicyUrl { get; init; } = "file://content/web/privacy.html";

    /// <summary>The settings page's privacy address; the first one when empty.</summary>
    public string PrivacyPolicyUrl2 { get; init; } = "";

    /// <summary>Where players' feedback mails go.</summary>
    public string SupportEmail { get; init; } = "support@citybus.example.com";

    /// <summary>
    /// Where downloadable content packages live. A relative file:// URL ("file://content/packages") is relative to
    /// the game's own folder, so a build can ship its packages beside the executable.
    /// </summary>
    public string ContentHost { get; init; } = "file://content/packages";

    /// <summary>
    /// Where the ad networks live: a folder (file://, relative to the game's folder unless absolute) or an http(s)
    /// server. The default folder ships with the game's own house ads, so ads work offline out of the box.
    /// </summary>
    public string AdHost { get; init; } = "file://content/ads";

    /// <summary>Ad units ask the network for its sample (test) creatives.</summary>
    public bool AdsTestMode { get; init; }

    /// <summary>The ad test panel (F9) is in this build.</summary>
    public bool AdsTestPanel { get; init; }

    /// <summary>
    /// Where the cross-promotion catalogue comes from: a folder (file://, relative to the game's folder unless absolute)
    /// holding catalogue.json and its items, or an http(s) server answering the catalogue POST at /api/getAds.
    /// </summary>
    public string PromotionHost { get; init; } = "file://content/promo";

    /// <summary>The ffmpeg tool that decodes promotion videos; empty looks beside the game, then on the PATH.</summary>
    public string FfmpegPath { get; init; } = "";

    /// <summary>Where the analytics event log is sent (an http or https address); empty to keep it on this machine.</summary>
    public string AnalyticsUrl { get; init; } = "";

    /// <summary>Ad placement name to ad unit id; empty in builds without ads.</summary>
    public Dictionary<string, string> AdUnits { get; init; } = [];

    /// <summary>Called once at start-up. A missing or broken file logs an error and leaves the built-in defaults.</summary>
    public static BuildSettings Load(string path)
    {
        try
        {
            using FileStream stream = File.OpenRead(path);
            Current = JsonSerializer.Deserialize<BuildSettings>(stream, jsonOptions) ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"Build settings {path} unusable, using built-in defaults: {e.Message}");
            Current = new BuildSettings();
        }
        return Current;
    }

    /// <summary>
    /// A secret such as an API key: environment variable CITYBUS_&lt;NAME&gt;, else the entry in
    /// &lt;DataPath&gt;/secrets.json ({"name":"value"}). Null when absent. The value is never logged.
    /// </summary>
    public static string? Secret(string name)
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable("CITYBUS_" + name.ToUpperInvariant());
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;

        string path = Path.Combine(Device.DataPath, "secrets.json");
        if (!File.Exists(path)) return null;
        try
        {
            using FileStream stream = File.OpenRead(path);
            using JsonDocument document = JsonDocument.Parse(stream);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(name, out JsonElement value)
                && value.ValueKind == JsonValueKind.String)
            {
                return value.GetString();
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            // The message names the file and the fault, never its contents.
            Log.Error($"Secrets file {path} unreadable ({e.GetType().Name}); secret \"{name}\" treated as absent");
            return null;
        }
    }
}
