namespace CityBus.Platform;

/// <summary>Who answers a full-screen ad in a headless or autopilot run (a person in the window otherwise).</summary>
public enum AdViewer
{
    /// <summary>Waits for the ✕ (and any reward), then closes.</summary>
    Watch,
    /// <summary>Closes as early as allowed and confirms, so no reward is granted.</summary>
    Skip,
}
