/*
 * Sends events through AEM and AEMButton and reads back what each back end wrote to the log. The
 * constructor registers the settings asset, starts the log and switches collection and the service
 * on, so a test begins with both back ends open and narrows them through the asset, the flag or
 * the button. An event that reaches both gives two lines, engine first and service second, which
 * Sent reduces to tuples for comparison.
 */
using System.Numerics;
using System.Text.Json;
using CityBus.Platform;
using CityBus.Services;
using CityBus.Tests.Platform.Analytics;

namespace CityBus.Tests.Services;

/// <summary>Events through the facade into the real event log, with the settings asset's switches and limits.</summary>
public class AemTests : AnalyticsFixture
{
    GlobalScriptableObject asset = GlobalScriptableObject.Shipped();

    public AemTests()
    {
        // The factory hands out the field's own instance, so a limit or switch changed on the
        // field later in a test is changed for the facade too.
        Resources.Register(GlobalScriptableObject.ResourceName, () => asset);
        Start();
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        FirebaseAnalyticsManager.serviceInitialized = true;
    }

    /// <summary>
    /// Lines without a "name" property are dropped first, because GetProperty would throw on them
    /// and they would spoil the counts.
    /// </summary>
    List<(string backend, string name, string[] keys)> Sent() => Lines()
        .Where(l => l.TryGetProperty("name", out _))
        .Select(l => (l.GetProperty("backend").GetString()!, l.GetProperty("name").GetString()!,
            l.GetProperty("params").EnumerateObject().Select(p => p.Name).ToArray()))
        .ToList();

    /// <summary>
    /// Each value equals its index, so the names and values show where a list was cut:
    /// Parameters(12) runs from p0 = 0 to p11 = 11.
    /// </summary>
    static Data[] Parameters(int count) => Enumerable.Range(0, count).Select(i => Data.AddData("p" + i, i)).ToArray();

    [Fact]
    public void TwelveParameters_GiveTheEngineItsTen_AndTheServiceAllTwelve_AsText()
    {
        AEM.SendEvent("level_start_easy_4", Parameters(12));
        var sent = Sent();
        Assert.Equal(2, sent.Count);
        Assert.Equal(("engine", "level_start_easy_4"), (sent[0].backend, sent[0].name));
        // The engine's event is cut and not refused: p0 to p9 stay in order, and p10 and p11 are
        // left out.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "p" + i), sent[0].keys);
        Assert.Equal("service", sent[1].backend);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "p" + i), sent[1].keys);
        var line = Lines().Last();
        // GetString throws on a JSON number, so this also proves that the integer 11 was written
        // as text.
        Assert.Equal("11", line.GetProperty("params").GetProperty("p11").GetString());
    }

    [Theory]
    // engine limit, service switch, service initialized → expected (backend, parameter count) lines
    [InlineData(0, true, true, "engine:0 service:0")]
    [InlineData(10, false, true, "engine:2")]
    [InlineData(10, true, false, "engine:2")]
    public void SwitchesAndLimits_ChooseWhatEachBackEndGets(int engineLimit, bool serviceOn, bool initialized, string expected)
    {
        // A limit of 0 still sends both events but strips the two parameters from each. With a
        // limit of 10 both parameters stay, and turning off either service condition removes the
        // service line alone.
        asset.engineEventParametersLimit = engineLimit;
        asset.serviceGlobalActive = serviceOn;
        FirebaseAnalyticsManager.serviceInitialized = initialized;
        AEM.SendEvent("x", Parameters(2));
        Assert.Equal(expected, string.Join(" ", Sent().Select(s => s.backend + ":" + s.keys.Length)));
    }

    [Fact]
    public void ARepeatedName_KeepsTheLastValue()
    {
        AEM.SendEvent("dup", [Data.AddData("a", 1), Data.AddData("a", 2)]);
        var line = Lines().Last();
        Assert.Equal("2", line.GetProperty("params").GetProperty("a").GetString());
    }

    [Fact]
    public void AnEmptyName_SendsNothing_AndLeavesTheFacadeIdle()
    {
        AEM.SendEvent("", Parameters(3));
        // A second event shows that the refused one left nothing behind: its lines must carry no
        // parameters, although the first call passed three.
        AEM.SendEvent("next");
        var sent = Sent();
        Assert.All(sent, s => Assert.Equal(("next", 0), (s.name, s.keys.Length)));
        // Assert.All passes on an empty list, so the count is what proves that "next" reached both
        // back ends.
        Assert.Equal(2, sent.Count);
    }

    [Fact]
    public void AButtonWithAnAEMButton_SendsItsEventWhenPressed_WithUntrimmedParameterNames()
    {
        Device.SetScreen(1280, 720);
        var canvas = Ui.Canvas("Canvas");
        Ui.EventSystem();
        var button = Ui.Button(canvas, "GO");
        var aem = button.gameObject.AddComponent<AEMButton>();
        aem.eventName = "play";
        // The list is split at the comma without trimming, so the second key keeps its leading
        // space and is logged as " gun".
        aem.paramName = "abc2, gun";
        // Switches off the service for this button only, which is why a single engine line is
        // expected.
        aem.serviceActive = false;
        Frames(1);

        TapAt(button);

        var sent = Assert.Single(Sent());
        Assert.Equal(("engine", "play"), (sent.backend, sent.name));
        Assert.Equal(new[] { "abc2", " gun" }, sent.keys);
    }

    [Fact]
    public void AttachedParameters_WithABlankParamName_AreDroppedUnsent_ThenAPlainPressSendsTheEvent()
    {
        var aem = new SceneObject("B").AddComponent<AEMButton>();
        aem.eventName = "apple";
        aem.AttachParameterData([Data.AddData("x", 5)]);
        // With data attached but no paramName, this call empties data and sends nothing. The next
        // call finds no data and sends the plain event to both back ends.
        aem.SendEvent();
        Assert.Empty(aem.data);
        Assert.Empty(Sent());
        aem.SendEvent();
        Assert.Equal(new[] { "engine", "service" }, Sent().Select(s => s.backend));
    }

    [Fact]
    public void Merging_ReplacesByName_AndAppendsNewNames_InTargetOrder()
    {
        // The second array is the target and sets the order: b=2 becomes b=9 in its place, and
        // c=3, which the target lacks, goes to the end.
        var merged = AEMButton.CopyArrayWithoutDuplication([Data.AddData("b", 9), Data.AddData("c", 3)], [Data.AddData("a", 1), Data.AddData("b", 2)]);
        Assert.Equal(new[] { "a=1", "b=9", "c=3" }, merged.Select(d => d.keyV + "=" + d.val));
    }
}
