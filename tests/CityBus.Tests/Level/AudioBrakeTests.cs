/*
 * Presses and releases the HUD's brake pedal at set speeds and checks which clip the effects
 * source is playing. The constructor registers a bare bus, starts a GameManager, builds the HUD
 * and puts two test clips in the brake slots. Drive sets the speed, the pedal events are invoked
 * directly, and Heard reads the result.
 */
using CityBus.Audio;
using CityBus.Content;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Tests.Flow;

namespace CityBus.Tests.Level;

/// <summary>The HUD's brake pedal: a squeal when pressed at speed, and the release sigh only after a squeal.</summary>
public class AudioBrakeTests : FlowFixture
{
    readonly AudioClip squeal = Clip(0.1f), sigh = Clip(0.2f);
    readonly VehicleUIButton pedal;

    static AudioClip Clip(float value)
    {
        // Ten seconds of sound, so a squeal does not run out while Drive steps frames between
        // press and release.
        var data = new float[AudioSystem.MixRate * 10];
        Array.Fill(data, value);
        return AudioClip.Create("test", data, 1, AudioSystem.MixRate);
    }

    public AudioBrakeTests()
    {
        Resources.Register("Bus0", () =>
        {
            var bus = SceneObject.CreateTemplate("TestBus");
            // No road is laid here, so gravity would make the bus fall.
            bus.AddComponent<Rigidbody>().useGravity = false;
            bus.AddComponent<VehicleController>();
            return bus;
        });
        new SceneObject("GameManager").AddComponent<GameManager>();
        var ui = HudBuilder.Build();
        pedal = ui.transform.FindDeep("Brake")!.gameObject.GetComponent<VehicleUIButton>()!;
        AudioManager.Instance.audioClips.brake = squeal;
        AudioManager.Instance.audioClips.brakeRelease = sigh;
        Frames(1);
    }

    static void Drive(float kmh)
    {
        var bus = GameManager.player!;
        // Velocity is in metres per second: 40 km/h becomes about 11.1. The controller's own
        // reading follows over the next frames, hence the wait.
        bus.GetComponent<Rigidbody>()!.velocity = bus.transform.Forward * (kmh / 3.6f);
        var controller = bus.GetComponent<VehicleController>()!;
        FramesUntil(() => MathF.Abs(controller.speed - kmh) < 0.1f);
    }

    static AudioClip? Heard
    {
        get
        {
            var sfx = AudioManager.Instance.sfxSource!;
            return sfx.isPlaying ? sfx.clip : null;
        }
    }

    /// <summary>
    /// The speed at the press decides both sounds. Released at 5 after a squeal at 40, the pedal
    /// still sighs; pressed at 10 and released at 40, it stays silent.
    /// </summary>
    [Theory]
    // speed at the press, speed at the release, squeal heard, release sigh heard
    [InlineData(40f, 40f, true, true)]
    [InlineData(40f, 5f, true, true)]
    [InlineData(10f, 10f, false, false)]
    [InlineData(10f, 40f, false, false)]
    public void TheBrakePedal_SquealsAboveFifteen_AndSighsOnlyAfterASqueal(float pressAt, float releaseAt, bool squeals, bool sighs)
    {
        Drive(pressAt);
        pedal.onPress.Invoke();
        Assert.Same(squeals ? squeal : null, Heard);
        Drive(releaseAt);
        pedal.onRelease.Invoke();
        Assert.Same(sighs ? sigh : squeals ? squeal : null, Heard);

        // The flag is used up: a second release is silent.
        AudioManager.Instance.StopSfx();
        pedal.onRelease.Invoke();
        Assert.Null(Heard);
    }
}
