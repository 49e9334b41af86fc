/*
 * Keeps one slot per banner kind, holding its view, whether it has loaded, whether it is wanted on
 * screen (isShow) and its last position. ShowBanner clears the other kinds, then shows an existing
 * view, creates one, or lets the fallback network fill in. CreateBannerView makes the views, and
 * their events update the slot later. isShow outlives a hide made for focus loss or the loading
 * background, and FirstShowingBanner reads it to decide what to put back.
 */
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>The five banner kinds: at most one shows at a time; the second network stands in while small or large is not loaded.</summary>
public sealed partial class AdsManager_AdmobMediation
{
    /// <summary>By <see cref="BannerType"/>; also the restore order after focus loss and the loading background.</summary>
    public readonly BannerSlot[] bannerSlots =
    [
        new(AdFormats.Banner, PrefNames.smallBannerValid, "SmallBanner", "Hide Small Banner", AdScreenPosition.Top),
        new(AdFormats.Banner, PrefNames.smallBannerGamePlayValid, "SmallBannerGamePlay", "Hide SmallBannerGamePlay", AdScreenPosition.Top),
        new(AdFormats.MRec, PrefNames.largeBannerValid, "LargeBanner", "Hide LargeBanner", AdScreenPosition.BottomRight),
        new(AdFormats.Adaptive, PrefNames.adaptiveBannerValid, "AdaptiveBanner", "Hide Adaptive Banner", AdScreenPosition.Bottom),
        new(AdFormats.Smart, PrefNames.smartBannerValid, "SmartBanner", "Hide Smart Banner", AdScreenPosition.Top),
    ];

    /// <summary>
    /// The enum value is the array index, so the entries must stay in enum order: LargeBannerType
    /// is 2 and picks the third entry.
    /// </summary>
    public BannerSlot Slot(BannerType kind) => bannerSlots[(int)kind];

    /// <summary>
    /// Returns the field itself, not a copy, because IsValidID takes the id by ref and may strip
    /// spaces from it before CreateBannerView reads it.
    /// </summary>
    ref string BannerID(BannerType kind)
    {
        switch (kind)
        {
            case BannerType.SmallBannerType: return ref smallBannerID;
            case BannerType.SmallBannerGamePlayType: return ref smallBannerGamePlayID;
            case BannerType.LargeBannerType: return ref largeBannerID;
            case BannerType.AdaptiveBannerType: return ref adaptiveBannerID;
            default: return ref smartBannerID;
        }
    }

    /// <summary>
    /// Test mode makes each kind available whatever its own switch says.
    /// </summary>
    bool BannerAvailable(BannerType kind) => isTestMode || kind switch
    {
        BannerType.SmallBannerType => isSmallBannerIdAvailable,
        BannerType.SmallBannerGamePlayType => isSmallBannerGamePlayIdAvailable,
        BannerType.LargeBannerType => isLargeBannerIdAvailable,
        BannerType.AdaptiveBannerType => isAdaptiveBannerIdAvailable,
        _ => isSmartBannerIdAvailable,
    };

    /// <summary>
    /// In MB, compared by IsLowMemory; the four kinds other than large share the small banner's
    /// limit.
    /// </summary>
    int BannerThreshold(BannerType kind) => kind == BannerType.LargeBannerType ? NoLargeBannerBelow : NoSmallBannerBelow;

    /// <summary>Shows one banner kind and hides the others; <see cref="AdScreenPosition.Center"/> means the kind's last position.</summary>
    public void ShowBanner(BannerType banner, AdScreenPosition pos)
    {
        // The requested kind is left out, so a banner already on screen is moved without being
        // hidden first. The others lose isShow and will not be restored later.
        for (int i = 0; i < bannerSlots.Length; i++)
            if (i != (int)banner && bannerSlots[i].isShow) HideBanner((BannerType)i, isFromFocus: false);
        var slot = Slot(banner);
        if (banner is BannerType.AdaptiveBannerType or BannerType.SmartBannerType)
        {
            ShowBannerKind(banner, pos == AdScreenPosition.Center ? slot.lastPosition : pos);
            return;
        }
        HideSecondNetworkBanners();
        if (slot.isLoaded)
        {
            ShowBannerKind(banner, pos == AdScreenPosition.Center ? slot.lastPosition : pos);
            return;
        }
        LoadBanner(banner, true);
        ShowSecondNetworkBanner(banner, pos);
    }

