/*
 * Runs the built game headless with an autopilot plan and checks what the garage step does to cash
 * and ownership. A test may first write prefs.json through Seed; Play then starts the game on the
 * same folder and hands back exit code, output and report, and Prefs reads the settings left
 * behind. Seed has to come before Play, because the game updates the same file. xUnit makes a new
 * instance for each test, so each has its own folder, which Dispose removes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CityBus.Tests.Game;

/// <summary>The autopilot goes through the garage as a player would: it buys when asked and can pay, refuses when it cannot, and stores nothing for a bus it only borrows.</summary>
public class AutopilotGarageRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("citybus-garage-run-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    void Seed(string json) => File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"format\":1,\"entries\":" + json + "}");

    JsonObject Prefs() => JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")))!["entries"]!.AsObject();

    /// <summary>
    /// Gives null when the key is absent or its entry has no int member, which is how the tests
    /// below state that nothing was stored.
    /// </summary>
    static int? Int(JsonObject prefs, string key) => prefs[key]?["int"]?.GetValue<int>();

    (int code, string output, JsonElement? report) Play(string plan)
    {
        string report = Path.Combine(dir, "report.json");
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(3), "--headless", "--data-dir", dir, "--seed", "7",
            "--autopilot", plan, "--report", report, "--max-seconds", "600");
        // A run that wrote no report gives null instead of an exception, so a test can still
        // assert the exit code first.
        JsonElement? root = File.Exists(report) ? JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone() : null;
        return (code, output, root);
    }

    [Fact]
    public void Buy_WithEnoughCash_PaysForTheBus_StoresIt_AndDrivesIt()
    {
        Seed("{\"cash\":{\"int\":10000}}");
        var (code, output, report) = Play("mode=1,levels=0-0,bus=2,buy=1");
        Assert.True(code == 0, output);
        var level = Assert.Single(report!.Value.GetProperty("levels").EnumerateArray());
        Assert.Equal("completed", level.GetProperty("result").GetString());
        Assert.Equal(2, report.Value.GetProperty("bus").GetInt32());
        Assert.True(report.Value.GetProperty("busOwned").GetBoolean());
        var prefs = Prefs();
        Assert.Equal(1, Int(prefs, "Bus2"));
        Assert.Equal(2, Int(prefs, "Bus"));
        Assert.Equal(1, Int(prefs, "BusesBought"));
        Assert.Equal(3500, Int(prefs, "cashSpent"));
        // The price comes off and the level's reward goes on: 10000 - 3500 leaves 6500, plus the
        // totalreward in the report.
        Assert.Equal(10000 - 3500 + level.GetProperty("totalreward").GetInt32(), Int(prefs, "cash"));
    }

    [Fact]
    public void Buy_ShortOfCash_EndsTheRunWithCodeTwo_NamingThePrice_AndBuysNothing()
    {
        Seed("{\"cash\":{\"int\":100}}");
        var (code, _, report) = Play("mode=1,levels=0-0,bus=2,buy=1");
        Assert.Equal(2, code);
        Assert.Contains("bus 2 costs 3500", File.ReadAllText(Path.Combine(dir, "log.txt")));
        Assert.Empty(report!.Value.GetProperty("levels").EnumerateArray());
        var prefs = Prefs();
        Assert.Equal(100, Int(prefs, "cash"));
        Assert.Null(Int(prefs, "Bus2"));
        Assert.Null(Int(prefs, "BusesBought"));
        Assert.Null(Int(prefs, "cashSpent"));
        // A missing key passes too, since null differs from 2; only a stored choice of the unpaid
        // bus fails.
        Assert.NotEqual(2, Int(prefs, "Bus"));
    }

    [Fact]
    public void ABusNotOwned_WithoutBuy_IsDrivenForTheRunOnly()
    {
        // Nothing is seeded here, so the run starts without stored cash or buses.
        var (code, output, report) = Play("mode=1,levels=0-0,bus=5");
        Assert.True(code == 0, output);
        Assert.Equal("completed", Assert.Single(report!.Value.GetProperty("levels").EnumerateArray()).GetProperty("result").GetString());
        Assert.Equal(5, report.Value.GetProperty("bus").GetInt32());
        Assert.False(report.Value.GetProperty("busOwned").GetBoolean());
        var prefs = Prefs();
        Assert.Null(Int(prefs, "Bus5"));
        Assert.NotEqual(5, Int(prefs, "Bus"));
    }
}
