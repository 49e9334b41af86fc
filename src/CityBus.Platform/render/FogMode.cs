namespace CityBus.Platform;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>From none at <see cref="RenderSettings.fogStartDistance"/> to full at <see cref="RenderSettings.fogEndDistance"/>.</summary>
    Linear,
    /// <summary>1 − e^(−density·d).</summary>
    Exponential,
    /// <summary>1 − e^(−(density·d)²): clear near the camera, closing in quickly further out.</summary>
    ExponentialSquared,
}
