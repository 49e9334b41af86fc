/*
 * Builds small scene components on bare objects, sets their fields by hand and checks what they do
 * as time advances. Most cases look once shortly before a delay ends and once shortly after, so
 * both an early and a late switch fail. Preferences carry state between objects within a case, as
 * with the button group's first closing and the alternating day look.
 */
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Services;
using CityBus.Utility;

namespace CityBus.Tests.Flow;

/// <summary>The small components scenes are made of: timed switches, device-class switches, rotations, fills, the frame rate and the day look.</summary>
public class SceneUtilityTests : EngineFixture
{
    /// <summary>
    /// The activateOnDisable row is the counter-case: the changer is never disabled here, so its
    /// target must stay hidden even after the delay.
    /// </summary>
    [Theory]
    [InlineData(I_StateChanger.Action.activateOnEnable, false, true)]
    [InlineData(I_StateChanger.Action.deactivateOnEnable, true, false)]
    [InlineData(I_StateChanger.Action.activateOnStart, false, true)]
    [InlineData(I_StateChanger.Action.deactivateOnAwake, true, false)]
    [InlineData(I_StateChanger.Action.activateOnDisable, false, false)]
    public void StateChanger_SwitchesItsTarget_OneDelayAfterItsMoment(I_StateChanger.Action action, bool before, bool after)
    {
        var target = new SceneObject("Target");
        target.SetActive(before);
        var o = new SceneObject("Changer");
        // The changer stays inactive until its fields are set; otherwise its enabling moment would
        // pass before it knew its action, delay and target.
        o.SetActive(false);
        var changer = o.AddComponent<I_StateChanger>();
        changer.action = action;
        changer.timeDelay = 1f;
        changer.targetObject = target;
        o.SetActive(true);
        Seconds(0.9);
        Assert.Equal(before, target.activeSelf);
        Seconds(0.2);
        Assert.Equal(after, target.activeSelf);
    }

    [Fact]
    public void ActivateRandomly_ShowsTheNextChildOnEveryEnabling()
    {
        var o = new SceneObject("Tips");
        for (int i = 0; i < 3; i++) new SceneObject("Tip" + i, o.transform);
        o.AddComponent<ActivateRandomly>();
        var shown = new List<int>();
        for (int n = 0; n < 4; n++)
        {
            o.SetActive(false);
            o.SetActive(true);
            // Single also proves that exactly one child is active. The order is fixed and wraps:
            // with three children, four enablings show 1, 2, 0 and 1 again.
            shown.Add(Enumerable.Range(0, 3).Single(i => o.transform.GetChild(i).gameObject.activeSelf));
        }
        Assert.Equal(new[] { 1, 2, 0, 1 }, shown);
    }

    [Theory]
    [InlineData(DeviceCalliber.lowDevice, false)]
    [InlineData(DeviceCalliber.midDevice, true)]
    public void DeviceSpecManager_ShowsItsObjectsHalfASecondIn_ExceptOnALowDevice(DeviceCalliber device, bool shown)
    {
        GlobalManager.deviceCalliber = device;
        var extra = new SceneObject("Extra");
        extra.SetActive(false);
        new SceneObject("DeviceClassSwitch").AddComponent<DeviceSpecManager>().objsToTurnOn = new SceneObject?[] { extra };
        Seconds(0.45);
        // Neither device class may show the object before the half second is over, so the
        // difference appears only in the second check.
        Assert.False(extra.activeSelf);
        Seconds(0.1);
        Assert.Equal(shown, extra.activeSelf);
    }

    [Fact]
    public void BtnGroup_ClosesItselfAfterSevenSeconds_TheFirstTime_AndStartsClosedLater()
    {
        // The first group finds no stored first closing, so it starts open. Its close button goes
        // at seven seconds, and the open button has appeared within the second after that.
        var group = Group(out var open, out var close);
        Seconds(6.9);
        Assert.True(close.activeSelf);
        Seconds(0.2);
        Assert.False(close.activeSelf);
        Seconds(1.0);
        Assert.True(open.activeSelf);
        group.gameObject.SetActive(false);
        Assert.Equal(1, StoredSettings.GetInt(PrefNames.FirstTimeClose));

        // The second group meets the preference left by the first and so must start closed.
        group = Group(out open, out close);
        Frames(1);
        Assert.False(close.activeSelf);
        group.Open();
        Seconds(0.6);
        Assert.True(close.activeSelf && group.userOpened);
        // Together with the 0.6 s above this makes 7.1 s since Open, so opening by hand starts a
        // new seven-second count.
        Seconds(6.5);
        Assert.False(close.activeSelf);
    }

