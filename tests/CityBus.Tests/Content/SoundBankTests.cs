/*
 * Checks the sound bank's two kinds of clip: named sounds, and voice lines that come with
 * subtitles. The named sounds are warmed up first, then each is measured for level and, if it
 * loops, for a jump at the seam. Levels and SeamRatio work on the raw samples, and SeamRatio has a
 * test of its own on two sine waves, one closing and one not. The last test feeds in bad voice
 * data and expects a log line and silence, whereas an unknown sound name throws.
 */
using CityBus.Tests.Platform.Audio;
using CityBus.Content;
using CityBus.Platform;

namespace CityBus.Tests.Content;

public class SoundBankTests : EngineFixture
{
    /// <summary>Clips the audio manager's catalogue and the scenes ask for by name.</summary>
    static readonly string[] Required =
    [
        "uiButtonClick", "buyButtonClick", "nextButtonClick", "backButtonClick", "itemButtonClick", "coinLoop", "brake", "brakeRelease",
        "hit", "paint", "curtains", "indicatorSwitchOn", "headLights", "seatBeltSound", "engineStartSound", "busNext", "busPrevious",
        "modeSelectionBtnSound", "playBtnSound", "levelSelectionBtnSound", "BackButtonSoundClip", "BusSelectionSoundClip",
        "LevelSelectionSoundClip", "OtherSettingsVolumeSoundClip", "WhooshSoundClip_1", "WhooshSoundClip_2", "WhooshSoundClip_3",
        "WhooshSoundClip_4", "WhooshClip", "levelTheme", "cityAmbience", "mainMenuMusic", "mainMenuAmbienceDay", "mainMenuAmbienceNight",
        "engineIdle", "engineHighRevs", "engineCab", "wheelRolling", "wipers", "doorOpen", "doorClose",
        "horn0", "horn1", "horn2", "radio0", "radio1", "radio2", "radio3", "radio4",
    ];

    /// <summary>
    /// Voice keys that must exist in the table; the table may hold more.
    /// </summary>
    static readonly string[] RequiredVoices =
        ["wearSeatBelt", "safeJourney", "departureTime", "reachedDestination", "hitVoice", "gotDrivingLicense", "turnLeft", "turnRight"];

    /// <summary>Largest step across the loop seam, as a multiple of the clip's typical sample-to-sample step.</summary>
    static double SeamRatio(float[] d, int channels)
    {
        // Samples are interleaved, so stepping back by the channel count compares a sample with
        // the previous one of the same channel. The root mean square of these steps is the typical
        // step, and the added 1e-4 keeps the later division finite for a constant clip.
        double sum = 0;
        for (int i = channels; i < d.Length; i++) sum += (d[i] - d[i - channels]) * (double)(d[i] - d[i - channels]);
        double typical = Math.Sqrt(sum / (d.Length - channels)) + 1e-4;
        double seam = 0;
        // Compares the last sample of each channel with its first and keeps the worst. In stereo,
        // the second-last sample is set against index 0 and the last against index 1.
        for (int c = 0; c < channels; c++) seam = Math.Max(seam, Math.Abs(d[d.Length - channels + c] - d[c]));
        return seam / typical;
    }

    /// <summary>
    /// Returns the largest absolute sample and the root mean square, failing on NaN or infinity. An
    /// empty clip gives peak 0 and an rms of NaN, and both fail the callers' lower bounds.
    /// </summary>
    static (double peak, double rms) Levels(float[] d)
    {
        double peak = 0, sum = 0;
        foreach (float v in d)
        {
            Assert.False(float.IsNaN(v) || float.IsInfinity(v));
            peak = Math.Max(peak, Math.Abs(v));
            sum += v * (double)v;
        }
        return (peak, Math.Sqrt(sum / d.Length));
    }

