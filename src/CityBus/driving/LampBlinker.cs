using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// Flashes an indicator group's lamps while the group is shown. The phase follows game time, so both
/// sides of the hazards flash together and a paused game holds the lamps where they are.
/// </summary>
public sealed class LampBlinker : Component
{
    public SceneObject? lamps;

    /// <summary>Seconds of one on-and-off flash.</summary>
    public float period = 0.7f;

    protected override void OnFrame()
    {
        if (lamps == null || period <= 0f) return;
        bool lit = Time.GameTime % period < period * 0.5f;
        if (lamps.activeSelf != lit) lamps.SetActive(lit);
    }
}
