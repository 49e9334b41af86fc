using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>Switches to <see cref="levelName"/> <see cref="delay"/> seconds after it first runs.</summary>
public sealed class LoadLevel : Component
{
    public string levelName = "";
    public float delay;

    protected override void OnFirstRun() => CallLater(nameof(LoadNewLevel), delay);

    /// <summary>Reached as a delayed call.</summary>
    public void LoadNewLevel() => SceneManager.LoadScene(levelName);
}
