using System.Numerics;

namespace CityBus.Platform;

/// <summary>The weather of the scene being shown: how hard it rains, how wet the ground looks, and where the rain cannot fall.</summary>
public static class WeatherSettings
{
    /// <summary>0 for dry air, 1 for a downpour: how many streaks fall around the camera.</summary>
    public static float rain;

    /// <summary>0 for dry, 1 for soaked: surfaces facing up darken and mirror the lights and the sky.</summary>
    public static float wetness;

    /// <summary>
    /// A box no rain falls in (the bus the camera rides in), as its object's world matrix and half size in its
    /// own axes; a zero size shelters nothing. The game sets it every frame it matters.
    /// </summary>
    public static Matrix4x4 shelter;
    public static Vector3 shelterHalfSize;

    static WeatherSettings() => Reset();

    /// <summary>Dry, with nothing sheltered; called with <see cref="RenderSettings.Reset"/>.</summary>
    public static void Reset()
    {
        rain = 0f;
        wetness = 0f;
        shelter = Matrix4x4.Identity;
        shelterHalfSize = Vector3.Zero;
    }
}
