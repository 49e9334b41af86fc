namespace CityBus.Platform;

/// <summary>
/// One full-screen ad object of an ad network (interstitial, static interstitial, rewarded, rewarded interstitial,
/// app-open): load it, show it once, destroy it. Its events arrive on the main thread at the start of a frame;
/// after <see cref="Destroy"/> none arrive, and an answer still on its way is dropped.
/// </summary>
public sealed class FullScreenAd
{
    public readonly AdNetwork network;
    public readonly string format;
    public readonly string unit;
    public AdCreative? creative;
    bool loading, shown;

    public event Action? OnAdLoaded, OnAdOpening, OnAdClosed, OnUserEarnedReward;
    public event Action<string>? OnAdFailedToLoad, OnAdFailedToShow;

    public FullScreenAd(AdNetwork network, string format, string unit)
    {
        this.network = network;
        this.format = format;
        this.unit = unit;
    }

    public bool IsDestroyed { get; private set; }
    public bool IsRewarded => format is AdFormats.Rewarded or AdFormats.RewardedInterstitial;
    public bool IsTest => unit.StartsWith(AdNetwork.SamplePrefix, StringComparison.Ordinal);

    public void LoadAd()
    {
        if (loading || creative != null || IsDestroyed) return;
        loading = true;
        network.Request(format, unit, Device.ScreenWidth, Device.ScreenHeight, (c, error) =>
        {
            loading = false;
            if (IsDestroyed) return;
            if (c == null) { OnAdFailedToLoad?.Invoke(error ?? AdErrors.NoFill); return; }
            creative = c;
            OnAdLoaded?.Invoke();
        });
    }

    public bool IsLoaded() => creative != null && !shown && !IsDestroyed;

    public void Show()
    {
        string? refused = !IsLoaded() ? AdErrors.NotReady : AdLayer.Suspended ? "Another ad is showing" : null;
        if (refused != null)
        {
            network.Report("showFailed", format, unit, creative?.id ?? "");
            Post(() => OnAdFailedToShow?.Invoke(refused));
            return;
        }
        shown = true;
        AdLayer.Open(this);
        Post(() => OnAdOpening?.Invoke());
    }

    public void Destroy() => IsDestroyed = true;

    internal void Rewarded() => Post(() => OnUserEarnedReward?.Invoke());

    internal void Closed() => Post(() => OnAdClosed?.Invoke());

    void Post(Action a) => MainThread.Post(() => { if (!IsDestroyed) a(); });
}
