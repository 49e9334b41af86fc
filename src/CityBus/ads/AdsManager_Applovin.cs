/*
 * Runs the second ad network behind a chain of guarded, self-resuming steps. A load or banner call
 * first passes Guard (online, enough memory, format switched on); if the network is not up, the
 * call hands itself to InitilizeSDK as a callback and runs again from the top once that succeeds.
 * Full-screen formats then go through Load to their format object, while banners go ShowBanner,
 * ShowKind, CreateKind and back to ShowKind when the view exists. Each banner's isShowing flag and
 * lastPosition outlive a focus loss, which is how OnAppFocus restores what was visible.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>
/// The fallback ad network ("second"): a persistent component that initialises its network 3 s after it first
/// runs and stands in for the main manager's small and large banners and full-screen ads while those are not
/// ready. Every format is created lazily: network first, then the format, then the request. Devices with little
/// total memory never use it. The network's key is a secret, sent only as a request header.
/// </summary>
public sealed class AdsManager_Applovin : Component
{
    public enum InitilizeStatus { None = 0, Initilizing = 1, Initilized = 2, Failed = 3 }
    public enum RequestStatus { None = 0, Sending = 1, Loaded = 2, Failed = 3 }
    public enum BannerType { SmallBannerType = 0, LargeBannerType = 1 }
    public enum BannerPosition { TopLeft = 0, TopCenter = 1, TopRight = 2, Centered = 3, CenterLeft = 4, CenterRight = 5, BottomLeft = 6, BottomCenter = 7, BottomRight = 8 }
    public enum MemoryThreshold { _NoThreshold = 0, _512MB = 1, _1024MB = 2, _1536MB = 3, _2048MB = 4, _3072MB = 5, _4096MB = 6 }

    const string Tag = "[Ads second] ";
    public const string KeySecret = "adKeySecond";
    /// <summary>
    /// Used by IsLowAvailableMemory when the threshold passed in is -1.
    /// </summary>
    public const int memoryThreshHold = 400;

    public string BannerID = "second-banner", MRecID = "second-mrec", InterstitialID = "second-interstitial", RewardedID = "second-rewarded",
        RewardedInterstitialID = "second-rewardedInterstitial", AppOpenID = "second-appOpen";
    public bool isBanner = true, isMRec = true, isInterstitial = true, isRewarded = true, isRewardedInterstitial = true, isAppOpen = true;
    public bool isMemoryThreshold = true;
    /// <summary>
    /// Limits in MB of available memory, inclusive: with NoBannerBelow at 250, 256000 kB gives 250
    /// and banners are refused, while 257024 kB gives 251 and they are allowed.
    /// </summary>
    public int NoInitilizationBelow = 200, NoBannerBelow = 250, NoInterstitialBelow = 300, NoRewardedBelow = 350, NoAppOpenBelow = 300;
    public MemoryThreshold NoSecondNetworkBelowTotalRAM = MemoryThreshold._1536MB;
    public bool isBannerBG = true;
    public bool isDebugLog = true;

    public InitilizeStatus initilizeSDKStatus;
    /// <summary>
    /// Holds one follow-up for a successful initialisation. It survives a failed attempt, and a
    /// later attempt that brings no callback of its own leaves it in place.
    /// </summary>
    Action? afterInitilizeSDKActionPerform;
    AdNetwork? network;

    public readonly SecondNetworkFormat interstitialFormat = new(AdFormats.Interstitial, "Loading Interstitial", "Interstitial loaded",
        "Interstitial Failed to Load, error: ", "Interstitial Failed to Display, error: ", "Interstitial Hidden", "Show Interstitial");
    public readonly SecondNetworkFormat rewardedFormat = new(AdFormats.Rewarded, "Loading Rewarded", "Rewarded Video Loaded",
        "Rewarded Video Failed to Load, error : ", "Rewarded Video Failed to Display, error: ", "Rewarded Video Hidden", "Show Rewarded");
    public readonly SecondNetworkFormat rewardedInterstitialFormat = new(AdFormats.RewardedInterstitial, "Loading Rewarded Interstitial", "Rewarded Interstitial Loaded.",
        "Rewarded Interstitial Failed to Load, error: ", "Rewarded Interstitial Failed to Display, error: ", "Rewarded Interstitial Hidden", "Showing Rewarded Interstitial");
    public readonly SecondNetworkFormat appOpenFormat = new(AdFormats.AppOpen, "Loading App Open", "App Open loaded",
        "App Open Failed to Load, error: ", "App Open Failed to Display, error: ", "App Open Hidden", "Show App Open");

    public readonly SecondNetworkBanner banner = new(AdFormats.Banner, "Banner", BannerPosition.TopLeft);
    public readonly SecondNetworkBanner mrec = new(AdFormats.MRec, "MRec", BannerPosition.TopLeft);

    static AdsManager_Applovin? instance;
    /// <summary>
    /// The last available-memory figure read, in kB. It is kept between calls, so a read that finds
    /// no matching line is judged on the previous figure.
    /// </summary>
    static int memoryAvailable;
    static readonly Regex re = new(@"\d+", RegexOptions.Compiled);

    public static AdsManager_Applovin? Instance => instance;

    protected override void OnCreated()
    {
        if (instance != null) return;
        instance = this;
        SceneObject.DontDestroyOnLoad(gameObject);
        // The reward of the fallback's rewarded ads goes through the same dispatch as the main network's.
        rewardedFormat.onReward = GrantReward;
        rewardedInterstitialFormat.onReward = GrantReward;
    }

    /// <summary>
    /// Looks the main manager up when a reward falls due, not when the handlers are attached, so
    /// the two components may be created in either order. Without a main manager the call does
    /// nothing.
    /// </summary>
    static void GrantReward() => AdsManager_AdmobMediation.Instance?.GetReward();

    protected override void OnFirstRun() => StartRoutine(InitLater());

    System.Collections.IEnumerator InitLater()
    {
        yield return new WaitSeconds(3f);
        InitilizeSDK(null);
    }

    void InitilizeSDK(Action? afterInitilize)
    {
        // Only the None status lets an attempt start, so calls made while one is running, or after
        // it succeeded, leave here.
        if (!Online() || IsLowTotalRAM() || IsLowAvailableMemory(NoInitilizationBelow) || initilizeSDKStatus != InitilizeStatus.None) return;
        initilizeSDKStatus = InitilizeStatus.Initilizing;
        ShowDebugLog("Initializing SDK");
        if (afterInitilize != null) afterInitilizeSDKActionPerform = afterInitilize;
        // The network object is kept after a failed attempt, and the next attempt initialises the
        // same one.
        network ??= new AdNetwork("second", AdHost.Current, "Sponsored", BuildSettings.Secret(KeySecret));
        network.Initialize(adapters =>
        {
            // A null result means failure. Going back to None lets the next load or banner call
            // try again.
            if (adapters == null) { initilizeSDKStatus = InitilizeStatus.None; return; }
            ShowDebugLog("SDK Initialized");
            initilizeSDKStatus = InitilizeStatus.Initilized;
            var follow = afterInitilizeSDKActionPerform;
            // Cleared before it is invoked, so the follow-up runs once even if it leads back into
            // this class.
            afterInitilizeSDKActionPerform = null;
            follow?.Invoke();
        });
    }

    static bool Online() => Device.InternetReachability != Reachability.NotReachable;

    bool Initialised => initilizeSDKStatus == InitilizeStatus.Initilized;

    public bool IsLowTotalRAM()
    {
        if (StoredSettings.HasKey(PrefNames.IsLowTotalRAM)) return StoredSettings.GetInt(PrefNames.IsLowTotalRAM) == 1;
        int limit = NoSecondNetworkBelowTotalRAM switch
        {
            MemoryThreshold._512MB => 512,
            MemoryThreshold._1024MB => 1024,
            MemoryThreshold._1536MB => 1536,
            MemoryThreshold._2048MB => 2048,
            MemoryThreshold._3072MB => 3072,
            MemoryThreshold._4096MB => 4096,
            _ => -1,
        };
        bool low = limit >= 0 && Device.TotalMemoryMB <= limit;
        StoredSettings.SetInt(PrefNames.IsLowTotalRAM, low ? 1 : 0);
        return low;
    }

    /// <summary>
    /// Reads the available-memory line of the system's memory file and compares it in whole MB. A
    /// line such as "MemAvailable: 512000 kB" yields 512000, then 512000 / 1024 = 500, which is low
    /// for a threshold of 500 but not for 499. With the check switched off or the file absent,
    /// memory counts as sufficient.
    /// </summary>
    public bool IsLowAvailableMemory(int threshold)
    {
        try
        {
            if (!isMemoryThreshold) return false;
            if (threshold == -1) threshold = memoryThreshHold;
            if (!Device.MemInfoExists()) return false;
            foreach (string line in File.ReadLines(Device.MemInfoPath))
            {
                // Case and spaces are removed only for this test; the number is taken from the
                // untouched line.
                if (!line.ToLowerInvariant().Replace(" ", "").Contains("memavailable")) continue;
                var m = re.Match(line);
                if (m.Success) memoryAvailable = int.Parse(m.Value, CultureInfo.InvariantCulture);
            }
            return memoryAvailable / 1024 <= threshold;
        }
        catch (Exception)
        {
            // A file that cannot be read, or a number too large for an int, counts as low memory,
            // so the caller holds back.
            return true;
        }
    }

    public void ShowDebugLog(string msg)
    {
        if (isDebugLog) Log.Info(Tag + msg);
    }

    /// <summary>
    /// The tests stop at the first failure: offline, neither the total-RAM verdict is stored nor
    /// the memory file read.
    /// </summary>
    bool Guard(bool on, int threshold) => Online() && !IsLowTotalRAM() && !IsLowAvailableMemory(threshold) && on;

    void Load(SecondNetworkFormat f, bool on, int threshold, string unit)
    {
        // A request under way or already loaded is left alone, while None and Failed go on, so
        // calling again after a failure retries it.
        if (!Guard(on, threshold) || f.requestStatus is RequestStatus.Sending or RequestStatus.Loaded) return;
        // The callback repeats the whole method, so connection, memory and request status are
        // checked afresh after the wait.
        if (!Initialised) { InitilizeSDK(() => Load(f, on, threshold, unit)); return; }
        if (f.initilizeStatus == InitilizeStatus.None) f.initilizeStatus = InitilizeStatus.Initilized;
        // The network cannot be null here, because the Initilized status is set only in the
        // callback of its own Initialize.
        f.Request(network!, unit, ShowDebugLog);
    }

    public void LoadInterstitial() => Load(interstitialFormat, isInterstitial, NoInterstitialBelow, InterstitialID);
    public void LoadRewardedVideo() => Load(rewardedFormat, isRewarded, NoRewardedBelow, RewardedID);
    public void LoadRewardedInterstitial() => Load(rewardedInterstitialFormat, isRewardedInterstitial, NoRewardedBelow, RewardedInterstitialID);
    public void LoadAppOpen() => Load(appOpenFormat, isAppOpen, NoAppOpenBelow, AppOpenID);

    /// <summary>With <paramref name="onlyCheck"/> a pure readiness check; otherwise also starts a load when nothing is ready.</summary>
    public bool IsInterstitialLoaded(bool onlyCheck)
    {
        if (onlyCheck) return interstitialFormat.IsReady;
        if (Initialised && interstitialFormat.IsReady) return true;
        // Safe to reach on repeated polling in the sense that Load ignores the call while a
        // request is being sent.
        LoadInterstitial();
        return false;
    }

    /// <summary>
    /// Unlike IsInterstitialLoaded, these three checks start no load; the caller has to request
    /// one.
    /// </summary>
    public bool IsRewardedVideoLoaded() => Initialised && rewardedFormat.IsReady;
    public bool IsRewardedInterstitialLoaded() => Initialised && rewardedInterstitialFormat.IsReady;
    public bool IsAppOpenLoaded() => Initialised && appOpenFormat.IsReady;

    /// <summary>The time scale is the main manager's business; the argument is kept for its callers.</summary>
    public void ShowInterstitial(float afterAdTimeScale) => interstitialFormat.Show(ShowDebugLog);
    public void ShowRewardedVideo() => rewardedFormat.Show(ShowDebugLog);
    public void ShowRewardedInterstitial() => rewardedInterstitialFormat.Show(ShowDebugLog);
    public void ShowAppOpen() => appOpenFormat.Show(ShowDebugLog);

    SecondNetworkBanner Kind(BannerType t) => t == BannerType.LargeBannerType ? mrec : banner;

    /// <summary>
    /// Shows one kind and hides the other, so the two are not up together. Centered is not a place
    /// on screen here but means "where this kind was last": a small banner last at BottomRight and
    /// shown with Centered returns to BottomRight.
    /// </summary>
    public void ShowBanner(BannerType type, BannerPosition pos)
    {
        var other = Kind(type == BannerType.LargeBannerType ? BannerType.SmallBannerType : BannerType.LargeBannerType);
        if (other.isShowing) HideBanner(other, isFromFocus: false);
        var kind = Kind(type);
        if (pos == BannerPosition.Centered) pos = kind.lastPosition;
        // BottomRight is 8, so only a number cast from outside the enum gets past this test.
        if ((int)pos > 8) pos = type == BannerType.LargeBannerType ? BannerPosition.TopLeft : BannerPosition.TopCenter;
        ShowKind(kind, type, pos);
    }

    bool KindOn(SecondNetworkBanner k) => k == mrec ? isMRec : isBanner;

    void ShowKind(SecondNetworkBanner kind, BannerType type, BannerPosition pos)
    {
        if (!Guard(KindOn(kind), NoBannerBelow)) return;
        if (!Initialised)
        {
            // Marks the show as still wanted. CreateKind's follow-up tests the mark before coming
            // back here, and HideBanner clears it.
            kind.showingBeforeAction = true;
            InitilizeSDK(() => ShowKind(kind, type, pos));
            return;
        }
        if (kind.initilizeStatus == InitilizeStatus.Initilized && kind.view != null)
        {
            if (pos == BannerPosition.Centered) pos = kind.lastPosition;
            kind.lastPosition = pos;
            kind.view.SetPosition(ToScreen(pos));
            kind.view.Show();
            if (isBannerBG && BannerHolder.Instance != null) BannerHolder.Instance.ShowBlackBg(kind.format, ToScreen(pos));
            kind.isShowing = true;
            ShowDebugLog("Show " + kind.logName + " :" + pos);
            return;
        }
        // The follow-up re-enters ShowKind, which then finds the view and takes the branch above
        // instead of creating again.
        CreateKind(kind, pos, () => { if (kind.showingBeforeAction) ShowKind(kind, type, pos); });
    }

    void CreateKind(SecondNetworkBanner kind, BannerPosition pos, Action? afterInitilize)
    {
        if (!Guard(KindOn(kind), NoBannerBelow)) return;
        if (!Initialised) { InitilizeSDK(() => CreateKind(kind, pos, afterInitilize)); return; }
        if (afterInitilize != null) kind.afterInitilize = afterInitilize;
        // This class does not set the status back to None, so each kind gets one view, which is
        // then moved, shown and hidden.
        if (kind.initilizeStatus != InitilizeStatus.None) return;
        kind.initilizeStatus = InitilizeStatus.Initilizing;
        // Resolved before ToScreen, which would turn Centered into the real screen centre.
        // IsBannerLoaded relies on this.
        if (pos == BannerPosition.Centered) pos = kind.lastPosition;
        kind.lastPosition = pos;
        var view = new BannerView(network!, kind.format, kind == mrec ? MRecID : BannerID, ToScreen(pos));
        kind.view = view;
        view.OnBannerAdLoaded += () => { ShowDebugLog(kind == mrec ? "MRec Loaded" : "Banner Loaded."); kind.isLoaded = true; };
        view.OnBannerAdLoadFailed += e =>
        {
            ShowDebugLog((kind == mrec ? "MRec Failed to Load, error: " : "Banner Failed to Load. error: ") + e);
            kind.isLoaded = false;
            // If the failure is reported while LoadAd is still running, this also cancels the
            // follow-up at the end of the method.
            kind.afterInitilize = null;
        };
        view.LoadAd();
        ShowDebugLog("Creating " + kind.logName + " :" + pos);
        // Must come before the follow-up runs, since ShowKind shows the view only in this status.
        kind.initilizeStatus = InitilizeStatus.Initilized;
        var follow = kind.afterInitilize;
        kind.afterInitilize = null;
        follow?.Invoke();
    }

    /// <summary>
    /// On a focus loss isShowing stays true although the view is hidden, and that is what the
    /// restore looks at; any other hide clears it. A pending show is dropped in both cases.
    /// </summary>
    void HideBanner(SecondNetworkBanner kind, bool isFromFocus)
    {
        if (!KindOn(kind)) return;
        kind.view?.Hide();
        if (isBannerBG && BannerHolder.Instance != null) BannerHolder.Instance.HideBlackBg();
        if (!isFromFocus) kind.isShowing = false;
        ShowDebugLog("Hide " + kind.logName);
        kind.showingBeforeAction = false;
        kind.afterInitilize = null;
    }

    public void HideBanners()
    {
        if (banner.isShowing) HideBanner(banner, false);
        if (mrec.isShowing) HideBanner(mrec, false);
    }

    /// <summary>True once loaded; otherwise starts creating it and says no.</summary>
    public bool IsBannerLoaded(BannerType type)
    {
        var kind = Kind(type);
        if (kind.isLoaded) return true;
        CreateKind(kind, BannerPosition.Centered, null);
        return false;
    }

    public void SaveLastBannerStatus()
    {
        if (banner.isShowing) HideBanner(banner, true);
        if (mrec.isShowing) HideBanner(mrec, true);
    }

    /// <summary>
    /// If both flags were set, the small banner wins: showing it hides the large one and clears its
    /// flag before the second test.
    /// </summary>
    public void LoadLastBannerStatus()
    {
        if (banner.isShowing) ShowBanner(BannerType.SmallBannerType, BannerPosition.Centered);
        if (mrec.isShowing) ShowBanner(BannerType.LargeBannerType, BannerPosition.Centered);
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused) { SaveLastBannerStatus(); return; }
        if (banner.isShowing) ShowBanner(BannerType.SmallBannerType, BannerPosition.Centered);
        else if (mrec.isShowing) ShowBanner(BannerType.LargeBannerType, BannerPosition.Centered);
    }

    /// <summary>The main network's position for one of ours; centred ones have none of their own.</summary>
    public static AdScreenPosition ToScreen(BannerPosition p) => p switch
    {
        BannerPosition.TopLeft => AdScreenPosition.TopLeft,
        BannerPosition.TopCenter => AdScreenPosition.Top,
        BannerPosition.TopRight => AdScreenPosition.TopRight,
        BannerPosition.BottomLeft => AdScreenPosition.BottomLeft,
        BannerPosition.BottomCenter => AdScreenPosition.Bottom,
        BannerPosition.BottomRight => AdScreenPosition.BottomRight,
        _ => AdScreenPosition.Center,
    };

    /// <summary>The main network's positions as ours (the main manager's stand-in banners).</summary>
    public static BannerPosition FromScreen(AdScreenPosition p) => p switch
    {
        AdScreenPosition.Bottom => BannerPosition.BottomCenter,
        AdScreenPosition.TopLeft => BannerPosition.TopLeft,
        AdScreenPosition.TopRight => BannerPosition.TopRight,
        AdScreenPosition.BottomLeft => BannerPosition.BottomLeft,
        AdScreenPosition.BottomRight => BannerPosition.BottomRight,
        _ => BannerPosition.TopCenter,
    };

    /// <summary>The mediation debugger: the same overlay as the main manager's ad inspector, which lists this network too.</summary>
    public void ShowMediationDebugger() => AdsManager_AdmobMediation.Instance?.ShowAdInspector();

    /// <summary>Test hook: 0 hides the medium rectangle, 1-6 show it top left, top centre, top right, bottom left, bottom centre, bottom right.</summary>
    public void TestMRecBG(int value)
    {
        BannerPosition? pos = value switch
        {
            1 => BannerPosition.TopLeft, 2 => BannerPosition.TopCenter, 3 => BannerPosition.TopRight,
            4 => BannerPosition.BottomLeft, 5 => BannerPosition.BottomCenter, 6 => BannerPosition.BottomRight,
            _ => null,
        };
        // Calls the hide directly, without testing isShowing, so it also cancels a show still
        // waiting for creation. Numbers outside 0 to 6 do nothing.
        if (value == 0) HideBanner(mrec, isFromFocus: false);
        else if (pos is { } p) ShowBanner(BannerType.LargeBannerType, p);
    }

    public AdNetwork? Network => network;

    /// <summary>
    /// Clears the static state only; the stored total-RAM verdict stays.
    /// </summary>
    internal static void ResetStatics()
    {
        instance = null;
        memoryAvailable = 0;
    }
}
