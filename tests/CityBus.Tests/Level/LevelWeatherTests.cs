/*
 * Checks how a level's weather name is parsed and what it changes once the level is playing. Play
 * sets the city and level index in MainMenu, loads the scene and lets it run for 2.5 seconds; the
 * cases then read the shared render, weather and audio state and search the live scene. A clear
 * day and a rainy night serve as the two extremes, so what one expects off the other mostly
 * expects on. The last case counts windscreen drops before and after the wipers run.
 */
using System.Numerics;
using CityBus.Audio;
using CityBus.Content;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Content;
using CityBus.Traffic;
using CityBus.Utility;

namespace CityBus.Tests.Level;

/// <summary>Each level's time of day and weather: from the level data, applied when the level starts, and what the bus and the town do in it.</summary>
public class LevelWeatherTests : EngineFixture
{
    /// <summary>
    /// Zero-based indices into the city's levels, so 15 is the sixteenth level.
    /// </summary>
    const int ClearDayLevel = 0, RainAtNightLevel = 15;

    static void Play(int level)
    {
        GameContent.Register();
        // As the game does on every scene change: the last level's weather goes with it.
        RenderSettings.Reset();
        // Both sound settings are turned on because the cases look at which clips the ambience and
        // voice sources hold.
        Settings.isSound = Settings.isMusic = true;
        // Mode and level must be set before the load, since the scene takes its level from them as
        // it starts.
        MainMenu.mode = Modes.City_1;
        MainMenu.cityLevel = level;
        SceneManager.LoadNow(SceneNames.City_1);
        Seconds(2.5);
    }

    static int LitStreetLights()
    {
        var lights = new List<Light>();
        SceneObject.FindObjectsOfType(lights);
        // Lamps are told apart by object name, and activeInHierarchy also leaves out a lamp whose
        // parent is switched off.
        return lights.Count(l => l.gameObject.name == "StreetLight" && l.gameObject.activeInHierarchy);
    }

    /// <summary>Whether every car out on the streets shows its lamps, waiting for the traffic to come out first.</summary>
    static void AssertTrafficLamps(bool lit)
    {
        var traffic = GameManager.player!.GetComponent<TrafficManager>()!;
        // Waiting for three cars keeps the loop below from passing on an empty pool.
        FramesUntil(() => traffic.activeTrafficPool.Count >= 3);
        foreach (var car in traffic.activeTrafficPool)
            Assert.Equal(lit, car.GetComponent<CarLights>()!.lights!.activeSelf);
    }

    [Fact]
    public void EveryLevelOfBothCities_HasAKnownWeather_AndTheLaterOnesAreHarderToSeeIn()
    {
        foreach (var map in new[] { CityMap.Load(CityMap.PackagedPath("city1"))!, City2Tests.PackagedMap() })
        {
            Assert.Equal(LevelRules.LevelsPerCity, map.weather.Count);
            // The index goes in with the name because Parse puts the level number in its log line.
            var weathers = map.weather.Select((name, i) => LevelWeather.Parse(name, i)).ToList();
            Assert.Equal(Weather.Clear, weathers[0]);
            // Darkness counts double, rain once: the last five levels are harder to see in than the first five.
            static int Hard(Weather w) => w switch { Weather.Clear => 0, Weather.Overcast or Weather.Rain or Weather.Dusk => 1, Weather.Night => 2, _ => 3 };
            // If the first five levels add up to 2, the last five must reach at least 5. The
            // message lists the city's weather names, so a failure shows the whole plan.
            Assert.True(weathers.TakeLast(5).Sum(Hard) > 2 * weathers.Take(5).Sum(Hard), map.name + ": " + string.Join(", ", map.weather));
            Assert.Equal(Weather.RainNight, weathers[^1]);
        }
        // Parse logs a name it doesn't know, so an empty log shows that each name in both maps was
        // recognised.
        Assert.Empty(logLines);
    }

    [Theory]
    [InlineData("clear", Weather.Clear, false)]
    [InlineData("rain-night", Weather.RainNight, false)]
    [InlineData("dusk", Weather.Dusk, false)]
    [InlineData(null, Weather.Clear, false)]
    [InlineData("", Weather.Clear, false)]
    [InlineData("Night", Weather.Clear, true)]
    [InlineData("fog", Weather.Clear, true)]
    public void Parse_ReadsTheDataNames_AndTakesAClearDayForAnyOther(string? name, Weather expected, bool logged)
    {
        Assert.Equal(expected, LevelWeather.Parse(name, 3));
        // Index 3 is logged as "Level 4". Null and empty names give a clear day silently, while
        // "Night" is logged because the match is case-sensitive.
        Assert.Equal(logged, logLines.Any(l => l.Contains("Level 4") && l.Contains("clear day")));
    }

