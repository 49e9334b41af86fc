using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>The failure panel: decides, each time it shows, whether it offers the skip button.</summary>
public sealed class LevelFailPanel : Component
{
    /// <summary>May be absent.</summary>
    public SceneObject? SkipBtn;

    /// <summary>From this level index on no level can be skipped.</summary>
    public const int LastSkippableLevel = 14;

    protected override void OnEnabled()
    {
        if (SkipBtn != null && !SkipAllowed()) SkipBtn.SetActive(false);
    }

    /// <summary>Only a level beyond the stored progress, and not one of the last ones, may be skipped.</summary>
    public static bool SkipAllowed()
    {
        int reached = StoredSettings.GetInt(PrefNames.Level(MainMenu.mode));
        return reached < MainMenu.cityLevel && MainMenu.cityLevel <= LastSkippableLevel;
    }
}
