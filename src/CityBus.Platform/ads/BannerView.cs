using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A banner of an ad network on the ad layer: sized in dp (320×50 banner, 300×250 medium rectangle, full-width
/// adaptive), scaled to the window and re-anchored when it changes size. Once loaded it is visible while shown,
/// counts one impression on its first visible frame, takes a new creative every <c>refresh</c> seconds, and a
/// press opens its click address. Its events arrive on the main thread; none after <see cref="Destroy"/>.
/// </summary>
public sealed class BannerView
{
    public readonly AdNetwork network;
    public readonly string format;
    public readonly string unit;
    public AdScreenPosition position;
    public AdCreative? creative;
    bool visible, loading, impressionCounted;
    double shownSince;
    internal RawImage? image;

    public event Action? OnBannerAdLoaded;
    public event Action<string>? OnBannerAdLoadFailed;

    public BannerView(AdNetwork network, string format, string unit, AdScreenPosition position)
    {
        this.network = network;
        this.format = format;
        this.unit = unit;
        this.position = position;
        AdLayer.Add(this);
    }

    public bool IsDestroyed { get; private set; }
    public bool IsVisible => visible && creative != null && !IsDestroyed;

    /// <summary>The banner's size in dp.</summary>
    public Vector2 SizeDp => format switch
    {
        AdFormats.MRec => new Vector2(300f, 250f),
        AdFormats.Adaptive => new Vector2(Device.ScreenWidth / AdLayer.Density, 50f),
        _ => new Vector2(320f, 50f),
    };

    public void LoadAd()
    {
        if (loading || IsDestroyed) return;
        loading = true;
        network.Request(format, unit, (int)(SizeDp.X * AdLayer.Density), (int)(SizeDp.Y * AdLayer.Density), (c, error) =>
        {
            loading = false;
            if (IsDestroyed) return;
            if (c == null) { OnBannerAdLoadFailed?.Invoke(error ?? AdErrors.NoFill); return; }
            bool first = creative == null;
            creative = c;
            impressionCounted = false;
            shownSince = Time.RealtimeSinceStartup;
            if (first) OnBannerAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        if (!visible) shownSince = Time.RealtimeSinceStartup;
        visible = true;
    }

    public void Hide() => visible = false;

    public void SetPosition(AdScreenPosition p) => position = p;

    public void Destroy()
    {
        IsDestroyed = true;
        visible = false;
        AdLayer.Remove(this);
    }

    /// <summary>Called by the ad layer each frame while the banner is on screen.</summary>
    internal void VisibleFrame()
    {
        var c = creative!;
        if (!impressionCounted)
        {
            impressionCounted = true;
            AdStats.Shown(format);
            network.Report("impression", format, unit, c.id);
        }
        if (c.refresh > 0f && Time.RealtimeSinceStartup - shownSince >= c.refresh)
        {
            shownSince = Time.RealtimeSinceStartup;
            LoadAd();
        }
    }

    internal void Clicked()
    {
        if (creative == null) return;
        AdStats.clicks++;
        network.Report("click", format, unit, creative.id);
        Device.OpenUrl(creative.clickUrl);
    }
}
