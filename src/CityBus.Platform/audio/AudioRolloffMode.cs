namespace CityBus.Platform;

/// <summary>How a 3D source fades with distance past its minimum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>minDistance / distance, held constant beyond the maximum distance.</summary>
    Logarithmic = 0,

    /// <summary>Straight down to silence at the maximum distance.</summary>
    Linear = 1,
}
