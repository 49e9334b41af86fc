using CityBus.Audio;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Tests.Platform.Audio;

namespace CityBus.Tests.Driving;

/// <summary>Base for the sound-manager cases: a packaged "AudioManager".</summary>
public abstract class AudioManagerFixture : AudioFixture
{
    protected AudioManagerFixture()
    {
        PackageManager();
    }

    /// <summary>A packaged "AudioManager" whose channels the manager makes itself.</summary>
    internal static void PackageManager()
    {
        Resources.Register("AudioManager", () =>
        {
            var root = SceneObject.CreateTemplate("AudioManager");
            root.AddComponent<AudioManager>();
            return root;
        });
    }

    protected static AudioManager Manager => AudioManager.Instance;
}
