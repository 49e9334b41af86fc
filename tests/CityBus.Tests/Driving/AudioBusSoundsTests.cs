/*
 * Checks the sounds tied to a bus and its cab: engine loops, wheels, wipers, horn and subtitles,
 * plus the completeness of the clip catalogue. Bus() assembles a real bus template and returns a
 * live copy, which the cases drive through its controller, equipment or buttons. Engine loops and
 * subtitles are updated per frame, so those cases advance frames before looking; the wiper and
 * horn sounds react within the call itself.
 */
using CityBus.Audio;
using CityBus.Content;
using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

public class AudioBusSoundsTests : AudioManagerFixture
{
    static SceneObject Bus()
    {
        var template = BusFactory.Build(BusDesigns.All[0], 0);
        BusPhysics.Fit(template, BusTemplates.Model(0));
        BusSounds.Equip(template);
        var bus = SceneObject.Instantiate(template);
        // The engine loops are silent while this holder is inactive, so it is switched on here for
        // the cases that listen to them.
        bus.transform.Find(BusSounds.Holder)!.gameObject.SetActive(true);
        return bus;
    }

    [Fact]
    public void TheEngineLoops_FollowTheEngine_AndTheCabSwitch_AndFallSilentWithTheHolder()
    {
        var bus = Bus();
        var c = bus.GetComponent<VehicleController>()!;
        Frames(2);
        Assert.False(c.engineSoundLow!.isPlaying);

        c.StartEngine();
        Frames(2);
        Assert.True(c.engineSoundLow.isPlaying);
        Assert.True(c.engineSoundHigh!.isPlaying);
        Assert.False(c.engineSoundCab!.isPlaying);
        Assert.Equal(c.enginePitch, c.engineSoundLow.pitch);

        // The cab loop replaces the outside loops and does not play on top of them.
        c.cabEngineSound = true;
        Frames(1);
        Assert.True(c.engineSoundCab.isPlaying);
        Assert.False(c.engineSoundLow.isPlaying);

        var holder = bus.transform.Find(BusSounds.Holder)!.gameObject;
        holder.SetActive(false);
        Frames(1);
        Assert.False(c.engineSoundCab.isPlaying);
        // The engine was never stopped, so the loop has to start again by itself once the holder
        // is back.
        holder.SetActive(true);
        Frames(1);
        Assert.True(c.engineSoundCab.isPlaying);

        c.StopEngine();
        Frames(1);
        Assert.False(c.engineSoundCab.isPlaying);
    }

    [Fact]
    public void EveryWheelRolls_AndTheWipersSoundWithTheirAnimation()
    {
        var bus = Bus();
        var wheels = new List<WheelCollider>();
        bus.GetComponentsInChildren(wheels);
        var rolling = new List<WheelsOnGroundSound>();
        bus.GetComponentsInChildren(rolling);
        // Equal counts, with each sound tied to a wheel of this same bus, also show that copying
        // redirected the wheel references away from the template.
        Assert.Equal(wheels.Count, rolling.Count);
        Assert.All(rolling, r => Assert.Contains(r.wheelCollider!, wheels));

        var equipment = bus.GetComponent<BusProperties>()!;
        var wiperSound = equipment.wipers!.GetComponent<AudioSource>()!;
        Assert.False(wiperSound.isPlaying);
        equipment.TurnWipersOn();
        Assert.True(wiperSound.isPlaying);
        // The method is a toggle: a second call stops the wipers and their sound.
        equipment.TurnWipersOn();
        Assert.False(wiperSound.isPlaying);
    }

    [Fact]
    public void TheHornButton_SoundsThePlayersHornWhileHeld_WithTheChosenHorn()
    {
        GameManager.player = Bus();
        var chosen = AudioClip.Create("chosen", new float[4800], 1, AudioSystem.MixRate);
        // The chosen horn is static, so the finally block clears it even when an assertion fails,
        // and later cases do not inherit it.
        BusProperties.hornClip = chosen;
        try
        {
            var button = new SceneObject("Horn").AddComponent<TurnOffHorn>();
            // Despite its name the call toggles: the first press starts the horn with the chosen
            // clip, the second silences it.
            button.TurnHornOff();
            var horn = GameManager.player.transform.Find(TurnOffHorn.BusHornPath)!.gameObject.GetComponent<AudioSource>()!;
            Assert.True(horn.isPlaying);
            Assert.Same(chosen, horn.clip);
            button.TurnHornOff();
            Assert.False(horn.isPlaying);
        }
        finally
        {
            BusProperties.hornClip = null;
        }
    }

    [Fact]
    public void TheSubtitle_ShowsWhileALineIsSpoken()
    {
        var line = AudioClip.Create("line", new float[4800], 1, AudioSystem.MixRate);
        var holder = new SceneObject("Subtitles");
        // Kept inactive while the fields are filled in, so the component's hooks first run with
        // its strip, line and lookup in place.
        holder.SetActive(false);
        var subtitles = holder.AddComponent<Subtitles>();
        subtitles.strip = new SceneObject("Strip", holder.transform);
        subtitles.line = new SceneObject("Line", subtitles.strip.transform).AddComponent<Text>();
        subtitles.subtitleOf = c => c == line ? "Time to depart!" : null;
        holder.SetActive(true);
        Frames(1);
        Assert.False(subtitles.strip.activeSelf);

        Manager.PlayVoiceOver(line);
        Frames(1);
        Assert.True(subtitles.strip.activeSelf);
        Assert.Equal("Time to depart!", subtitles.line.text);

        // The line lasts 4800 frames, so mixing 4810 carries it just past its end, and the next
        // frame hides the strip.
        Mix(4810);
        Frames(1);
        Assert.False(subtitles.strip.activeSelf);
    }

    [Fact]
    public void ThePackagedManager_HasEveryCatalogueClip()
    {
        var clips = AudioManagerTemplate.Catalogue();
        // Walks the public fields by reflection, so a clip field added later is checked without
        // changing this case, and the failure message names the empty one.
        foreach (var field in typeof(AudioClips).GetFields())
            Assert.True(field.GetValue(clips) != null, $"{field.Name} has no clip");
        Assert.Equal("Have a safe journey!", SoundBank.SubtitleOf(clips.safeJourney));
    }
}
