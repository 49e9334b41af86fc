using CityBus.Platform;

namespace CityBus.Services;

/// <summary>The analytics settings asset, packaged as "GlobalSO": which back ends receive events, and how many parameters each.</summary>
public sealed class GlobalScriptableObject
{
    public const string ResourceName = "GlobalSO";

    public bool engineGlobalActive;
    public bool serviceGlobalActive;
    public int serviceEventParametersLimit = 25;
    public int engineEventParametersLimit = 10;

    /// <summary>The asset as the game ships it: both back ends on, with the default limits.</summary>
    public static GlobalScriptableObject Shipped() => new() { engineGlobalActive = true, serviceGlobalActive = true };

    public static GlobalScriptableObject? Load() => Resources.Load<GlobalScriptableObject>(ResourceName);
}