    static BtnGroup Group(out SceneObject open, out SceneObject close)
    {
        var o = new SceneObject("Group");
        open = new SceneObject("Open", o.transform);
        // The open button starts hidden and the close button visible, which is how an open group
        // looks.
        open.SetActive(false);
        close = new SceneObject("Close", o.transform);
        var g = o.AddComponent<BtnGroup>();
        g.openBtn = open;
        g.closeBtn = close;
        return g;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void SlowFill_FillsFromEmptyToTheValue(float value, float reached)
    {
        var img = Ui.Image(Ui.Canvas("C"), null, null, "Bar");
        img.type = ImageType.Filled;
        var fill = img.gameObject.AddComponent<SlowFill>();
        Frames(1);
        fill.Fill(value);
        Frames(1);
        // One frame after the call the bar must still be nearly empty, whatever the target, so a
        // jump straight to the value fails for 0.5 and 1.
        Assert.True(img.fillAmount <= 0.06f);
        Seconds(0.7);
        // The bar may end up to 0.03 above its value but not below it.
        Assert.InRange(img.fillAmount, reached, reached + 0.03f);
    }

    [Fact]
    public void FpsCounter_SettlesNearTheFrameRate_InItsTemplate_WhateverTheCulture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a decimal comma, so the dot demanded below appears only if the counter
        // formats without the current culture.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var text = Ui.Label(Ui.Canvas("C"), "");
            var fps = text.gameObject.AddComponent<FPSCounter3Finger>();
            fps.txtFps = text;
            Seconds(2);
            Assert.Matches(@"^\d+\.\d FPS$", text.text);
            // The range index cuts off the four characters of " FPS", so "59.9 FPS" is parsed as
            // 59.9.
            Assert.InRange(float.Parse(text.text[..^4], System.Globalization.CultureInfo.InvariantCulture), 55f, 61f);
        }
        finally
        {
            // The culture belongs to the thread and would otherwise reach whatever test runs on it
            // next.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void TurnOffMode_RemovesObjectsOfTheOtherCity()
    {
        var other = new SceneObject("HarbourCrane");
        other.AddComponent<TurnOffMode>()._mode = Modes.City_2;
        var own = new SceneObject("DowntownSign");
        own.AddComponent<TurnOffMode>()._mode = Modes.City_1;
        // No mode is chosen in this case; it relies on City_1 being the current one when the
        // components run.
        Frames(1);
        Assert.False(other.activeSelf);
        Assert.True(own.activeSelf);
    }

    [Theory]
    [InlineData(0, false, 0, true)]
    [InlineData(2, true, 2, false)]
    public void PrefabHandler_MakesACopyWithItsFirstChildren_AndRemovesItWhenNotNeeded(int childNum, bool notNeeded, int shownChildren, bool stays)
    {
        var template = SceneObject.CreateTemplate("Spark");
        // The parts are hidden in the template, so those active in the copy were switched on by
        // the handler.
        for (int i = 0; i < 3; i++) new SceneObject("Part" + i, template.transform).SetActive(false);
        var handler = new SceneObject("Spawner").AddComponent<PrefabHandler>();
        handler.Prefab = template;
        handler.ChildNum = childNum;
        handler.notNeeded = notNeeded;
        handler.Destroyafter = 1f;
        handler.GeneratePrefab();
        // The copy keeps the template's name. The template itself is not found by Find, or the
        // null expected after removal could not occur.
        var copy = SceneObject.Find("Spark")!;
        Assert.Equal(shownChildren, Enumerable.Range(0, 3).Count(i => copy.transform.GetChild(i).gameObject.activeSelf));
        Seconds(1.1);
        Assert.Equal(stays, SceneObject.Find("Spark") != null);
    }

    [Fact]
    public void DayTime_AlternatesNightThenDay_WithItsFogAndHeadLights()
    {
        var looks = new List<(Color fog, bool lights, bool birds)>();
        for (int visit = 0; visit < 3; visit++)
        {
            // The reset wipes the previous visit's fog, so each recorded colour was set by the new
            // manager.
            RenderSettings.Reset();
            var lights = new SceneObject("HeadLights");
            lights.SetActive(false);
            var birds = new SceneObject("Birds");
            var day = new SceneObject("DayTime").AddComponent<DayTimeManager>();
            day.HeadLights = new SceneObject?[] { lights };
            day.birds = birds;
            Frames(1);
            looks.Add((RenderSettings.fogColor, lights.activeSelf, birds.activeSelf));
            SceneObject.Destroy(day.gameObject);
            SceneObject.Destroy(lights);
            SceneObject.Destroy(birds);
            // The frame lets the destroyed objects go before the next visit creates ones with the
            // same names.
            Frames(1);
        }
        Assert.Equal(new[] { (DayTimeManager.NightFog, true, false), (DayTimeManager.DayFog, false, true), (DayTimeManager.NightFog, true, false) }, looks);
        // This amounts to a stored value of 1 after the third visit; a missing key would give -2
        // and fail.
        Assert.Equal(0, StoredSettings.GetInt(PrefNames.Daytime, -1) - 1);
    }
}
