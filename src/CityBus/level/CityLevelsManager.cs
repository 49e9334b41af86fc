using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>Adds the second city's content to its scene once the level has started.</summary>
public sealed class CityLevelsManager : Component
{
    public int audioNum;

    protected override void OnFirstRun()
    {
        // The bus's red-light detector joins here once traffic exists.
        if (MainMenu.mode != Modes.City_2) return;
        var content = GlobalManager.Instance.city2Prefab;
        var levels = GameManager.instance?.levelParent;
        if (content == null || levels == null) return;
        SceneObject.Instantiate(content, levels.Parent);
    }
}
