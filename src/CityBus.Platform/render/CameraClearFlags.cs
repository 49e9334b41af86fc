namespace CityBus.Platform;

/// <summary>What a camera paints before drawing the world.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky: a gradient from <see cref="RenderSettings.horizonColor"/> up to <see cref="RenderSettings.skyColor"/>, with the sun and clouds of <see cref="RenderSettings.skybox"/>.</summary>
    Skybox,
    /// <summary>The camera's <see cref="Camera.clearColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps the picture of earlier cameras and clears only depth, so this camera draws on top.</summary>
    DepthOnly,
    /// <summary>Keeps colour and depth as they are.</summary>
    Nothing,
}
