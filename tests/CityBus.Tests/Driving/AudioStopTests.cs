/*
 * Times the door sounds and spoken lines at a pick-up and at the final stop. A case enters a stop,
 * runs game time to just before and just after the expected moment, and reads the one-shot count
 * of the effects source and the state of the voice source. The constructor swaps in test clips on
 * the shared seats object before any stop is entered.
 */
using System.Numerics;
using CityBus.Audio;
using CityBus.Content;
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

/// <summary>What is heard at the stops: the doors as they move, the departure line once everyone sits, the arrival line before alighting.</summary>
public class AudioStopTests : StopFixture
{
    /// <summary>
    /// Makes a mono clip of one constant value. Its length is seconds times the mix rate, cut to a
    /// whole number of samples.
    /// </summary>
    static AudioClip Clip(float value, float seconds)
    {
        var data = new float[(int)(seconds * AudioSystem.MixRate)];
        Array.Fill(data, value);
        return AudioClip.Create("test", data, 1, AudioSystem.MixRate);
    }

    AudioManager Audio => AudioManager.Instance;
    /// <summary>
    /// Opening and closing share this count: it is 1 once the doors have opened and 2 once they
    /// have also shut.
    /// </summary>
    int DoorSounds => Audio.sfxSource!.oneShots;
    AudioSource Voice => Audio.voiceOversSource!;

    public AudioStopTests()
    {
        // Long enough to be counted until each case ends; the bus's own clips are a second or so.
        seats.doorOpenSound = Clip(0.1f, 30f);
        seats.doorCloseSound = Clip(0.2f, 30f);
        seats.departureTime = Clip(0.3f, 0.5f);
    }

    [Fact]
    public void ThePackagedBus_CarriesItsDoorSoundsAndDepartureLine()
    {
        // A fresh copy is needed here because the constructor has already replaced the clips on
        // seats.
        var fresh = Resources.Load<SceneObject>("Bus0")!.GetComponentInChildren<Passengers>(includeInactive: true)!;
        Assert.NotNull(fresh.doorOpenSound);
        Assert.NotNull(fresh.doorCloseSound);
        Assert.NotNull(fresh.departureTime);
        Assert.Equal("All passengers are on board. Time to depart!", SoundBank.SubtitleOf(fresh.departureTime));
    }

    [Fact]
    public void AtAPickUp_TheDoorsSoundOpenAndShut_AndTheDepartureLineFollowsTheLastToSit()
    {
        var stop = PickUpStop(new Vector3(0f, 0f, 40f), 2);
        Frames(2);
        Enter(stop);
        Assert.Equal(1, DoorSounds);
        Assert.False(Voice.isPlaying);

        FramesUntil(() => seats.passengersInBus == 2, 40);
        // The time of the last passenger sitting is the base. The checks at 0.9 and 1.1 seconds
        // pin both the door closing and the departure line to about one second later.
        float lastSat = Time.GameTime;
        RunUntil(lastSat + 0.9f);
        Assert.Equal(1, DoorSounds);
        Assert.False(Voice.isPlaying);
        RunUntil(lastSat + 1.1f);
        Assert.Equal(2, DoorSounds);
        Assert.True(Voice.isPlaying);
        Assert.Same(seats.departureTime, Voice.clip);
    }

    [Fact]
    public void AtTheFinalStop_TheArrivalLineIsSpokenAsAlightingStarts_AndTheDoorsShutAtTheEnd()
    {
        var drop = FinalStop(new Vector3(0f, 0f, 120f));
        drop.reachedDestination = Clip(0.4f, 0.5f);
        Frames(2);
        float arrived = Enter(drop);
        Assert.Equal(1, DoorSounds);
        // Measured from arrival, the line is due at about 3 seconds and the closing doors at about
        // 6, each checked from both sides.
        RunUntil(arrived + 2.9f);
        Assert.False(Voice.isPlaying);
        RunUntil(arrived + 3.1f);
        Assert.True(Voice.isPlaying);
        Assert.Same(drop.reachedDestination, Voice.clip);
        RunUntil(arrived + 5.9f);
        Assert.Equal(1, DoorSounds);
        RunUntil(arrived + 6.2f);
        Assert.Equal(2, DoorSounds);
        Assert.True(LevelCompleted);
    }
}
