/*
 * Creates and loads two banner views on its first run, keeps them hidden, and lets the corner
 * handlers reveal them through Place. Both views belong to this component, which destroys them
 * with itself, while the frame behind them is the shared BannerHolder.
 */
using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>
/// A banner demonstration that does without the ad manager: its own banner and medium rectangle on the sample
/// unit, loaded hidden at once and moved to a corner by the handlers ("Small" or "Large").
/// </summary>
public sealed class DemoAdsManager : Component
{
    public BannerView? smallBannerView, largeBannerView;

    protected override void OnFirstRun()
    {
        var network = new AdNetwork("main", AdHost.Current, "Ad");
        // The result is ignored: the views are created and loaded without waiting for it.
        network.Initialize(_ => { });
        smallBannerView = new BannerView(network, AdFormats.Banner, AdNetwork.SamplePrefix + "banner", AdScreenPosition.TopLeft);
        largeBannerView = new BannerView(network, AdFormats.MRec, AdNetwork.SamplePrefix + "banner", AdScreenPosition.TopLeft);
        smallBannerView.LoadAd();
        smallBannerView.Hide();
        largeBannerView.LoadAd();
        largeBannerView.Hide();
    }

    public void TopLeft(string adType) => Place(adType, AdScreenPosition.TopLeft);
    public void TopRight(string adType) => Place(adType, AdScreenPosition.TopRight);
    public void Top(string adType) => Place(adType, AdScreenPosition.Top);
    public void BottomLeft(string adType) => Place(adType, AdScreenPosition.BottomLeft);
    public void BottomRight(string adType) => Place(adType, AdScreenPosition.BottomRight);
    public void Bottom(string adType) => Place(adType, AdScreenPosition.Bottom);

    void Place(string adType, AdScreenPosition pos)
    {
        // An unknown name, or a call before the first run, gives null and leaves both the frame
        // and the views untouched.
        var view = adType switch { "Small" => smallBannerView, "Large" => largeBannerView, _ => null };
        if (view == null) return;
        BannerHolder.Instance?.ShowBlackBg(view.format, pos);
        // Moved before it is shown, so the view does not appear at its old corner first.
        view.SetPosition(pos);
        view.Show();
    }

    /// <summary>
    /// Hides both views whichever was placed, so no record of the visible one is needed.
    /// </summary>
    public void HideAd()
    {
        BannerHolder.Instance?.HideBlackBg();
        smallBannerView?.Hide();
        largeBannerView?.Hide();
    }

    protected override void OnDestroyed()
    {
        smallBannerView?.Destroy();
        largeBannerView?.Destroy();
    }
}
