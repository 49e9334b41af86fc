using CityBus.Platform;

namespace CityBus;

/// <summary>The game's command line: the engine's options, then the ones only the game understands.</summary>
public sealed class GameOptions
{
    /// <summary>The exit code of a run whose --report file cannot be written.</summary>
    public const int ReportNotWritten = 4;

    public required CommandLine Engine { get; init; }

    /// <summary>The scenario the game plays by itself ("mode=1,levels=A-B,bus=N"), and where its report goes at exit.</summary>
    public string? Autopilot { get; private set; }
    public string? Report { get; private set; }

    /// <summary>How many random input events the monkey sends (--monkey EVENTS); null without it.</summary>
    public int? Monkey { get; private set; }
    /// <summary>Where the analytics event log is sent, instead of the build's own address.</summary>
    public string? AnalyticsUrl { get; private set; }

    /// <summary>Records no analytics at all: the player's opt-out, and the benchmark's comparison.</summary>
    public bool NoAnalytics { get; private set; }

    /// <summary>What the benchmarks open: "city1" (the default), "city2", "menu" or "garage".</summary>
    public string BenchScene { get; private set; } = "city1";

    /// <summary>The weather --bench-render times after the clear day (--bench-weather W); null for none.</summary>
    public string? BenchWeather { get; private set; }

    /// <summary>A UI script to play through the real input path (--ui-script FILE).</summary>
    public string? UiScript { get; private set; }

    /// <summary>Where the ad networks are served from instead of the build's adHost (file://FOLDER or http(s)://SERVER).</summary>
    public string? AdHost { get; private set; }

    /// <summary>Where the cross-promotion comes from instead of the build's promotionHost (file://FOLDER or http(s)://SERVER).</summary>
    public string? PromoHost { get; private set; }

    /// <summary>Who answers full-screen ads; null means a person in the window, and watch headless or with --autopilot.</summary>
    public AdViewer? AdViewer { get; private set; }

    public const string Usage =
        "Usage: CityBus [options]\n" +
        CommandLine.Usage + "\n" +
        "  --autopilot PLAN   play by itself: PLAN is mode=1,levels=A-B,bus=N[,buy=1] (levels counted from 0)\n" +
        "  --report FILE      with --autopilot: write the run's results as JSON to FILE at exit\n" +
        "  --monkey EVENTS    send EVENTS seeded random taps, drags and keys (with --seed N), then print a summary\n" +
        "  --analytics-url URL  send the analytics event log to the collector at URL (http or https)\n" +
        "  --no-analytics     record no analytics events\n" +
        "  --bench-scene S    what --bench and --bench-render open: city1 (default), city2, menu, garage or promo\n" +
        "  --bench-weather W  with --bench-render: then time the same level in weather W (overcast, rain, dusk, night, rain-night)\n" +
        "  --ui-script FILE   press buttons and keys as FILE says, check what shows (exit 4 on a failed step)\n" +
        "  --ad-host URL      serve ads from URL (file://FOLDER or http(s)://SERVER) instead of the shipped house ads\n" +
        "  --promo-host URL   take the cross-promotion from URL (file://FOLDER, or http(s)://SERVER answering /api/getAds)\n" +
        "  --ad-viewer MODE   watch (wait for the close button and any reward) or skip (close as early as allowed)";

    /// <summary>Parses all options; on a bad or unknown one returns null and sets <paramref name="error"/> ("" for --help).</summary>
    public static GameOptions? Parse(string[] args, out string? error)
    {
        var engine = CommandLine.Parse(args, out error);
        if (engine == null) return null;
        var o = new GameOptions { Engine = engine };
        var rest = engine.Rest;
        for (int i = 0; i < rest.Count; i++)
        {
            string a = rest[i];
            if (a == "--no-analytics")
            {
                o.NoAnalytics = true;
                continue;
            }
            string? value = i + 1 < rest.Count ? rest[++i] : null;
            switch (a)
            {
                case "--autopilot":
                    o.Autopilot = value;
                    if (string.IsNullOrWhiteSpace(value)) { error = "--autopilot needs a scenario such as mode=1,levels=0-19,bus=0."; return null; }
                    break;
                case "--report":
                    o.Report = value;
                    if (string.IsNullOrWhiteSpace(value)) { error = "--report needs a file."; return null; }
                    break;
                case "--monkey":
                    if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int events) || events <= 0)
                    { error = "--monkey needs a positive number of events."; return null; }
                    o.Monkey = events;
                    break;
                case "--analytics-url":
                    o.AnalyticsUrl = value;
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
                    { error = "--analytics-url needs an http or https address."; return null; }
                    break;
                case "--bench-scene":
                    if (value == null || Array.IndexOf(Content.BenchScene.Names, value) < 0) { error = "--bench-scene needs city1, city2, menu, garage or promo."; return null; }
                    o.BenchScene = value;
                    break;
                case "--bench-weather":
                    if (value == null || Array.IndexOf(Level.LevelWeather.Names, value) <= 0)
                    { error = "--bench-weather needs overcast, rain, dusk, night or rain-night."; return null; }
                    o.BenchWeather = value;
                    break;
                case "--ui-script":
                    o.UiScript = value;
                    if (string.IsNullOrWhiteSpace(value)) { error = "--ui-script needs a file."; return null; }
                    break;
                case "--ad-host":
                    o.AdHost = value;
                    if (value == null || !(value.StartsWith("file://", StringComparison.OrdinalIgnoreCase)
                        || value.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || value.StartsWith("https://", StringComparison.OrdinalIgnoreCase)))
                    { error = "--ad-host needs a file://, http:// or https:// address."; return null; }
                    break;
                case "--promo-host":
                    o.PromoHost = value;
                    if (value == null || !(value.StartsWith("file://", StringComparison.OrdinalIgnoreCase)
                        || value.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || value.StartsWith("https://", StringComparison.OrdinalIgnoreCase)))
                    { error = "--promo-host needs a file://, http:// or https:// address."; return null; }
                    break;
                case "--ad-viewer":
                    if (value == "watch") o.AdViewer = Platform.AdViewer.Watch;
                    else if (value == "skip") o.AdViewer = Platform.AdViewer.Skip;
                    else { error = "--ad-viewer is watch or skip."; return null; }
                    break;
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }
        if (o.Report != null && o.Autopilot == null) { error = "--report goes with --autopilot."; return null; }
        if (o.Monkey != null && o.Autopilot != null) { error = "--monkey and --autopilot both play the game; choose one."; return null; }
        if (o.NoAnalytics && o.AnalyticsUrl != null) { error = "--analytics-url and --no-analytics exclude each other."; return null; }
        if (o.BenchScene != "city1" && engine.Bench == null && engine.BenchRender == null) { error = "--bench-scene goes with --bench or --bench-render."; return null; }
        if (o.BenchWeather != null && (engine.BenchRender == null || o.BenchScene == "menu")) { error = "--bench-weather goes with --bench-render of a city."; return null; }
        return o;
    }
}
