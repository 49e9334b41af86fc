using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>Parks the chosen bus in the menu's street, so the player sees what they will drive.</summary>
public sealed class MenuBus : Component
{
    protected override void OnCreated()
    {
        var gm = GlobalManager.Instance;
        gm.SetPlayer(MainMenu.busNum);
        var bus = gm.Player;
        if (bus != null) SceneObject.Instantiate(bus, transform);
    }
}
