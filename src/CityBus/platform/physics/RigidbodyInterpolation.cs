namespace CityBus.Platform;

/// <summary>
/// Accepted from content for compatibility. Poses are written to the transforms after every
/// physics step, so every mode draws the latest step.
/// </summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}
