using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// The whole of a city scene whose town could not be built (the second city's package not on the device, or a
/// damaged town file): no level is played; the loading panel stays up and the main menu comes back.
/// </summary>
public sealed class CityUnavailable : Component
{
    protected override void OnFirstRun()
    {
        if (MainMenu.mode == Modes.City_2) GlobalManager.Instance.ReleaseCity2Handle();
        SceneManager.LoadSceneAsync(SceneNames.MainMenu);
    }
}
