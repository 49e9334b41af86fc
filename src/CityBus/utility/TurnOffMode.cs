using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>An object that belongs to one city only: elsewhere it goes when the scene starts.</summary>
public sealed class TurnOffMode : Component
{
    public Modes _mode = Modes.City_1;

    protected override void OnFirstRun()
    {
        if (_mode != MainMenu.mode) gameObject.SetActive(false);
    }
}
