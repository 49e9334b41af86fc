/*
 * Starts the game as a separate process with an autopilot scenario and judges it by its exit code,
 * its output and the files it leaves: report.json, prefs.json, log.txt and the analytics events.
 * Tests that need earlier progress write prefs.json before the run. The cases cover levels played
 * to the end, equal runs under one seed, ad rewards, and refusals and time limits with their own
 * exit codes. Each test case gets a fresh temporary folder, deleted by Dispose, so no progress
 * carries over between them.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CityBus.Tests.Game;

/// <summary>The autopilot as a player meets it: the game started with a scenario plays it through the menu and the level, and reports.</summary>
public class AutopilotRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("citybus-autopilot-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void FirstLevel_IsPlayedFromTheMenu_AndItsRewardReported()
    {
        string report = Path.Combine(dir, "report.json");
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(3), "--headless", "--data-dir", dir, "--seed", "7",
            "--autopilot", "mode=1,levels=0-0,bus=0", "--report", report, "--max-seconds", "600");
        Assert.True(code == 0, output);

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        var level = Assert.Single(root.GetProperty("levels").EnumerateArray());
        Assert.Equal("completed", level.GetProperty("result").GetString());
        Assert.Equal(0, level.GetProperty("level").GetInt32());
        Assert.Equal(3, level.GetProperty("passengersPicked").GetInt32());
        int income = level.GetProperty("income").GetInt32();
        // Three passengers, as asserted above, give 3 * 5 + 100 = 115.
        Assert.Equal(3 * 5 + 100, income);
        int total = level.GetProperty("totalreward").GetInt32();
        // The reward is floored at zero: with an income of 115, an expense and penalty of 130
        // together would give 0, not -15, so a level cannot take cash away.
        Assert.Equal(Math.Max(0, income - level.GetProperty("expense").GetInt32() - level.GetProperty("penalty").GetInt32()), total);
        Assert.Equal(root.GetProperty("cashBefore").GetInt32() + total, root.GetProperty("cashAfter").GetInt32());
        // Strictly greater, because the run's simulated clock must also cover time outside the
        // level's own timer, such as the menu.
        Assert.True(root.GetProperty("simulatedSeconds").GetDouble() > level.GetProperty("timeElapsed").GetDouble());

        string prefs = File.ReadAllText(Path.Combine(dir, "prefs.json"));
        // Spaces are stripped so that the match does not depend on how the JSON is spaced.
        Assert.Contains("\"level1\":{\"int\":1}", prefs.Replace(" ", ""));
        Assert.Contains("\"Level0CompletedStars1\":{\"int\":2}", prefs.Replace(" ", ""));
    }

    [Fact]
    public void SecondCitysFirstLevel_IsPlayedFromItsPackage_AndReportedUnderItsOwnEvents()
    {
        // This stored progress opens the second city. Without it the same scenario is refused as
        // locked, as the refusal cases further down show.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"format":1,"entries":{"level1":{"int":10},"level2":{"int":0}}}""");
        string report = Path.Combine(dir, "report.json");
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(3), "--headless", "--data-dir", dir, "--seed", "7",
            "--autopilot", "mode=2,levels=0-0,bus=0", "--report", report, "--max-seconds", "600");
        Assert.True(code == 0, output);
        Assert.Contains("Content package 'city2' version", output);

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        var level = Assert.Single(root.GetProperty("levels").EnumerateArray());
        Assert.Equal("completed", level.GetProperty("result").GetString());
        Assert.Equal(2, level.GetProperty("mode").GetInt32());
        Assert.Equal(3, level.GetProperty("passengersPicked").GetInt32());
        Assert.Equal(root.GetProperty("cashBefore").GetInt32() + level.GetProperty("totalreward").GetInt32(), root.GetProperty("cashAfter").GetInt32());
        // A living town: the traffic manager kept its cars and pedestrians out.
        Assert.Equal(24, level.GetProperty("maxActiveTraffic").GetInt32());
        Assert.InRange(level.GetProperty("maxActivePedestrians").GetInt32(), 20, 30);

        string prefs = File.ReadAllText(Path.Combine(dir, "prefs.json")).Replace(" ", "");
        Assert.Contains("\"level2\":{\"int\":1}", prefs);
        string events = File.ReadAllText(Path.Combine(dir, "analytics", "events.jsonl"));
        Assert.Contains("\"name\":\"level_start_city2_0\"", events);
        Assert.Contains("\"name\":\"level_complete_city2_0\"", events);
        // Guards against the second city's level being logged under the other event name as well.
        Assert.DoesNotContain("level_start_easy_", events);
    }

    [Fact]
    public async Task TwoRunsUnderOneSeed_PlayTheLevelAlike_FrameForFrame()
    {
        // Side by side, so the two runs meet the machine's load differently.
        var a = Task.Run(() => SeededRun(Path.Combine(dir, "a")));
        // Each run has its own data folder, so neither sees the other's settings, log or report.
        // The test does not create these folders; the game does.
        var b = Task.Run(() => SeededRun(Path.Combine(dir, "b")));
        var (reportA, logA) = await a;
        var (reportB, logB) = await b;
        Assert.Equal(reportA, reportB);
        Assert.Equal(logA, logB);
    }

    /// <summary>The report without its wall-clock time, and the log without time stamps or the run's folder.</summary>
    static (string report, string[] log) SeededRun(string data)
    {
        string report = Path.Combine(data, "report.json");
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(3), "--headless", "--data-dir", data, "--seed", "3",
            "--autopilot", "mode=1,levels=0-0,bus=0", "--report", report, "--max-seconds", "600");
        Assert.True(code == 0, output);
        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        // Real time differs from run to run even when the simulation is identical, so it must go
        // before the reports are compared as text.
        json.Remove("wallSeconds");
        // Cuts through the first space, where the time stamp ends; a line without a space is kept
        // whole, because IndexOf gives -1 and the slice starts at 0. The folder name is replaced
        // because the two runs differ in it.
        var log = File.ReadAllLines(Path.Combine(data, "log.txt")).Select(l => l[(l.IndexOf(' ') + 1)..].Replace(data, "DATA")).ToArray();
        return (json.ToJsonString(), log);
    }

    /// <summary>
    /// The numbers are how many times the level's reward reaches the cash and how many ad rewards
    /// the report counts. Only a watched ad doubles: a reward of 80 would add 160 for watch, and 80
    /// for skip or offline.
    /// </summary>
    [Theory]
    [InlineData("watch", 2, 1)]
    [InlineData("skip", 1, 0)]
    [InlineData("offline", 1, 0)]
    public void DoubleReward_IsPaidForAWatchedAd_AndTheReportCountsTheAds(string viewer, int timesPaid, int rewards)
    {
        string report = Path.Combine(dir, "report.json");
        // Offline takes the place of the viewer option, so the extra arguments number one or two
        // and are spread into the list below.
        string[] how = viewer == "offline" ? ["--offline"] : ["--ad-viewer", viewer];
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(3), ["--headless", "--data-dir", dir, "--seed", "7",
            "--autopilot", "mode=1,levels=0-0,bus=0,double=1", "--report", report, "--max-seconds", "600", .. how]);
        Assert.True(code == 0, output);

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        int total = Assert.Single(root.GetProperty("levels").EnumerateArray()).GetProperty("totalreward").GetInt32();
        // With a reward of zero the cash check below would hold for any multiplier and prove
        // nothing.
        Assert.True(total > 0);
        Assert.Equal(root.GetProperty("cashBefore").GetInt32() + total * timesPaid, root.GetProperty("cashAfter").GetInt32());
        var ads = root.GetProperty("ads");
        Assert.Equal(rewards, ads.GetProperty("rewards").GetInt32());
        // Offline must not even ask for an ad. Otherwise both ads count as shown, also when the
        // viewer skips, so a shown ad and a paid reward are separate counts.
        if (viewer == "offline") Assert.Equal(0, ads.GetProperty("requests").GetInt32());
        else
        {
            Assert.Equal(1, ads.GetProperty("shown").GetProperty("appOpen").GetInt32());
            Assert.Equal(1, ads.GetProperty("shown").GetProperty("rewarded").GetInt32());
        }
    }

    /// <summary>
    /// The cases run on an empty data folder: two ask for levels not yet open, one gives a range
    /// that runs backwards, and one uses a key the scenario does not know.
    /// </summary>
    [Theory]
    [InlineData("mode=1,levels=5-6,bus=0", "locked")]
    [InlineData("mode=2,levels=0-0,bus=0", "locked")]
    [InlineData("mode=1,levels=3-1,bus=0", "levels must be")]
    [InlineData("speed=9", "is not")]
    public void AScenarioThatCannotBePlayed_IsRefusedWithExitCode2(string scenario, string why)
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(1), "--headless", "--data-dir", dir, "--autopilot", scenario);
        Assert.Equal(2, code);
        Assert.Contains(why, output);
    }

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("/proc/citybus-report.json", "report cannot be written")]
    public void AReportThatCannotBeWritten_IsRefusedBeforePlaying_WithExitCode4(string where, string why)
    {
        // The word folder stands for the test's own directory, whose path is known only at run
        // time and so cannot be written in an attribute.
        string report = where == "folder" ? dir : where;
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(1), "--headless", "--data-dir", dir,
            "--autopilot", "mode=1,levels=0-0,bus=0", "--report", report);
        Assert.True(code == 4, output);
        Assert.Contains(why, output);
        // Proves that the path is checked up front, so a player does not lose a finished run to an
        // unwritable report.
        Assert.DoesNotContain("level 1 started", output);
    }

    [Fact]
    public void ANegativeStoredLevel_IsShownAsNoLevelOpen()
    {
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"format":1,"entries":{"level1":{"int":-5}}}""");
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(1), "--headless", "--data-dir", dir, "--autopilot", "mode=1,levels=0-0,bus=0");
        Assert.Equal(2, code);
        Assert.Contains("level 1 of city 1 is locked (no level is open in the stored progress)", output);
        // A negative bound printed in a range would show as a double hyphen, such as 1--5. The
        // option's own name is removed first, since the output may repeat it.
        Assert.DoesNotContain("--", output.Replace("--autopilot", ""));
    }

    [Fact]
    public void ARunOverItsTimeLimit_EndsWithExitCode3_AndReportsTheLevelAsTimedOut()
    {
        string report = Path.Combine(dir, "report.json");
        // The 25 seconds are the game's own limit and must end the run; the two minutes only stop
        // a process that hangs. The report is still written, which the checks below rely on.
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(2), "--headless", "--data-dir", dir,
            "--autopilot", "mode=1,levels=0-0,bus=0", "--report", report, "--max-seconds", "25");
        Assert.True(code == 3, output);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var level = Assert.Single(doc.RootElement.GetProperty("levels").EnumerateArray());
        Assert.Equal("timeout", level.GetProperty("result").GetString());
    }
}
