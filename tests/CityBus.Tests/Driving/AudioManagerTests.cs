/*
 * Checks the rules of the sound manager's channels: what replaces, what overlaps, what is refused
 * and what resumes. Cases call the manager, then either inspect its sources or pull frames with
 * Mix and read the samples. The clips hold constant values, so a mixed sample tells which of them
 * are sounding: 0.25 is a, 0.5 is b and 0.75 is both. Audio time moves with the frames mixed, at
 * 48000 per second.
 */
using CityBus.Audio;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

public class AudioManagerTests : AudioManagerFixture
{
    readonly AudioClip a = Constant(0.25f, 4800);
    readonly AudioClip b = Constant(0.5f, 4800);

    [Fact]
    public void Instance_IsMadeOnce_AndSurvivesSceneLoads()
    {
        SceneManager.Register("One", () => new SceneObject("one"));
        SceneManager.Register("Two", () => new SceneObject("two"));
        SceneManager.LoadNow("One");
        var first = Manager;
        SceneManager.LoadNow("Two");
        Frames(2);
        Assert.Same(first, Manager);
        var all = new List<AudioManager>();
        SceneObject.FindObjectsOfType(all);
        Assert.Single(all);
        Assert.NotNull(first.loopSource);
        Assert.True(first.loopSource!.loop);
        Assert.False(first.sfxSource!.loop);
    }

    [Fact]
    public void WithoutTheTemplate_ASilentManagerStandsIn()
    {
        // Forgets the registered template, so the manager has to build itself, log a warning and
        // still accept calls without throwing.
        Resources.Reset(keepFactories: false);
        var m = Manager;
        m.PlayLoop(null);
        m.PlayVoiceOver(m.audioClips.hitVoice);
        m.PlayOneShot(null);
        Assert.False(m.loopSource!.isPlaying);
        Assert.Contains(logLines, l => l.Contains("\"AudioManager\" is missing"));
    }

    [Fact]
    public void PlayLoop_WithoutAClip_ReplaysThePresentOne_UntilItIsErased()
    {
        var m = Manager;
        m.PlayLoop(a);
        // Passing false stops the loop but keeps its clip for a later replay; passing true, as
        // below, erases it too.
        m.StopLoop(false);
        Assert.False(m.loopSource!.isPlaying);
        m.PlayLoop(null);
        Assert.True(m.loopSource.isPlaying);
        Assert.Same(a, m.loopSource.clip);

        m.PlayLoop(b);
        Assert.Same(b, m.loopSource.clip);
        m.StopLoop(true);
        m.PlayLoop(null);
        Assert.Null(m.loopSource.clip);
        Assert.False(m.loopSource.isPlaying);
    }

    [Fact]
    public void WhileAudioIsLimited_TheSecondLoopAndVoiceOversAreSkipped_TheMusicIsNot()
    {
        GlobalManager.audioLimit = true;
        var m = Manager;
        m.PlayLoop2(a);
        m.PlayVoiceOver(b);
        m.PlayLoop(a);
        Assert.False(m.loopSource2!.isPlaying);
        // The empty clip shows that the line was dropped, not stored to be spoken later.
        Assert.Null(m.voiceOversSource!.clip);
        Assert.True(m.loopSource!.isPlaying);

        GlobalManager.audioLimit = false;
        m.PlayLoop2(a);
        m.PlayVoiceOver(b);
        Assert.True(m.loopSource2.isPlaying);
        Assert.True(m.voiceOversSource.isPlaying);
    }

    [Fact]
    public void TwoVoiceOversAtOnce_OnlyTheFirstIsHeard_AndTheNextLineCanFollowIt()
    {
        var m = Manager;
        m.PlayVoiceOver(a);
        m.PlayVoiceOver(b);
        // 2400 stereo frames give 4800 values, so index 4799 is the last one. A reading of 0.5
        // would mean b took over, and 0.75 that both were heard.
        var block = Mix(2400);
        Assert.Equal(0.25f, block[0], 4);
        Assert.Equal(0.25f, block[4799], 4);
        Assert.Same(a, m.voiceOversSource!.clip);

        // Brings the total to 4810 frames, past the 4800 of clip a, which frees the channel for b.
        Mix(2400 + 10);
        Assert.False(m.voiceOversSource.isPlaying);
        m.PlayVoiceOver(b);
        Assert.Equal(0.5f, Mix(1)[0], 4);
    }

    [Fact]
    public void PlaySfx_RestartsFromTheTop_WhileOneShotsOverlap()
    {
        var m = Manager;
        m.PlaySfx(a);
        Mix(2400);
        Assert.True(m.sfxSource!.time > 0.04f);
        m.PlaySfx(a);
        Assert.Equal(0f, m.sfxSource.time);
        // One mix block later only the restarted clip sounds, not a second copy of it.
        Assert.Equal(0.25f, Mix(1)[0], 4);

        m.PlayOneShot(b);
        Assert.Equal(0.75f, Mix(1)[0], 4);
        m.PlaySfx(b);
        Assert.Same(b, m.sfxSource.clip);
        // Had the earlier one-shot of b survived, the sum would be 1.0, so PlaySfx also cuts
        // one-shots still sounding on its channel.
        Assert.Equal(0.5f, Mix(1)[0], 4);
    }

    [Fact]
    public void PlayDelay_StaysSilentForTheDelay()
    {
        Manager.PlayDelay(b, 0.05f);
        // The delay of 0.05 s is 2400 frames: the first 2350 are silent, and the next 100 cross
        // the start of the clip.
        Assert.Equal(0, SoundingFrames(Mix(2350)));
        Assert.True(SoundingFrames(Mix(100)) > 0);
    }

    [Fact]
    public void APausedVoiceOver_ResumesWhereItStopped_AndAnotherLineMayTakeItsPlace()
    {
        var m = Manager;
        m.PlayVoiceOver(a);
        Mix(1200);
        m.PauseVoiceOver();
        Assert.Equal(0, SoundingFrames(Mix(100)));
        m.ResumeVoiceOver();
        // 1200 frames are 0.025 s. Had the 100 frames mixed during the pause counted, the time
        // would be about 0.027 and fall outside the range.
        Assert.InRange(m.voiceOversSource!.time, 0.024f, 0.026f);

        m.PauseVoiceOver();
        // A paused line does not block the channel as a playing one does, so the new line is
        // accepted.
        m.PlayVoiceOver(b);
        Assert.Same(b, m.voiceOversSource.clip);
    }
}
