/*
 * Turns the argument array into one options object in a single left-to-right pass, then checks the
 * combinations that depend on more than one option. The caller must tell three outcomes apart: an
 * object with a null error, null with a message for a bad option, and null with an empty error
 * when help was asked for. An option left out stays null or false, and one given twice keeps its
 * last value. The hosts read the result, as when HeadlessHost picks a benchmark run because Bench
 * is set.
 */
using System.Globalization;

namespace CityBus.Platform;

/// <summary>
/// The engine's command-line options. Whatever it does not know is kept, in order, in <see cref="Rest"/>
/// for the game to parse; the game decides whether that is an error.
/// </summary>
public sealed class CommandLine
{
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public int? Seed { get; private set; }
    public bool Offline { get; private set; }
    public double? MaxSeconds { get; private set; }
    public double? QuitAfter { get; private set; }

    /// <summary>Seconds of a logic benchmark run (headless) or a render benchmark run (windowed).</summary>
    public double? Bench { get; private set; }
    public double? BenchRender { get; private set; }

    /// <summary>Seconds and triangles of the render ceiling benchmark (--bench-render-ceiling S TRIANGLES).</summary>
    public (double seconds, int triangles)? BenchCeiling { get; private set; }

    /// <summary>The file the final sound mix is recorded to (--audio-out wav:FILE).</summary>
    public string? AudioOut { get; private set; }

    /// <summary>Arguments the engine did not take, with the values that follow them.</summary>
    public List<string> Rest { get; } = new();

    /// <summary>
    /// Written by hand and not tied to the switch in Parse, so a new option needs its line added
    /// here too.
    /// </summary>
    public const string Usage =
        "  --data-dir DIR     keep stored settings, logs and downloads in DIR\n" +
        "  --headless         run without a window, on a virtual clock\n" +
        "  --seed N           seed the game's random numbers\n" +
        "  --offline          act as if no network were reachable\n" +
        "  --max-seconds S    stop after S seconds of game clock with exit code 3\n" +
        "  --quit-after S     quit after S seconds of game clock with exit code 0\n" +
        "  --bench S          with --headless: time S seconds of game logic and physics, print bench-logic\n" +
        "  --bench-render S   in a window: time S seconds of drawing, print bench-render\n" +
        "  --bench-render-ceiling S TRIANGLES  in a window: time S seconds of one lit mesh of TRIANGLES drawn\n" +
        "                     in one call, print bench-ceiling (what the machine can do at best)\n" +
        "  --audio-out wav:FILE  record the final sound mix to FILE as WAV (headless too)\n" +
        "  --help             show this text";

    /// <summary>Parses the options; on a bad one returns null and sets <paramref name="error"/>.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var o = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the value is not looked at again as an option. It
            // takes whatever follows, leading dashes included, which lets "--seed -5" work. At the
            // end of the array it gives null, which each caller turns into its error.
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--offline": o.Offline = true; break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder."; return null; }
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs an integer."; return null; }
                    o.Seed = seed;
                    break;
                case "--max-seconds":
                case "--quit-after":
                case "--bench":
                case "--bench-render":
                    // The invariant culture makes "0.5" read the same under any system locale.
                    // Zero is accepted; NaN needs its own test because NaN < 0 is false.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || s < 0 || double.IsNaN(s))
                    { error = $"{a} needs a number of seconds."; return null; }
                    // The default branch stands for --bench-render, so a label added to the shared
                    // group above needs its own case here or its value lands in BenchRender.
                    switch (a)
                    {
                        case "--max-seconds": o.MaxSeconds = s; break;
                        case "--quit-after": o.QuitAfter = s; break;
                        case "--bench": o.Bench = s; break;
                        default: o.BenchRender = s; break;
                    }
                    break;
                case "--bench-render-ceiling":
                    // The || operators run left to right, so seconds are consumed before
                    // triangles: "5 20000" becomes (5, 20000).
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double cs) || cs < 0 || double.IsNaN(cs)
                        || !int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int tris) || tris < 2)
                    { error = "--bench-render-ceiling needs a number of seconds and a number of triangles (2 or more)."; return null; }
                    o.BenchCeiling = (cs, tris);
                    break;
                case "--audio-out":
                    string? target = Next();
                    // Length 4 is the bare prefix with no file name. "wav:mix.wav" passes and is
                    // stored as "mix.wav".
                    if (target == null || !target.StartsWith("wav:", StringComparison.Ordinal) || target.Length == 4) { error = "--audio-out needs wav:FILE."; return null; }
                    o.AudioOut = target[4..];
                    break;
                case "--help":
                case "-h":
                    // Parsing ends here, so later arguments go unchecked, while a bad option
                    // before this one has already been reported.
                    error = "";
                    return null;
                default:
                    // An unknown option's value arrives here on the next turn, so "--level 3" adds
                    // two entries.
                    o.Rest.Add(a);
                    break;
            }
        }
        // Checked after the loop so that --headless may come before or after the benchmark option.
        if (o.Bench != null && !o.Headless) { error = "--bench runs headless; add --headless (or use --bench-render)."; return null; }
        if (o.BenchCeiling != null && o.Headless) { error = "--bench-render-ceiling needs a window; drop --headless."; return null; }
        if (o.BenchRender != null && o.Headless) { error = "--bench-render needs a window; drop --headless."; return null; }
        return o;
    }
}
