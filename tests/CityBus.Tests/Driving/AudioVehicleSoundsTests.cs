/*
 * Exercises three sound components against the shared audio manager: a trigger zone that speaks a
 * line, a wheel's rolling sound and one-shots fired from an animation. The first two run on real
 * physics, so the cases move bodies or give them speed and then run frames until contacts are
 * noticed. The third reads the mixed output, where clips of constant value add up and so show
 * which of them are sounding.
 */
using System.Numerics;
using CityBus.Audio;
using CityBus.Platform;
using static CityBus.Tests.Platform.Physics.PhysicsScene;

namespace CityBus.Tests.Driving;

public class AudioVehicleSoundsTests : AudioManagerFixture
{
    /// <summary>
    /// Well outside the zone at the origin. The body starts and ends each pass here, so every pass
    /// is a new entry.
    /// </summary>
    static readonly Vector3 Away = new(30f, 0f, 0f);

    /// <summary>A stand-in for the player bus: a tagged body whose collider sits on an untagged child, as on the real bus.</summary>
    static SceneObject PlayerBody()
    {
        // Kinematic and without gravity, the body moves only when a case sets its position. The
        // box's local position is zeroed afterwards to centre the collider on the body, which
        // already stands at Away.
        var bus = new SceneObject("bus") { tag = "Player" };
        bus.transform.Position = Away;
        var rb = bus.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        Box("chassis", Vector3.Zero, new Vector3(2f, 2f, 4f), parent: bus.transform).transform.LocalPosition = Vector3.Zero;
        return bus;
    }