    /// <summary>
    /// Reuses the slot's view or creates one. A refused show returns before isShow and lastPosition
    /// are written, so the slot's record stays as it was.
    /// </summary>
    void ShowBannerKind(BannerType kind, AdScreenPosition pos)
    {
        if (!IsInternetConnection() || !CheckInitialization(false) || !BannerAvailable(kind)) return;
        var slot = Slot(kind);
        string line;
        if (slot.view != null)
        {
            slot.view.SetPosition(pos);
            slot.view.Show();
            line = "Show " + slot.logName + " : ";
        }
        else
        {
            // Memory and id are checked just when a view has to be created; an existing view is
            // shown without them.
            if (IsLowMemory(BannerThreshold(kind)) || !IsValidID(ref BannerID(kind), slot.validityKey)) return;
            CreateBannerView(kind, pos);
            slot.view!.Show();
            line = "Create " + slot.logName + " : ";
        }
        slot.isShow = true;
        slot.lastPosition = pos;
        ShowBannerBG(kind, pos);
        ShowDebugLog(line + pos);
    }

    /// <summary>Preloads a kind (start-up) or loads it on demand; no memory or id check on this path.</summary>
    public void LoadBanner(BannerType banner, bool isShowAfterLoad)
    {
        if (!IsInternetConnection() || !CheckInitialization(false)) return;
        var slot = Slot(banner);
        // A view exists from the request onwards, so this also stops a second request while the
        // first is loading. A failed load sets the view back to null, which allows another try.
        if (!BannerAvailable(banner) || slot.view != null) return;
        CreateBannerView(banner, slot.lastPosition);
        if (isShowAfterLoad)
        {
            slot.isShow = true;
            slot.view!.Show();
            ShowBannerBG(banner, slot.lastPosition);
        }
        else slot.view!.Hide();
    }

    /// <summary>
    /// Callers check that the network is initialised before coming here, since network is used
    /// without a null test.
    /// </summary>
    void CreateBannerView(BannerType kind, AdScreenPosition pos)
    {
        var slot = Slot(kind);
        var view = new BannerView(network!, slot.format, BannerID(kind), pos);
        slot.view = view;
        view.OnBannerAdLoaded += () =>
        {
            slot.isLoaded = true;
            ShowDebugLog(slot.logName + " Loaded");
        };
        // The handler clears the slot's view just when it is still this one. isShow is left alone,
        // so a banner that was wanted is requested again at the next restore.
        view.OnBannerAdLoadFailed += error =>
        {
            view.Destroy();
            if (slot.view == view) slot.view = null;
            slot.isLoaded = false;
            ShowDebugLog(slot.logName + " Failed To Load: " + error);
        };
        // Sent after the handlers are attached, so no result can arrive unheard.
        view.LoadAd();
    }

    void HideBanner(BannerType kind, bool isFromFocus)
    {
        var slot = Slot(kind);
        slot.view?.Hide();
        // A focus hide keeps isShow as the mark that this banner is to come back; other hides drop
        // it for good.
        if (!isFromFocus) slot.isShow = false;
        HideBannerBG(kind);
        ShowDebugLog(slot.hideLog);
    }

    void HideAllBanners(bool isFromFocus)
    {
        for (int i = 0; i < bannerSlots.Length; i++)
            if (bannerSlots[i].isShow) HideBanner((BannerType)i, isFromFocus);
    }

    /// <summary>Hides every showing banner of both networks (resume, loading panel, quit panel).</summary>
    public void HideBanners()
    {
        HideAllBanners(isFromFocus: false);
        HideSecondNetworkBanners();
    }

    bool AnyBannerShowing() => FirstShowingBanner(out _, out _);

    /// <summary>
    /// The lowest index wins, so small (0) comes before large (2). On false the out values are mere
    /// defaults, and the default kind is SmallBannerType, so callers must test the result.
    /// </summary>
    bool FirstShowingBanner(out BannerType kind, out AdScreenPosition position)
    {
        for (int i = 0; i < bannerSlots.Length; i++)
            if (bannerSlots[i].isShow)
            {
                kind = (BannerType)i;
                position = bannerSlots[i].lastPosition;
                return true;
            }
        kind = default;
        position = default;
        return false;
    }

    /// <summary>
    /// InitializeAds schedules this four seconds after a successful start-up initialisation; both
    /// kinds are loaded hidden, ready for ShowBanner.
    /// </summary>
    void PreloadBanners()
    {
        LoadBanner(BannerType.SmallBannerType, false);
        LoadBanner(BannerType.LargeBannerType, false);
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused) { HideAllBanners(isFromFocus: true); return; }
        // The loading background puts the banners back itself when it goes.
        if (afterLoadingBannerShowAction != null) return;
        if (FirstShowingBanner(out var kind, out var position)) ShowBanner(kind, position);
    }

    void ShowBannerBG(BannerType kind, AdScreenPosition pos)
    {
        if (isBannerBGEnable && BannerHolder.Instance != null) BannerHolder.Instance.ShowBlackBg(Slot(kind).format, pos);
    }

    void HideBannerBG(BannerType kind)
    {
        if (isBannerBGEnable && BannerHolder.Instance != null) BannerHolder.Instance.HideBlackBg();
    }

    void DestroyBannerViews()
    {
        for (int i = 0; i <= (int)BannerType.LargeBannerType; i++) bannerSlots[i].view?.Destroy();
    }
}
