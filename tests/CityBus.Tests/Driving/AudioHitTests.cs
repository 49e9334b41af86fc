using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

/// <summary>The bus's crash sound and hit warning, heard through the packaged sound manager.</summary>
public class AudioHitTests : AudioManagerFixture
{
    readonly Collide collide;
    readonly EconomyManager economy;
    readonly AudioClip warning = Constant(0.2f, 10 * Rate);

    public AudioHitTests()
    {
        economy = new SceneObject("Economy").AddComponent<EconomyManager>();
        collide = new SceneObject("Bus") { tag = "Player" }.AddComponent<Collide>();
        // Longer than any case, so every crash sound fired is still sounding when counted.
        Manager.audioClips.hit = Constant(0.1f, 20 * Rate);
        Manager.audioClips.hitVoice = warning;
        Frames(1);
    }

    void Hit(string tag = "Untagged")
    {
        var other = new SceneObject("other") { tag = tag };
        collide.RunCollisionEnter(new Collision { collider = other.AddComponent<BoxCollider>() });
    }

    int CrashSounds => Manager.sfxSource!.oneShots;

    [Fact]
    public void TheCrashSound_PlaysAtMostOncePerTwoSeconds_WhileHitsCountOncePerThree()
    {
        // (seconds after the first contact, crash sounds heard so far, hits counted so far)
        var timeline = new (double at, int sounds, int hits)[]
        {
            (0.0, 1, 1),
            (1.0, 1, 1),
            (2.1, 2, 1),
            (3.1, 2, 2),
            (4.2, 3, 2),
        };
        double start = Time.GameTime;
        foreach (var (at, sounds, hits) in timeline)
        {
            Seconds(start + at - Time.GameTime);
            Hit();
            Assert.True(sounds == CrashSounds, $"crash sounds at {at} s");
            Assert.True(hits == economy.hitCounter, $"hits at {at} s");
        }
    }

    [Theory]
    [InlineData("Traffic")]
    [InlineData("Ignore")]
    public void BumpingWhatDoesNotCount_SoundsTheCrash_ButNeverTheWarning(string tag)
    {
        for (int i = 0; i < 6; i++)
        {
            Hit(tag);
            Seconds(2.1);
        }
        Assert.Equal(6, CrashSounds);
        Assert.Null(Manager.voiceOversSource!.clip);
        Hit("ground");
        Assert.Equal(6, CrashSounds);
    }

    [Fact]
    public void ACountedHit_IsWarnedAbout_WhenTheGamesRandomDrawsOneOfThree()
    {
        // Seeds whose first draw of 0..2 is and is not 1, found through the game's own random.
        int warned = -1, quiet = -1;
        for (int seed = 0; warned < 0 || quiet < 0; seed++)
        {
            GameRandom.Seed(seed);
            if (GameRandom.Range(0, 3) == 1) warned = warned < 0 ? seed : warned;
            else quiet = quiet < 0 ? seed : quiet;
        }

        GameRandom.Seed(quiet);
        Hit();
        Assert.Equal(1, economy.hitCounter);
        Assert.False(Manager.voiceOversSource!.isPlaying);

        Seconds(3.1);
        GameRandom.Seed(warned);
        Hit();
        Assert.Equal(2, economy.hitCounter);
        Assert.True(Manager.voiceOversSource.isPlaying);
        Assert.Same(warning, Manager.voiceOversSource.clip);
    }
}
