using CityBus.Flow;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Level;

/// <summary>Gives the player bus its red-light detector, and adds the second city's content to its scene once the level has started.</summary>
public sealed class CityLevelsManager : Component
{
    public int audioNum;

    protected override void OnFirstRun()
    {
        var bus = GameManager.player;
        if (bus != null && bus.GetComponent<PlayerTrafficDetector>() == null) bus.AddComponent<PlayerTrafficDetector>();
        if (MainMenu.mode != Modes.City_2) return;
        var content = GlobalManager.Instance.city2Prefab;
        var levels = GameManager.instance?.levelParent;
        if (content == null || levels == null) return;
        SceneObject.Instantiate(content, levels.Parent);
    }
}
