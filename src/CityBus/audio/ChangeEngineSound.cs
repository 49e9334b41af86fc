using CityBus.Platform;

namespace CityBus.Audio;

/// <summary>A button that swaps the high-revs engine sound of the vehicle in the scene for its own clip.</summary>
public sealed class ChangeEngineSound : Component
{
    const float FindDelay = 2f;

    public VehicleController? carController;
    public AudioClip? clip;

    // The vehicle is made while the level starts, so it is looked for a little later.
    protected override void OnFirstRun() => CallLater(nameof(FindVehicle), FindDelay);

    void FindVehicle()
    {
        carController = SceneObject.FindObjectOfType<VehicleController>();
        GetComponent<Button>()?.onClick.AddListener(ChangeSound);
    }

    void ChangeSound()
    {
        if (carController != null && carController.engineSoundHigh != null) carController.engineSoundHigh.clip = clip;
    }
}
