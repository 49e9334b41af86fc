using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>Parks the chosen bus in the menu's street, so the player sees what they will drive.</summary>
public sealed class MenuBus : Component
{
    protected override void OnCreated()
    {
        // Straight from the packaged resources: the level start loads the player's template itself.
        var bus = Resources.Load<SceneObject>("Bus" + MainMenu.busNum) ?? Resources.Load<SceneObject>("Bus0");
        if (bus == null) return;
        var parked = SceneObject.Instantiate(bus, transform);
        // The menu street has no colliders; the parked bus is held where it stands.
        var body = parked.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
    }
}
