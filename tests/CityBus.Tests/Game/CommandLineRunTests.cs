/*
 * Checks the game from outside, through its command line: exit codes, the settings it stores at
 * launch, and the benchmark lines it prints. Each test makes a temporary data folder, passes it to
 * GameProcess.Run and then examines the output, or reads prefs.json back through Entries. The
 * folder is what links two runs, so a second launch on the same one must see the first. Tests
 * marked WindowFact start the game without the headless option.
 */
using System.Text.Json;
using CityBus.Platform;
using CityBus.Tests.Platform;

namespace CityBus.Tests.Game;

/// <summary>The game as a process: the launch bookkeeping it leaves in the data folder and its exit codes.</summary>
public class CommandLineRunTests
{
    /// <summary>
    /// Real time allowed for one process; past it GameProcess.Run kills the process tree and
    /// throws. The windowed session sets a longer limit of its own.
    /// </summary>
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    static Dictionary<string, JsonElement> Entries(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        Assert.Equal(1, doc.RootElement.GetProperty("format").GetInt32());
        var map = new Dictionary<string, JsonElement>();
        // The values are cloned because the document is disposed on return, and an uncloned
        // element could not be read after that. Looking up a key the game did not store throws,
        // which fails the test.
        foreach (var e in doc.RootElement.GetProperty("entries").EnumerateObject()) map[e.Name] = e.Value.Clone();
        return map;
    }