    [Fact]
    public async Task EveryClip_IsMade_Audible_BelowFullScale_AndEveryLoopJoinsWithoutAJump()
    {
        // A warm-up that hangs ends in a timeout after 60 seconds instead of blocking the run.
        await SoundBank.WarmUp().WaitAsync(TimeSpan.FromSeconds(60));
        // Assert.Subset takes the superset first: required names must be in the bank, and extra
        // names are allowed.
        Assert.Subset(SoundBank.Names.ToHashSet(), Required.ToHashSet());
        Assert.Equal(SoundNames.RadioSongs.Length, SoundBank.RadioSongNames.Count);
        Assert.Equal(SoundNames.Horns.Length, SoundBank.HornNames.Count);
        foreach (string name in SoundBank.Names)
        {
            var clip = SoundBank.Get(name);
            // Asking twice must give the same object, so a clip is made once and then shared
            // between callers.
            Assert.Same(clip, SoundBank.Get(name));
            Assert.Equal(name, clip.name);
            var (peak, rms) = Levels(clip.Floats());
            Assert.True(peak is > 0.2 and < 0.95, $"{name}: peak {peak:F3}");
            Assert.True(rms > 0.01, $"{name}: rms {rms:F4} is near silence");
            if (SoundBank.IsLoop(name))
                Assert.True(SeamRatio(clip.Floats(), clip.channels) < 4, $"{name}: seam jump {SeamRatio(clip.Floats(), clip.channels):F1}x the typical step");
        }
        // The seam check above is skipped for a clip not marked as a loop, so these names are
        // pinned here; otherwise a lost mark would go unnoticed.
        foreach (string loop in (string[])["levelTheme", "mainMenuMusic", "radio0", "engineIdle", "engineCab", "wheelRolling", "coinLoop", "cityAmbience"])
            Assert.True(SoundBank.IsLoop(loop), loop);
        Assert.Empty(logLines);
    }

    [Fact]
    public void SeamCheck_FlagsALoopThatDoesNotCloseOnItself()
    {
        // Over n samples, 440 cycles close exactly and the seam is an ordinary step, a ratio of
        // about 1.4. With 440.25 cycles the wave ends near its crest, 0.5 away from the first
        // sample, against a typical step of about 0.03: a ratio near 16. The limit of 4 used for
        // the real clips lies between the two.
        const int n = 32000;
        float[] whole = new float[n], broken = new float[n];
        for (int i = 0; i < n; i++)
        {
            whole[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / n);
            broken[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440.25f * i / n);
        }
        Assert.True(SeamRatio(whole, 1) < 2);
        Assert.True(SeamRatio(broken, 1) > 4);
    }

    [Fact]
    public void EveryVoiceLine_LoadsWithItsSubtitle_AndEveryVoiceFileIsInTheTable()
    {
        Assert.Subset(SoundBank.VoiceKeys.ToHashSet(), RequiredVoices.ToHashSet());
        foreach (string key in SoundBank.VoiceKeys)
        {
            var (clip, subtitle) = SoundBank.Voice(key);
            Assert.NotNull(clip);
            Assert.False(string.IsNullOrWhiteSpace(subtitle), key);
            // The subtitle must also be found from the clip alone, the reverse of the lookup by
            // key.
            Assert.Equal(subtitle, SoundBank.SubtitleOf(clip));
            Assert.Equal((1, 22050), (clip!.channels, clip.frequency));
            var (peak, rms) = Levels(clip.Floats());
            Assert.True(peak is > 0.3 and < 0.99 && rms > 0.02, $"{key}: peak {peak:F3} rms {rms:F4}");
            Assert.InRange(clip.length, 0.5f, 8f);
        }
        var files = Directory.GetFiles(Path.Combine(Device.PackagedAssetsPath, "audio", "voice"), "*.wav").Select(Path.GetFileNameWithoutExtension);
        // Comparing whole sorted lists catches both a file without a table entry and an entry
        // without a file.
        Assert.Equal(SoundBank.VoiceKeys.Order(), files.Order());
        Assert.Null(SoundBank.SubtitleOf(SoundBank.Get("uiButtonClick")));
        Assert.Empty(logLines);
    }

    [Fact]
    public void UnknownOrBrokenVoiceData_LogsAndStaysSilent()
    {
        // An unknown key gives no clip and an empty subtitle, not null, plus a log line naming the
        // key.
        Assert.Equal((null, ""), SoundBank.Voice("noSuchLine"));
        Assert.Contains(logLines, l => l.Contains("noSuchLine"));

        string path = Path.Combine(Path.GetTempPath(), $"lines_{Guid.NewGuid():N}.json");
        // The first text is JSON cut off midway, the second is valid JSON without a "lines" entry.
        // Both must load as an empty table.
        foreach (string text in (string[])["{ \"lines\": [ { \"key\": ", "{ \"other\": 1 }"])
        {
            File.WriteAllText(path, text);
            // Cleared in each round, so the second text cannot pass on the warning logged for the
            // first.
            logLines.Clear();
            Assert.Empty(VoiceTable.Load(path));
            Assert.Contains(logLines, l => l.StartsWith("Warning") && l.Contains("voice-overs stay silent"));
        }
        File.Delete(path);
        Assert.Throws<ArgumentException>(() => SoundBank.Get("noSuchSound"));
    }
}
