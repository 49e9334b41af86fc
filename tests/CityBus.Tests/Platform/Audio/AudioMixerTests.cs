/*
 * Checks how decibel levels become linear gain, how the main mixer's groups form a tree, and how a
 * level set by parameter reaches the mix. The cases set levels on the shared
 * AudioSystem.MainMixer, play constant clips through a group or past the mixer, and read the gain
 * straight from the mixed samples. A new level is reached gradually within one block, so a case
 * that changes a level during playback mixes one block before it judges the settled value.
 */
using CityBus.Platform;

namespace CityBus.Tests.Platform.Audio;

public class AudioMixerTests : AudioFixture
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6f, 1.995262f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void DecibelsMapToLinearGainWithSilenceAtMinus80(float dB, float gain)
    {
        float g = AudioMixer.DbToGain(dB);
        // Silence is compared exactly, because −80 dB, anything below it and NaN must give a true
        // zero. Other gains get a tolerance relative to their size, since a fixed one would hide
        // errors near 0.0001.
        if (gain == 0f) Assert.Equal(0f, g);
        else Assert.Equal(gain, g, gain * 1e-4f);
    }

    [Fact]
    public void MainMixerExposesTheGameLevels_AndItsGroupTree()
    {
        var m = AudioSystem.MainMixer;
        Assert.Equal("Main", m.name);
        foreach (var (param, group, dB, parent) in new[]
        {
            ("MasterVolume", "Master", 0f, null), ("UserMasterVolume", "UserMaster", 0f, "Master"),
            ("UserMusicVolume", "UserMusic", 0f, "UserMaster"), ("UserEffectsVolume", "UserEffects", 0f, "UserMaster"),
            ("UserVehicleVolume", "UserVehicle", 0f, "UserMaster"), ("MusicVolume", "Music", -7f, "UserMusic"),
            ("CarSoundsVolume", "CarSounds", -1f, "UserVehicle"), ("SFXVolume", "SFX", -16f, "UserEffects"), ("DrivingVolume", "Driving", 0f, "UserVehicle"),
        })
        {
            Assert.True(m.GetFloat(param, out float v), param);
            Assert.Equal(dB, v);
            var g = m.Group(group);
            Assert.NotNull(g);
            Assert.Equal(parent, g!.parent?.name);
        }
        // The path of UserMusic contains the text too, yet only Music comes back, so a plain
        // substring match would fail here.
        Assert.Equal(new[] { "Master/UserMaster/UserMusic/Music" }, m.FindMatchingGroups("Music").Select(g => g.path));
        Assert.Equal(9, m.FindMatchingGroups("").Length);
        Assert.Empty(m.FindMatchingGroups("Radio"));
    }

    [Fact]
    public void ASourceHearsTheProductOfItsGroupChain()
    {
        var m = AudioSystem.MainMixer;
        m.SetFloat("MasterVolume", -6f);
        m.SetFloat("MusicVolume", -14f);
        var music = Source(Constant(0.5f, Rate));
        music.outputAudioMixerGroup = m.Group("Music");
        var direct = Source(Constant(0.25f, Rate), name: "direct");

        // Decibels add along the chain: −6 on Master and −14 on Music, with the user groups at 0,
        // give −20 dB, a gain of 0.1. The sum is 0.5 × 0.1 + 0.25 = 0.3.
        float expected = 0.5f * AudioMixer.DbToGain(-20f) + 0.25f;
        var block = Mix(256);
        Assert.Equal(expected, block[0], 1e-5f);
        Assert.Equal(expected, block[^1], 1e-5f);

        // Master at −80 silences everything routed through the mixer, not what bypasses it.
        m.SetFloat("MasterVolume", -80f);
        // This block carries the ramp down to silence, so only the next one is judged.
        Mix(256);
        Assert.Equal(0.25f, Mix(256)[100], 1e-6f);
    }

    [Fact]
    public void UnknownParametersAreRefused_AndLogged()
    {
        var m = AudioSystem.MainMixer;
        Assert.False(m.SetFloat("RadioVolume", -3f));
        Assert.False(m.GetFloat("RadioVolume", out _));
        Assert.Contains(logLines, l => l.Contains("RadioVolume"));
        // A value out of range is accepted and clamped, unlike an unknown name, which is refused.
        Assert.True(m.SetFloat("SFXVolume", 500f));
        Assert.True(m.GetFloat("SFXVolume", out float v));
        Assert.Equal(AudioMixer.MaxDb, v);
    }

    [Fact]
    public void ALevelChangeRampsOverOneBlockInsteadOfJumping()
    {
        var m = AudioSystem.MainMixer;
        m.SetFloat("SFXVolume", 0f);
        var s = Source(Constant(1f, Rate));
        s.outputAudioMixerGroup = m.Group("SFX");
        Mix(480);
        m.SetFloat("SFXVolume", -80f);
        var ramp = Mix(480);
        Assert.InRange(ramp[0], 0.99f, 1f);
        // Halfway through the block the gain is near 0.5, so the ramp is linear in gain; a ramp in
        // decibels would be at −40 dB, or 0.01.
        Assert.InRange(ramp[2 * 240], 0.45f, 0.55f);
        Assert.Equal(0f, ramp[^1], 1e-5f);
        for (int f = 1; f < 480; f++) Assert.True(ramp[2 * f] <= ramp[2 * f - 2] + 1e-6f);
        Assert.Equal(0, SoundingFrames(Mix(480)));
    }
}