    /// <summary>
    /// The zone looks for the waterfall sound. The order of the entries matters, because the first
    /// match is the one spoken.
    /// </summary>
    static PlaySoundOnTrigger Zone(params SoundStuff[] entries)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var speaker = zone.AddComponent<PlaySoundOnTrigger>();
        speaker.currentSound = Sounds.waterfall;
        speaker.soundStuff = entries;
        return speaker;
    }

    /// <summary>
    /// Jumps into the zone and out again, with five frames at each place so that physics can report
    /// the entry and the exit.
    /// </summary>
    static void DriveThrough(SceneObject bus)
    {
        bus.transform.Position = Vector3.Zero;
        Frames(5);
        bus.transform.Position = Away;
        Frames(5);
    }

    [Fact]
    public void ATriggerZone_SpeaksItsFirstMatchingLine_OnceOnly()
    {
        var rain = Constant(0.1f, 48000);
        var fall = Constant(0.2f, 48000);
        var also = Constant(0.3f, 48000);
        // The raining entry comes first but does not match, and of the two waterfall entries only
        // the earlier may be heard.
        var zone = Zone(new SoundStuff { audio = rain, sound = Sounds.raining }, new SoundStuff { audio = fall, sound = Sounds.waterfall },
            new SoundStuff { audio = also, sound = Sounds.waterfall });
        var bus = PlayerBody();
        Frames(2);
        Assert.False(Manager.voiceOversSource!.isPlaying);

        DriveThrough(bus);
        Assert.Same(fall, Manager.voiceOversSource.clip);
        // Frees the voice channel, so that silence on the second pass comes from hasSoundPlayed
        // and not from a busy channel.
        Manager.StopVoiceOver();
        DriveThrough(bus);
        Assert.False(Manager.voiceOversSource.isPlaying);
        Assert.True(zone.hasSoundPlayed);
    }

    [Fact]
    public void ATriggerZone_StaysSilent_WhenItsLineFoundTheChannelBusy()
    {
        var talk = Constant(0.1f, 48000);
        var fall = Constant(0.2f, 48000);
        Zone(new SoundStuff { audio = fall, sound = Sounds.waterfall });
        var bus = PlayerBody();
        Frames(2);
        // The channel is taken before the bus arrives, so the zone's line is not heard. That entry
        // still uses up its one chance: the second pass is silent although the channel is free by
        // then.
        Manager.PlayVoiceOver(talk);
        DriveThrough(bus);
        Assert.Same(talk, Manager.voiceOversSource!.clip);

        Manager.StopVoiceOver();
        DriveThrough(bus);
        Assert.False(Manager.voiceOversSource.isPlaying);
    }

    [Fact]
    public void ATriggerZone_IgnoresAnythingButThePlayer()
    {
        var fall = Constant(0.2f, 48000);
        var zone = Zone(new SoundStuff { audio = fall, sound = Sounds.waterfall });
        var car = PlayerBody();
        // Only the tag differs from the player's body, so the tag alone decides the outcome.
        car.tag = "Traffic";
        Frames(2);
        DriveThrough(car);
        Assert.False(zone.hasSoundPlayed);
        Assert.False(Manager.voiceOversSource!.isPlaying);
    }

    /// <summary>
    /// Builds a box body on four wheels and returns it with the first wheel, at (-0.9, 1.5), and
    /// the source that follows that wheel. The source does not play on awake, which leaves starting
    /// it to WheelsOnGroundSound.
    /// </summary>
    static (Rigidbody body, WheelCollider wheel, AudioSource rolling) Cart()
    {
        var cart = Box("cart", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.5f, 4f), body: true);
        var rb = cart.GetComponent<Rigidbody>()!;
        rb.mass = 1000f;
        WheelCollider? first = null;
        foreach (var (x, z) in new[] { (-0.9f, 1.5f), (0.9f, 1.5f), (-0.9f, -1.5f), (0.9f, -1.5f) })
        {
            var w = new SceneObject("wheel", cart.transform);
            w.transform.LocalPosition = new Vector3(x, -0.3f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = 0.35f;
            first ??= wc;
        }
        var holder = new SceneObject("rolling", cart.transform);
        var source = holder.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.clip = Constant(0.1f, 4800);
        var sound = holder.AddComponent<WheelsOnGroundSound>();
        sound.wheelCollider = first;
        sound.audioSource = source;
        return (rb, first!, source);
    }

    [Fact]
    public void TheRollingSound_PlaysOnlyWhileTheWheelTurnsOnTheGround()
    {
        Ground(200f);
        var (rb, wheel, rolling) = Cart();
        // Gives the cart time to drop and settle. A wheel at rest must stay within the rolling
        // threshold in either direction.
        Seconds(2);
        Assert.True(wheel.isGrounded);
        Assert.True(MathF.Abs(wheel.rpm) <= WheelsOnGroundSound.RollingRpm);
        Assert.False(rolling.isPlaying);

        // At 3 m/s a wheel of radius 0.35 m that rolls without slipping turns about 1.36 times a
        // second, or some 82 rpm.
        rb.velocity = new Vector3(0f, 0f, 3f);
        Frames(10);
        Assert.True(wheel.rpm > WheelsOnGroundSound.RollingRpm);
        Assert.True(rolling.isPlaying);

        // Lifted off the ground it goes quiet, spinning or not.
        rb.isKinematic = true;
        // Being kinematic now, the body stays at this height instead of falling back during the
        // next frames.
        rb.transform.Position = new Vector3(0f, 10f, 0f);
        Frames(5);
        Assert.False(wheel.isGrounded);
        Assert.False(rolling.isPlaying);
    }

    [Fact]
    public void AnimationOneShots_SoundOnlyWhileArmed_AndUnarmedEndsPlayTheFirstClip()
    {
        var clips = new[] { Constant(0.1f, 4800), Constant(0.2f, 4800) };
        var anim = new SceneObject("door").AddComponent<PlaySoundWithAnimation>();
        anim.clips = clips;

        // Nothing has armed the component yet, so this call must make no sound.
        anim.PlayAnimation(1);
        Assert.False(Manager.sfxSource!.isPlaying);
        anim.Playable();
        anim.PlayAnimation(1);
        // Index 2 is past the two clips and adds nothing: the mix holds only the 0.2 of clip 1.
        anim.PlayAnimation(2);
        Assert.Equal(0.2f, Mix(1)[0], 4);
        anim.UnPlayable();
        Assert.Equal(0.2f, Mix(1)[0], 4);
        // The first UnPlayable only disarmed the component. This one finds it unarmed and plays
        // clip 0, so the mix becomes 0.2 + 0.1 = 0.3.
        anim.UnPlayable();
        Assert.Equal(0.3f, Mix(1)[0], 4);
    }
}