    [Fact]
    public void AClearDay_KeepsTheTownsDaylight_WithTheLampsOffAndNoRain()
    {
        Play(ClearDayLevel);
        Assert.Equal(new Color(0.5f, 0.55f, 0.63f), RenderSettings.ambientLight);
        Assert.Equal(0f, WeatherSettings.rain);
        Assert.Equal(0, LitStreetLights());
        Assert.False(LevelWeather.carLights);
        Assert.Equal(SoundNames.CityAmbience, AudioManager.Instance.loopSource2!.clip!.name);
        // The trigger zone carries the rain announcement, so a dry level must have none.
        Assert.Null(SceneObject.FindObjectOfType<PlaySoundOnTrigger>());
        Assert.Equal(0, GameManager.player!.GetComponentInChildren<RainDrops>()!.count);
        AssertTrafficLamps(lit: false);
    }

    [Fact]
    public void RainAtNight_TakesTheMenusNight_LightsTheTown_RainsWithItsAmbience_AndSaysItIsRainingDownTheFirstStreet()
    {
        Play(RainAtNightLevel);
        Assert.Equal(DayTimeManager.NightAmbient, RenderSettings.ambientLight);
        Assert.True(WeatherSettings.rain > 0.9f && WeatherSettings.wetness > 0.9f);
        Assert.True(LitStreetLights() > 100, $"{LitStreetLights()} street lights lit");
        AssertTrafficLamps(lit: true);
        Assert.Equal(SoundNames.RainAmbience, AudioManager.Instance.loopSource2!.clip!.name);
        Assert.True(AudioManager.Instance.loopSource2.isPlaying);

        // The rain is kept out of the bus, whose body box the renderer is handed.
        var bus = GameManager.player!;
        Assert.True(WeatherSettings.shelterHalfSize.Z > 4f);
        // The shelter box has to follow the bus, so its centre is compared with the bus position,
        // within 1 m along X.
        Assert.Equal(bus.transform.Position.X, WeatherSettings.shelter.Translation.X, 1f);

        var zone = SceneObject.FindObjectOfType<PlaySoundOnTrigger>()!;
        Assert.Equal(Sounds.raining, zone.currentSound);
        // The zone lies 30 to 60 m from the bus, so the announcement comes after setting off and
        // not at the start.
        Assert.InRange(Vector3.Distance(zone.transform.Position, bus.transform.Position), 30f, 60f);
        var body = bus.GetComponent<Rigidbody>()!;
        // Made kinematic so that the physics doesn't carry the bus off once it is placed in the
        // zone by hand.
        body.isKinematic = true;
        bus.transform.Position = zone.transform.Position;
        // A few frames are needed for the trigger to notice the bus.
        Seconds(0.2);
        Assert.True(zone.hasSoundPlayed);
        Assert.Same(SoundBank.Voice(nameof(Sounds.raining)).clip, AudioManager.Instance.voiceOversSource!.clip);
    }

    [Fact]
    public void InTheRain_DropsGatherOnTheWindscreen_AndTheHudsWipersButtonSweepsThemOff()
    {
        Play(RainAtNightLevel);
        var rain = GameManager.player!.GetComponentInChildren<WindscreenRain>()!;
        var drops = GameManager.player.GetComponentInChildren<RainDrops>()!;
        Seconds(6);
        int before = InReach(rain, drops);
        // Enough drops must lie within reach first, or the halving checked below would prove
        // nothing.
        Assert.True(drops.count > 120 && before > 20, $"{drops.count} drops, {before} where the blades reach");

        // The tap goes through the HUD button, so the case covers the button's wiring as well as
        // the wipers.
        TapAt(UIManager.instance!.HUDPanel!.transform.FindDeep("WipersButton")!.gameObject);
        Seconds(3.3);
        int after = InReach(rain, drops);
        // The half is an integer division: with 21 drops before, at most 9 may remain. Rain still
        // falls during the sweeps, so zero isn't expected.
        Assert.True(after < before / 2, $"{before} drops in reach before the wipers, {after} after three sweeps");
    }

    /// <summary>Drops on the pane within a blade's length of its pivot and inside its sweep (from resting flat to standing up).</summary>
    static int InReach(WindscreenRain rain, RainDrops drops)
    {
        int n = 0;
        for (int i = 0; i < drops.count; i++)
        {
            var d = drops.drops[i];
            foreach (var arm in rain.arms)
            {
                // The pivot is the arm's local position raised by pivotLift, which puts it in the
                // same coordinates as the drops.
                var pivot = arm!.LocalPosition + new Vector3(0f, rain.pivotLift, 0f);
                float x = d.X - pivot.X, y = d.Y - pivot.Y;
                // With x passed first, the angle is measured from straight up towards positive x:
                // 0 is upright and about 1.57 is flat. A drop at equal x and y gives 0.785 and
                // counts if it is near enough.
                float angle = MathF.Atan2(x, y);
                // The margins at 0.9 of the arm and at both ends of the sweep leave out drops the
                // blade might only graze. The break counts a drop once even where two arms
                // overlap.
                if (MathF.Sqrt(x * x + y * y) < rain.armLength * 0.9f && angle > 0.05f && angle < 1.45f) { n++; break; }
            }
        }
        return n;
    }
}
