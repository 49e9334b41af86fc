using System.Numerics;

namespace CityBus.Platform;

/// <summary>The lighting, sky and fog of the scene being shown; a scene sets what it needs while it is built.</summary>
public static class RenderSettings
{
    public static bool fog;
    public static Color fogColor;
    public static FogMode fogMode;
    public static float fogDensity;
    public static float fogStartDistance;
    public static float fogEndDistance;

    /// <summary>Light that reaches every surface; a little more of it lands on faces turned up.</summary>
    public static Color ambientLight;

    /// <summary>The way sunlight travels (from the sun toward the ground); need not be normalised.</summary>
    public static Vector3 sunDirection;
    public static Color sunColor;

    /// <summary>The two ends of the gradient that <see cref="CameraClearFlags.Skybox"/> cameras paint.</summary>
    public static Color skyColor;
    public static Color horizonColor;

    /// <summary>
    /// The sky's look: floats "_Rotation" (degrees about the vertical, turning the clouds), "_CloudCover" (0..1),
    /// "_SunSize" (the disc's radius in degrees), and colours "_SkyColor"/"_HorizonColor" overriding the two
    /// above and "_CloudColor" tinting the clouds. Null paints the plain gradient without sun or clouds.
    /// </summary>
    public static Material? skybox;

    static RenderSettings() => Reset();

    /// <summary>Back to the defaults: a mid-morning sun, a pale blue sky and no fog. Scene switches and tests call it.</summary>
    public static void Reset()
    {
        fog = false;
        LightmapSettings.Reset();
        fogColor = new Color(0.72f, 0.78f, 0.84f);
        fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        ambientLight = new Color(0.48f, 0.5f, 0.56f);
        sunDirection = new Vector3(0.45f, -0.8f, 0.35f);
        sunColor = new Color(0.8f, 0.76f, 0.66f);
        skyColor = new Color(0.33f, 0.55f, 0.85f);
        horizonColor = new Color(0.75f, 0.83f, 0.9f);
        skybox = new Material { name = "Default sky" };
        skybox.SetFloat("_Rotation", 0f);
        WeatherSettings.Reset();
    }
}
