using System.Text.Json;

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
        Assert.Equal(3 * 5 + 100, income);
        int total = level.GetProperty("totalreward").GetInt32();
        Assert.Equal(Math.Max(0, income - level.GetProperty("expense").GetInt32() - level.GetProperty("penalty").GetInt32()), total);
        Assert.Equal(root.GetProperty("cashBefore").GetInt32() + total, root.GetProperty("cashAfter").GetInt32());
        Assert.True(root.GetProperty("simulatedSeconds").GetDouble() > level.GetProperty("timeElapsed").GetDouble());

        string prefs = File.ReadAllText(Path.Combine(dir, "prefs.json"));
        Assert.Contains("\"level1\":{\"int\":1}", prefs.Replace(" ", ""));
        Assert.Contains("\"Level0CompletedStars1\":{\"int\":2}", prefs.Replace(" ", ""));
    }

    [Theory]
    [InlineData("watch", 2, 1)]
    [InlineData("skip", 1, 0)]
    [InlineData("offline", 1, 0)]
    public void DoubleReward_IsPaidForAWatchedAd_AndTheReportCountsTheAds(string viewer, int timesPaid, int rewards)
    {
        string report = Path.Combine(dir, "report.json");
        string[] how = viewer == "offline" ? ["--offline"] : ["--ad-viewer", viewer];
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(3), ["--headless", "--data-dir", dir, "--seed", "7",
            "--autopilot", "mode=1,levels=0-0,bus=0,double=1", "--report", report, "--max-seconds", "600", .. how]);
        Assert.True(code == 0, output);

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        int total = Assert.Single(root.GetProperty("levels").EnumerateArray()).GetProperty("totalreward").GetInt32();
        Assert.True(total > 0);
        Assert.Equal(root.GetProperty("cashBefore").GetInt32() + total * timesPaid, root.GetProperty("cashAfter").GetInt32());
        var ads = root.GetProperty("ads");
        Assert.Equal(rewards, ads.GetProperty("rewards").GetInt32());
        if (viewer == "offline") Assert.Equal(0, ads.GetProperty("requests").GetInt32());
        else
        {
            Assert.Equal(1, ads.GetProperty("shown").GetProperty("appOpen").GetInt32());
            Assert.Equal(1, ads.GetProperty("shown").GetProperty("rewarded").GetInt32());
        }
    }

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

    [Fact]
    public void ARunOverItsTimeLimit_EndsWithExitCode3_AndReportsTheLevelAsTimedOut()
    {
        string report = Path.Combine(dir, "report.json");
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(2), "--headless", "--data-dir", dir,
            "--autopilot", "mode=1,levels=0-0,bus=0", "--report", report, "--max-seconds", "25");
        Assert.True(code == 3, output);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var level = Assert.Single(doc.RootElement.GetProperty("levels").EnumerateArray());
        Assert.Equal("timeout", level.GetProperty("result").GetString());
    }
}
