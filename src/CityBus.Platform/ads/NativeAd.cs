namespace CityBus.Platform;

/// <summary>
/// A native ad: its assets (texts and two pictures) for the game to lay out with its own elements. An element
/// registered as an asset's view takes presses for the ad (a click opens its address); the first registered
/// view counts the impression. Events arrive on the main thread; none after <see cref="Destroy"/>.
/// </summary>
public sealed class NativeAd
{
    public readonly AdNetwork network;
    public readonly string unit;
    public AdCreative? creative;
    bool impressionCounted;

    public event Action? OnNativeAdLoaded, OnNativeAdClicked, OnNativeAdImpression;
    public event Action<string>? OnAdFailedToLoad;

    public NativeAd(AdNetwork network, string unit)
    {
        this.network = network;
        this.unit = unit;
    }

    public bool IsDestroyed { get; private set; }

    public void LoadAd() => network.Request(AdFormats.Native, unit, 600, 300, (c, error) =>
    {
        if (IsDestroyed) return;
        if (c == null) { OnAdFailedToLoad?.Invoke(error ?? AdErrors.NoFill); return; }
        creative = c;
        OnNativeAdLoaded?.Invoke();
    });

    public string GetHeadlineText() => creative?.headline ?? "";
    public string GetBodyText() => creative?.body ?? "";
    public string GetPrice() => creative?.price ?? "";
    public double GetStarRating() => double.TryParse(creative?.rating, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double r) ? r : double.NaN;
    public string GetStore() => creative?.store ?? "";
    public string GetCallToActionText() => creative?.action ?? "";
    public string GetAdvertiserText() => creative?.advertiser ?? "";
    public Texture? GetIconTexture() => creative?.iconPicture;
    public Texture? GetAdChoicesLogoTexture() => creative?.adChoicesPicture;

    /// <summary>Makes an element the view of one asset; throws when the element is gone, as the caller expects.</summary>
    public void Register(string asset, SceneObject element)
    {
        if (element == null || creative == null) throw new InvalidOperationException($"No view for {asset}");
        var click = element.GetComponent<NativeAssetClick>() ?? element.AddComponent<NativeAssetClick>();
        click.ad = this;
        if (impressionCounted) return;
        impressionCounted = true;
        AdStats.Shown(AdFormats.Native);
        network.Report("impression", AdFormats.Native, unit, creative.id);
        MainThread.Post(() => { if (!IsDestroyed) OnNativeAdImpression?.Invoke(); });
    }

    internal void Clicked()
    {
        if (creative == null || IsDestroyed) return;
        AdStats.clicks++;
        network.Report("click", AdFormats.Native, unit, creative.id);
        Device.OpenUrl(creative.clickUrl);
        MainThread.Post(() => { if (!IsDestroyed) OnNativeAdClicked?.Invoke(); });
    }

    public void Destroy() => IsDestroyed = true;
}
