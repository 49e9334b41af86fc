using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>On a native ad's layout: when enabled, shows its children only while a native ad is loaded.</summary>
public sealed class NativeChecker : Component
{
    protected override void OnEnabled()
    {
        var ads = AdsManager_AdmobMediation.Instance;
        bool loaded = ads != null && ads.isNativeLoaded;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.SetActive(loaded);
    }
}
