using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Installs the scene's baked light maps when the scene starts: each texture serves as colour and directional map.</summary>
public sealed class LoadLightMapData : Component
{
    public Texture[] lightmaps = Array.Empty<Texture>();
    LightmapData[] currentLightMapData = Array.Empty<LightmapData>();

    protected override void OnFirstRun()
    {
        currentLightMapData = new LightmapData[lightmaps.Length];
        for (int i = 0; i < lightmaps.Length; i++)
            currentLightMapData[i] = new LightmapData { lightmapColor = lightmaps[i], lightmapDir = lightmaps[i] };
        LightmapSettings.lightmaps = currentLightMapData;
    }
}
