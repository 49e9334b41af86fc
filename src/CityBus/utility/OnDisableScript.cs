using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Animation-event targets that end a cutscene: the overlay and an object go, or only the object.</summary>
public sealed class OnDisableScript : Component
{
    public SceneObject? toBeDisabled;

    public void DisableSelf()
    {
        UIManager.instance?.cinematics?.SetActive(false);
        toBeDisabled?.SetActive(false);
    }

    public void DisableCamera() => toBeDisabled?.SetActive(false);
}
