using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>A test hook for the cross-promotion: flips an object between shown and hidden.</summary>
public sealed class UTM_Testing_Script : Component
{
    public void InverseGameObect(SceneObject obj) => obj.SetActive(!obj.activeSelf);
}