    [Fact]
    public void HeadlessSession_CountsLaunches_AndLeavesTheFirstRunKeys()
    {
        using var data = new TempFolder();
        var before = DateTime.Now;
        var (code, output) = GameProcess.Run(Limit, "--headless", "--data-dir", data.Path, "--quit-after", "15");
        Assert.True(code == 0, output);
        var e = Entries(data.Path);
        Assert.Equal(1, e["UserSessionNo"].GetProperty("int").GetInt32());
        Assert.Equal(1, e["DownloadOnceCity"].GetProperty("int").GetInt32());
        Assert.Equal(0, e["level1"].GetProperty("int").GetInt32());
        string oldDate = e["OldDate"].GetProperty("string").GetString()!;
        Assert.True(DateCode.TryParse(oldDate, out var when));
        // Encoding the parsed date again must give the same text, so the stored form is exactly
        // the DateTime.ToBinary number in invariant digits.
        Assert.Equal(oldDate, when.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The date must fall between the start of the test and now, with a minute's slack on
        // either side.
        Assert.InRange(when, before.AddMinutes(-1), DateTime.Now.AddMinutes(1));

        (code, output) = GameProcess.Run(Limit, "--headless", "--data-dir", data.Path, "--quit-after", "15");
        Assert.True(code == 0, output);
        e = Entries(data.Path);
        Assert.Equal(2, e["UserSessionNo"].GetProperty("int").GetInt32());
        // The second launch raises the session count but must leave the first launch's date alone.
        Assert.Equal(oldDate, e["OldDate"].GetProperty("string").GetString());
    }

    [Fact]
    public void GarbageStoredSettings_DoNotStopTheGame_AndAreKeptAside()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("prefs.json"), "{ this is not json");
        var (code, output) = GameProcess.Run(Limit, "--headless", "--data-dir", data.Path, "--quit-after", "15");
        Assert.True(code == 0, output);
        Assert.Equal(1, Entries(data.Path)["UserSessionNo"].GetProperty("int").GetInt32());
        // The unreadable file is renamed or copied under a new name, exactly once, while the
        // session count of 1 above shows that the settings started afresh.
        Assert.Single(Directory.GetFiles(data.Path, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// The expected code comes first, then the arguments. Code 2 marks options that are refused,
    /// alone or in combination; 3 marks a run ended by its time limit, here because nothing else
    /// ends it within 2 seconds; 0 is a normal end.
    /// </summary>
    [Theory]
    [InlineData(2, "--no-such-option")]
    [InlineData(2, "--seed", "x")]
    [InlineData(2, "--monkey", "0")]
    [InlineData(2, "--monkey", "100", "--autopilot", "mode=1,levels=0-0,bus=0")]
    [InlineData(3, "--headless", "--max-seconds", "2")]
    [InlineData(2, "--bench", "1")]
    [InlineData(2, "--headless", "--bench-render", "1")]
    [InlineData(2, "--headless", "--bench", "1", "--bench-scene", "city9")]
    [InlineData(2, "--headless", "--bench-scene", "city2")]
    [InlineData(2, "--bench-render", "1", "--bench-weather", "fog")]
    [InlineData(2, "--bench-render", "1", "--bench-weather", "clear")]
    [InlineData(2, "--headless", "--bench", "1", "--bench-weather", "rain")]
    [InlineData(2, "--bench-render", "1", "--bench-scene", "menu", "--bench-weather", "night")]
    [InlineData(2, "--bench-render-ceiling", "1")]
    [InlineData(2, "--bench-render-ceiling", "1", "1")]
    [InlineData(2, "--headless", "--bench-render-ceiling", "1", "1000")]
    [InlineData(0, "--headless", "--quit-after", "1", "--seed", "7", "--offline")]
    public void ExitCodes_FollowTheOptions(int expected, params string[] args)
    {
        using var data = new TempFolder();
        // The data folder goes last, so a case that leaves out a value, such as the ceiling
        // benchmark with one number, is followed by an option name and not by something that could
        // pass for the number.
        var all = args.Concat(new[] { "--data-dir", data.Path }).ToArray();
        var (code, output) = GameProcess.Run(Limit, all);
        Assert.True(expected == code, $"exit {code}: {output}");
        if (expected == 2) Assert.Contains("Usage:", output);
    }

    [Theory]
    [InlineData("city1")]
    [InlineData("city2")]
    public void LogicBenchmark_PrintsTheWholeFrame_ThenTheTrafficsShare(string city)
    {
        using var data = new TempFolder();
        var (code, output) = GameProcess.Run(Limit, "--headless", "--bench", "2", "--bench-scene", city, "--data-dir", data.Path);
        Assert.True(code == 0, output);
        // The pattern is anchored to whole lines by the multiline flag, so an added or reordered
        // field fails. Its four groups are the vehicle and pedestrian counts, then the least of
        // each, all held to the same floor of 10 below.
        var timed = System.Text.RegularExpressions.Regex.Match(output, @"(?m)^bench-logic frame_ms=\d+\.\d{3} alloc_bytes_per_frame=\d+ vehicles=(\d+\.\d) pedestrians=(\d+\.\d) least_vehicles=(\d+) least_pedestrians=(\d+)$");
        Assert.True(timed.Success, output);
        // Timing starts once the streets are busy, so both counts are well above nothing.
        for (int g = 1; g <= 4; g++) Assert.True(double.Parse(timed.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture) >= 10, timed.Value);
        // Here the counts are fixed at 24 and 30 for both cities, unlike the measured ones above.
        Assert.Matches(@"(?m)^bench-traffic vehicles=24 pedestrians=30 frame_ms=\d+\.\d{3}$", output);
    }

    [WindowFact]
    public void RenderBenchmark_WithAWeather_TimesTheClearDayThenTheSameLevelInIt()
    {
        using var data = new TempFolder();
        var (code, output) = GameProcess.Run(Limit, "--bench-render", "1", "--bench-weather", "rain-night", "--data-dir", data.Path);
        Assert.True(code == 0, output);
        Assert.Matches(@"(?m)^bench-render median_fps=\d+\.\d p5_fps=\d+\.\d draw_calls=\d+ triangles=\d+ cpu_ms_per_frame=\d+\.\d\d$", output);
        // The chosen weather gets a second line under its own name, after the plain line for the
        // clear day.
        Assert.Matches(@"(?m)^bench-render-variant name=rain-night median_fps=\d+\.\d p5_fps=\d+\.\d ratio=\d+\.\d{3} triangles=\d+$", output);
        Assert.Contains("Level weather: rain-night", output);
        // Every world shader form the two looks use (lamps and wet sheen among them) compiled.
        Assert.DoesNotContain("[error]", output);
    }

    [WindowFact]
    public void CeilingBenchmark_DrawsTheTrianglesAsked_AndPrintsItsRates()
    {
        using var data = new TempFolder();
        var (code, output) = GameProcess.Run(Limit, "--bench-render-ceiling", "1", "30000", "--data-dir", data.Path);
        Assert.True(code == 0, output);
        // The pattern accepts 30000 to 39999 triangles: the scene may draw somewhat more than the
        // 30000 asked, but not fewer.
        Assert.Matches(@"(?m)^bench-ceiling median_fps=\d+\.\d p5_fps=\d+\.\d triangles=3\d{4} cpu_ms_per_frame=\d+\.\d\d$", output);
    }

    [WindowFact]
    public void WindowedSession_ShowsTheMenuAndQuitsCleanly()
    {
        using var data = new TempFolder();
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(90), "--data-dir", data.Path, "--quit-after", "16", "--ad-viewer", "watch");
        Assert.True(code == 0, output);
        Assert.DoesNotContain("[error]", output);
        // A windowed launch is counted in the same way as a headless one.
        Assert.Equal(1, Entries(data.Path)["UserSessionNo"].GetProperty("int").GetInt32());
    }
}
