/*
 * Each enabling copies one asset of the loaded native ad, a texture or a string, into the RawImage
 * or Text on this object, then registers the object with the ad's view. An element whose asset or
 * target component is missing hides itself. Without a loaded ad nothing changes, and only another
 * enabling tries again.
 */
using CityBus.Platform;
using static CityBus.Ads.AdsManager_AdmobMediation;

namespace CityBus.Ads;

/// <summary>On one element of a native ad's layout: fills itself with its asset when enabled and becomes that asset's view.</summary>
public sealed class NativeAdFetcher : Component
{
    public NativeType nativeType;

    protected override void OnEnabled()
    {
        var ads = Instance;
        if (ads == null || !ads.isNativeLoaded || ads.nativeAdView == null) return;
        // These types leave the element as laid out: neither filled, hidden nor registered. The
        // numeric order of NativeType matters here, since values above AdChoicesLogo_RawImage are
        // turned away.
        if (nativeType == NativeType.Rating_Text || (int)nativeType > (int)NativeType.AdChoicesLogo_RawImage) return;
        bool picture = nativeType is NativeType.Icon_RawImage or NativeType.AdChoicesLogo_RawImage;
        SetObjectComponents(ads, nativeType, picture);
        try
        {
            // The enum member's name is the key, so renaming a member changes what is registered.
            ads.nativeAdView.Register(nativeType.ToString(), gameObject);
        }
        catch (InvalidOperationException)
        {
            Log.Error("No Object Regisger against '" + gameObject.name + "' Object");
            gameObject.SetActive(false);
        }
    }

    void SetObjectComponents(AdsManager_AdmobMediation ads, NativeType type, bool isTextureObject)
    {
        if (isTextureObject)
        {
            var texture = ads.GetNative_Texture(type);
            if (texture == null) { gameObject.SetActive(false); return; }
            var raw = GetComponent<RawImage>();
            if (raw == null) { Log.Error("No 'RawImage' Found at '" + gameObject.name + "' Object"); gameObject.SetActive(false); return; }
            raw.texture = texture;
            return;
        }
        string value = ads.GetNative_String(type);
        if (value.Length == 0) { gameObject.SetActive(false); return; }
        var text = GetComponent<Text>();
        if (text == null) { Log.Error("No 'Text' Found at '" + gameObject.name + "' Object"); gameObject.SetActive(false); return; }
        text.text = value;
    }
}
