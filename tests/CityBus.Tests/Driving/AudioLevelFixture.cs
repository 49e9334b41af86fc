/*
 * Prepares everything a level needs in order to start with sound, then leaves the start to each
 * case. The constructor resets the audio system and registers the manager, a bare bus and the
 * scene; nothing is loaded until StartLevel writes the static preferences and loads "Level". Clip,
 * Manager and Db then let a case recognise what is playing and read the mixer.
 */
using CityBus.Audio;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Flow;

namespace CityBus.Tests.Driving;

/// <summary>
/// Base for sound cases inside a level: the flow fixture, a packaged sound manager, and a level scene
/// "Level" whose gameplay controller carries a theme and an ambience.
/// </summary>
public abstract class AudioLevelFixture : FlowFixture
{
    protected readonly AudioClip theme = Clip("theme", 0.2f);
    protected readonly AudioClip ambience = Clip("ambience", 0.1f);

    protected AudioLevelFixture()
    {
        AudioSystem.Reset();
        AudioManagerFixture.PackageManager();
        var bus = SceneObject.CreateTemplate("TestBus");
        // A stand-alone bus needs this child because the pause case looks it up by name on the
        // player.
        new SceneObject("All Audio Sources", bus.transform).SetActive(false);
        Resources.Register("Bus0", () => bus);
        SceneManager.Register("Level", () =>
        {
            var parent = new SceneObject("Levels");
            var holder = new SceneObject("City1Levels", parent.transform);
            var level = new SceneObject("Level1", holder.transform);
            new SceneObject("StartingPoint", level.transform).AddComponent<StartingPoint>();
            level.SetActive(false);
            holder.SetActive(false);
            parent.SetActive(false);
            var gm = new SceneObject("GameManager").AddComponent<GameManager>();
            gm.levelParent = parent.transform;
            // Assigned after AddComponent, which is early enough because hooks run after the scene
            // builder returns.
            gm.themeSound = theme;
            gm.ambienceSound = ambience;
        });
    }

    public override void Dispose()
    {
        AudioSystem.Reset();
        base.Dispose();
    }

    protected static AudioClip Clip(string name, float value)
    {
        // 4800 samples of one constant value make a mono clip of a tenth of a second at 48000 per
        // second.
        var data = new float[4800];
        Array.Fill(data, value);
        return AudioClip.Create(name, data, 1, AudioSystem.MixRate);
    }

    /// <summary>Loads the level with the given preferences and runs its first frame.</summary>
    protected static void StartLevel(bool sound = true, bool music = true)
    {
        // The preferences and the level number must be set before loading, since the level reads
        // them as it starts.
        Settings.isSound = sound;
        Settings.isMusic = music;
        MainMenu.cityLevel = 0;
        SceneManager.LoadNow("Level");
        Frames(1);
    }

    protected static AudioManager Manager => AudioManager.Instance;

    protected static float Db(string parameter)
    {
        // Fails on a parameter the mixer does not know, so a misspelt name is not mistaken for a
        // level of 0 dB.
        Assert.True(AudioSystem.MainMixer.GetFloat(parameter, out float dB));
        return dB;
    }
}
