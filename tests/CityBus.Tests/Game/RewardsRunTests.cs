/*
 * Runs the game headless as its own process on a hand-written prefs.json, then checks the report
 * it writes against the prefs it leaves behind. The ten tasks start out stored as claimed, and the
 * two cases differ only in the stored day: with yesterday's number the tasks must start afresh,
 * with today's they must stay claimed. xunit builds a new instance for each case, so neither sees
 * the other's folder.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CityBus.Tests.Game;

/// <summary>The autopilot's menu=rewards: after its level it claims what TASKS and REWARDS offer, and the cash adds up.</summary>
public class RewardsRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("citybus-rewards-").FullName;

    static readonly string[] tasks =
    {
        "ThirtyMinutesGameplay", "FifteenMinutesGameplay", "TenMinutesGameplay", "PlayDailyChallenge", "PlayOffroadMode",
        "PlayTrafficMode", "PlayHardMode", "PlayEasyMode", "CreateTwoLevels", "CustomizeOnce",
    };

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException is left behind rather than
        // failing a test that has already been judged.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Every task claimed on the seeded day, 500 s played that day.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterALevel_TheDaysTasksArePaidOnce_AndANewDayStartsThemAfresh(bool seededYesterday)
    {
        // Only the day of the month is stored, so yesterday comes from the calendar and not from
        // today minus one: on 1 May it is 30, not 0.
        int today = DateTime.Now.Day, seeded = seededYesterday ? DateTime.Now.AddDays(-1).Day : today;
        var entries = new JsonObject
        {
            ["CurrentDay"] = new JsonObject { ["int"] = seeded },
            ["TimePlayedToday"] = new JsonObject { ["float"] = 500 },
        };
        // -1 marks a task as claimed.
        foreach (var t in tasks) entries[t] = new JsonObject { ["int"] = -1 };
        File.WriteAllText(Path.Combine(dir, "prefs.json"), new JsonObject { ["format"] = 1, ["entries"] = entries }.ToJsonString());
        string report = Path.Combine(dir, "report.json");

        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(3), "--headless", "--data-dir", dir, "--seed", "7",
            "--autopilot", "mode=1,levels=0-0,bus=0,menu=rewards", "--report", report, "--max-seconds", "900");
        Assert.True(code == 0, output);

        var root = JsonNode.Parse(File.ReadAllText(report))!;
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")))!["entries"]!;
        // A key that is absent reads as 0, so a task that was removed and one stored as 0 look the
        // same to the checks below.
        int Pref(string key) => prefs[key]?["int"]?.GetValue<int>() ?? 0;
        var rows = root["rewards"]!.AsArray();
        JsonNode Row(string key) => rows.Single(r => (string)r!["row"]! == key)!;

        Assert.Equal(today, Pref("CurrentDay"));
        // On a new day the claim is cleared, the one level played completes the task (1/1) and
        // claiming pays 250. On the same day it was already claimed, so the row pays 0. Both ways
        // it ends at -1.
        Assert.Equal(seededYesterday ? 250 : 0, (int)Row("PlayEasyMode")["cashDelta"]!);
        Assert.Equal("Finish a City 1 route (1/1)", (string)Row("PlayEasyMode")["text"]!);
        Assert.True((bool)Row("PlayEasyMode")["claimed"]!);
        Assert.Equal(-1, Pref("PlayEasyMode"));
        // Claimed yesterday, nothing since: cleared. Claimed today: left claimed.
        Assert.Equal(seededYesterday ? 0 : -1, Pref("PlayHardMode"));
        // Cleared to 0 and raised to 1 by the single level played, which is still short of a
        // claim.
        Assert.Equal(seededYesterday ? 1 : -1, Pref("CreateTwoLevels"));
        Assert.Equal(8 + 8 + 8 + 1, rows.Count);

        int level = (int)root["levels"]![0]!["totalreward"]!;
        int claims = rows.Sum(r => (int)r!["cashDelta"]!);
        // A claim paid twice, or cash paid without a row in the report, would break this sum.
        Assert.Equal((int)root["cashBefore"]! + level + claims, (int)root["cashAfter"]!);
        Assert.Equal((int)root["cashAfter"]!, Pref("cash"));
    }
}
