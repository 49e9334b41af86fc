/*
 * Checks playback of a source from start to end: length, resampling, looping, one-shots, pausing,
 * volume, delay and the effect of activating, destroying or copying its object. Nothing plays in
 * real time: each call to Mix advances the sources by the frames asked for, so a position or an
 * ending can be checked to the exact frame. Constant clips reveal gains and which sounds overlap,
 * while ramps reveal the position in the clip.
 */
using CityBus.Platform;

namespace CityBus.Tests.Platform.Audio;

public class AudioSourceTests : AudioFixture
{
    /// <summary>
    /// The expected count is clip frames × 48000 / (rate × pitch), rounded up: 1000 frames at 11025
    /// Hz give 4353.7, so 4354.
    /// </summary>
    [Theory]
    // clip rate, clip frames, pitch, mix frames it should sound for
    [InlineData(48000, 4800, 1f, 4800)]
    [InlineData(22050, 22050, 1f, 48000)]
    [InlineData(22050, 22050, 2f, 24000)]
    [InlineData(44100, 44100, 0.5f, 96000)]
    [InlineData(11025, 1000, 1f, 4354)]
    public void AClipPlaysForItsLengthAtTheMixRate(int rate, int frames, float pitch, int expected)
    {
        var s = Source(Constant(0.5f, frames, rate));
        s.pitch = pitch;
        // The 2000 extra frames show that the source stops by itself rather than running on.
        var block = Mix(expected + 2000);
        Assert.Equal(expected, SoundingFrames(block));
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ResamplingInterpolatesBetweenTheClipFrames()
    {
        // A ramp 0..1 over 100 frames at 24 kHz: every mix frame lands halfway or on a clip frame.
        var ramp = new float[100];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 100f;
        Source(AudioClip.Create("ramp", ramp, 1, 24000));
        var block = Mix(150);
        // Mix frame f reads the clip at f / 2: frame 3 falls at 1.5, between 0.01 and 0.02, and
        // gives 0.015.
        for (int f = 0; f < 150; f++) Assert.Equal(f * 0.5f / 100f, block[2 * f], Pcm16);
    }

    [Fact]
    public void StereoClipsKeepTheirChannels()
    {
        var s = Source(AudioClip.Create("lr", new[] { 0.25f, -0.5f, 0.25f, -0.5f }, 2, Rate));
        var block = Mix(4);
        Assert.Equal(new[] { 0.25f, -0.5f, 0.25f, -0.5f, 0f, 0f, 0f, 0f }, block);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ALoopingClipWraps_WithoutAGap_AndKeepsItsTimeWithinTheClip()
    {
        var ramp = new float[300];
        // Starting at 1 / 300 keeps zero out of the ramp, so SoundingFrames would expose even one
        // frame of gap.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = (i + 1) / 300f;
        var s = Source(AudioClip.Create("loop", ramp, 1, Rate));
        s.loop = true;
        var block = Mix(1000);
        Assert.Equal(1000, SoundingFrames(block));
        // 1000 frames are three passes of 300 and 100 more: frame 300 is the clip's first again,
        // frame 999 its hundredth.
        Assert.Equal(ramp[0], block[2 * 300], Pcm16);
        Assert.Equal(ramp[99], block[2 * 999], Pcm16);
        Assert.True(s.isPlaying);
        Assert.Equal(100f / Rate, s.time, 1e-6f);

        // Turning the loop off in mid-pass lets that pass finish, which leaves 300 − 100 = 200
        // frames.
        s.loop = false;
        Assert.Equal(200, SoundingFrames(Mix(1000)));
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void OneShotsOverlapEachOther_AndTheClip()
    {
        var s = Source(Constant(0.1f, Rate));
        s.loop = true;
        var shot = Constant(0.25f, 480);
        s.PlayOneShot(shot);
        Mix(240);
        s.PlayOneShot(shot, 0.5f);
        // The first shot has 240 frames left here and the second all 480, so frame 0 holds both,
        // frame 300 only the second, and the next block neither.
        var block = Mix(480);
        Assert.Equal(0.1f + 0.25f + 0.125f, block[0], Pcm16);
        Assert.Equal(0.1f + 0.125f, block[2 * 300], Pcm16);
        Assert.Equal(0.1f, Mix(480)[0], Pcm16);

        // Stop ends the clip and every one-shot at once.
        s.PlayOneShot(shot);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, SoundingFrames(Mix(480)));
    }

    [Fact]
    public void AOneShotAloneCountsAsPlaying_UntilItEnds()
    {
        var s = Source(null, play: false);
        s.PlayOneShot(Constant(0.5f, 480));
        Assert.True(s.isPlaying);
        Mix(479);
        Assert.True(s.isPlaying);
        Mix(1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Pause_FreezesThePosition_AndUnPauseResumesThere()
    {
        var ramp = new float[1000];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = (i + 1) / 1000f;
        var s = Source(AudioClip.Create("ramp", ramp, 1, Rate));
        Mix(100);
        s.Pause();
        Assert.False(s.isPlaying);
        // However many frames are mixed while paused, the position stays at 100, which the sample
        // after UnPause shows.
        Assert.Equal(0, SoundingFrames(Mix(500)));
        s.UnPause();
        Assert.True(s.isPlaying);
        Assert.Equal(ramp[100], Mix(1)[0], Pcm16);
    }

    [Fact]
    public void ListenerPauseHoldsEverySource_ButTheExemptOnes_AndTheGlobalPauseHoldsAll()
    {
        var world = Source(Constant(0.25f, Rate), name: "world");
        var menu = Source(Constant(0.5f, Rate), name: "menu");
        menu.ignoreListenerPause = true;

        AudioListener.pause = true;
        Assert.Equal(0.5f, Mix(480)[0]);
        // A source held by the listener's pause still reports that it plays, unlike one paused by
        // its own Pause.
        Assert.True(world.isPlaying);
        AudioListener.pause = false;
        Assert.Equal(0.75f, Mix(480)[0]);
        // The world source advanced only in the second block and the exempt one in both, hence 480
        // against 960 frames.
        Assert.Equal(480f / Rate, world.time, 1e-6f);
        Assert.Equal(960f / Rate, menu.time, 1e-6f);

        AudioSystem.Paused = true;
        Assert.Equal(0, SoundingFrames(Mix(480)));
        Assert.Equal(960f / Rate, menu.time, 1e-6f);
        AudioSystem.Paused = false;
        Assert.Equal(0.75f, Mix(1)[0]);
    }

    [Fact]
    public void VolumeMuteAndListenerVolume_ScaleTheSource()
    {
        var s = Source(Constant(0.5f, Rate));
        s.volume = 0.5f;
        AudioListener.volume = 0.5f;
        Assert.Equal(0.125f, Mix(1)[0], Pcm16);
        s.mute = true;
        // Muting fades over a block like any gain change, so silence is expected only in the
        // following one.
        Mix(480);
        Assert.Equal(0, SoundingFrames(Mix(480)));
    }

    [Fact]
    public void Enabling_PlaysOnAwake_AndDisablingOrDestroyingStops()
    {
        var o = new SceneObject("horn");
        o.SetActive(false);
        // The component is added directly because the Source helper switches playOnAwake off, and
        // starting on activation is what this case needs.
        var s = o.AddComponent<AudioSource>();
        s.clip = Constant(0.5f, Rate);
        s.loop = true;
        s.Play();
        Assert.False(s.isPlaying);

        o.SetActive(true);
        Assert.True(s.isPlaying);
        o.SetActive(false);
        Assert.False(s.isPlaying);
        Assert.Equal(0, SoundingFrames(Mix(480)));

        o.SetActive(true);
        SceneObject.Destroy(o);
        // A frame passes after Destroy so that the removal has taken effect before the mix is
        // checked.
        Frames(1);
        Assert.Equal(0, SoundingFrames(Mix(480)));
    }

    [Fact]
    public void ADelayedPlay_StartsAfterItsDelay_AndANewClipStopsTheOldOne()
    {
        var s = Source(null, play: false);
        s.clip = Constant(0.5f, Rate);
        s.PlayDelayed(0.01f);
        Assert.True(s.isPlaying);
        var block = Mix(960);
        // A delay of 0.01 s is 480 mix frames, so frame 479 is the last silent one. The source
        // counts as playing during the wait.
        Assert.Equal(0f, block[2 * 479]);
        Assert.Equal(0.5f, block[2 * 480]);

        s.clip = Constant(0.25f, Rate);
        Assert.False(s.isPlaying);
        s.Play();
        Assert.Equal(0.25f, Mix(1)[0]);
    }

    [Fact]
    public void CopiesOfAPlayingObjectStartSilent()
    {
        var s = Source(Constant(0.5f, Rate));
        s.playOnAwake = false;
        var copy = SceneObject.Instantiate(s.gameObject, null).GetComponent<AudioSource>()!;
        Assert.False(copy.isPlaying);
        Assert.True(s.isPlaying);
        // A copy that had inherited the playback would raise this to 1.
        Assert.Equal(0.5f, Mix(1)[0]);
    }
}
