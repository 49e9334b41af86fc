using CityBus.Platform;

namespace CityBus;

/// <summary>The game's command line: the engine's options, then the ones only the game understands.</summary>
public sealed class GameOptions
{
    public required CommandLine Engine { get; init; }

    /// <summary>The scenario the game plays by itself ("mode=1,levels=A-B,bus=N"), and where its report goes at exit.</summary>
    public string? Autopilot { get; private set; }
    public string? Report { get; private set; }

    /// <summary>The city the benchmarks open: "city1" (the default) or "city2".</summary>
    public string BenchScene { get; private set; } = "city1";

    public const string Usage =
        "Usage: CityBus [options]\n" +
        CommandLine.Usage + "\n" +
        "  --autopilot PLAN   play by itself: PLAN is mode=1,levels=A-B,bus=N (levels counted from 0)\n" +
        "  --report FILE      with --autopilot: write the run's results as JSON to FILE at exit\n" +
        "  --bench-scene C    the city --bench and --bench-render open: city1 (default) or city2";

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
                case "--bench-scene":
                    if (value == null || Array.IndexOf(Content.BenchScene.Names, value) < 0) { error = "--bench-scene needs city1 or city2."; return null; }
                    o.BenchScene = value;
                    break;
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }
        if (o.Report != null && o.Autopilot == null) { error = "--report goes with --autopilot."; return null; }
        if (o.BenchScene != "city1" && engine.Bench == null && engine.BenchRender == null) { error = "--bench-scene goes with --bench or --bench-render."; return null; }
        return o;
    }
}
