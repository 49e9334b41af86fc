using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>
/// The game's one ad manager, on a scene object that survives scene loads. It drives our ad network ("main") for
/// banners, interstitials, rewarded, app-open and native ads, and every other part of the game reaches it through
/// <see cref="Instance"/>. Every load and show first asks for reachability and the memory guard.
/// </summary>
public sealed partial class AdsManager_AdmobMediation : Component
{
    public enum InitilizeStatus { None = 0, Initilizing = 1, Initilized = 2, Failed = 3 }
    public enum BannerType { SmallBannerType = 0, SmallBannerGamePlayType = 1, LargeBannerType = 2, AdaptiveBannerType = 3, SmartBannerType = 4 }
    public enum NativeType { Heading_Text = 0, Body_Text = 1, Price_Text = 2, Rating_Text = 3, Store_Text = 4, Action_Text = 5, Advertiser_Text = 6, Icon_RawImage = 7, AdChoicesLogo_RawImage = 8 }
    public enum InterstitialType { interstitial = 0, interstitialStatic = 1, interstitial_withoutFB = 2 }
    public enum RewardedType { rewardedVideo = 0, rewardedInterstitial = 1 }
    public enum CustomNetworks { AdNetwork = 0, SecondNetwork = 1 }

    const string Tag = "[Ads main] ";

    public string smallBannerID = "", smallBannerGamePlayID = "", largeBannerID = "", adaptiveBannerID = "", smartBannerID = "", nativeID = "";
    public string interstitialID = "", interstitialStaticID = "", interstitialWithoutFBID = "", rewardedID = "", rewardedInterstitialID = "", appOpenID = "";
    public bool isTestMode;
    public bool isSmallBannerIdAvailable = true, isSmallBannerGamePlayIdAvailable = true, isLargeBannerIdAvailable = true,
        isAdaptiveBannerIdAvailable = true, isSmartBannerIdAvailable = true, isNativeIdAvailable = true, isInterstitialIdAvailable = true,
        isInterstitialStaticIdAvailable = true, isInterstitial_withoutFB_IdAvailable = true, isRewardedVideoIdAvailable = true,
        isRewardedInterstitialIdAvailable = true, isAppOpenIdAvailable = true;
    public bool isDebugLog = true;
    public bool isBannerBGEnable = true;
    public bool isMemoryThreshold = true;
    public int NoInitilizationBelow = 200, NoSmallBannerBelow = 250, NoLargeBannerBelow = 250, NoNativeBelow = 250, NoAnyInterstitialBelow = 300,
        NoInterstitialStaticAbove = 400, NoAnyRewardedBelow = 350, NoRewardedInterstitialAbove = 450, NoAppOpenBelow = 300;
    public bool isLowMemoryAnalytics = true;

    public const float loadingAdTimeDelay = 0.2f;
    public const int memoryThreshHold = 500;

    public InitilizeStatus initilizeStatus = InitilizeStatus.None;
    bool isInitilizingFromStart;

    /// <summary>Our ad network; made when the manager first runs, from the build's ad host or --ad-host.</summary>
    public AdNetwork? network;

    static AdsManager_AdmobMediation? instance;
    static int memoryAvailable;
    static readonly Regex re = new(@"\d+", RegexOptions.Compiled);

    /// <summary>The registered manager, or one found in the scene, or null.</summary>
    public static AdsManager_AdmobMediation? Instance
    {
        get
        {
            if (instance == null)
            {
                instance = SceneObject.FindObjectOfType<AdsManager_AdmobMediation>();
                if (instance != null) SceneObject.DontDestroyOnLoad(instance.gameObject);
            }
            return instance;
        }
    }

    protected override void OnCreated()
    {
        if (instance == null)
        {
            instance = this;
            SceneObject.DontDestroyOnLoad(gameObject);
        }
        else SceneObject.Destroy(instance.gameObject);
    }

    protected override void OnDisabled() => StopAllRoutines();

    protected override void OnFirstRun() => StartRoutine(StartUp());

    IEnumerator StartUp()
    {
        yield return new WaitSeconds(0.1f);
        if (isTestMode) UseSampleIdentifiers();
        CheckInitialization(true);
    }

    void UseSampleIdentifiers()
    {
        string banner = AdNetwork.SamplePrefix + "banner";
        smallBannerID = smallBannerGamePlayID = largeBannerID = adaptiveBannerID = smartBannerID = banner;
        nativeID = AdNetwork.SamplePrefix + "native";
        interstitialID = interstitialWithoutFBID = AdNetwork.SamplePrefix + "interstitial";
        interstitialStaticID = AdNetwork.SamplePrefix + "staticInterstitial";
        rewardedID = AdNetwork.SamplePrefix + "rewarded";
        rewardedInterstitialID = AdNetwork.SamplePrefix + "rewardedInterstitial";
        appOpenID = AdNetwork.SamplePrefix + "appOpen";
    }

    /// <summary>True once the network is up; otherwise starts (or retries) initialisation where allowed.</summary>
    public bool CheckInitialization(bool isCallingFromStartFunc)
    {
        switch (initilizeStatus)
        {
            case InitilizeStatus.Initilized:
                return true;
            case InitilizeStatus.None:
            case InitilizeStatus.Failed:
                if (IsInternetConnection() && !IsLowMemory(NoInitilizationBelow)) InitializeAds(isCallingFromStartFunc);
                return false;
            default:
                return false;
        }
    }

    void InitializeAds(bool isCallingFromStartFunc)
    {
        // Only the start-up attempt begins initialisation; after a failure any later load retries.
        if (!isInitilizingFromStart && !isCallingFromStartFunc) return;
        isInitilizingFromStart = true;
        initilizeStatus = InitilizeStatus.Initilizing;
        network ??= new AdNetwork("main", AdHost.Current, "Ad");
        network.Initialize(adapters =>
        {
            if (this == null) return;
            if (adapters == null) { initilizeStatus = InitilizeStatus.Failed; return; }
            foreach (var (name, state) in adapters)
                ShowDebugLog("Adapter: " + name + (state == 1 ? " initialized." : " not ready."));
            initilizeStatus = InitilizeStatus.Initilized;
            ShowDebugLog("Ad network initialized");
            if (!isCallingFromStartFunc) return;
            ActionsPerformWithDelay(CheckRequestAppOpenAdOrResessionAd, 0.1f);
            ActionsPerformWithDelay(PreloadBanners, 4f);
        });
    }

    void CheckRequestAppOpenAdOrResessionAd()
    {
        if (StoredSettings.GetInt(PrefNames.isResession) == 0) LoadAppOpenAd();
        else LoadInterstitial(InterstitialType.interstitialStatic);
        StoredSettings.SetInt(PrefNames.isResession, 1);
    }

    /// <summary>Run before an ad unit's first request; the verdict is stored so a bad id stays off on this device.</summary>
    public static bool IsValidID(ref string id, string key)
    {
        if (StoredSettings.HasKey(key)) return StoredSettings.GetInt(key) != 0;
        id = id.Replace(" ", "");
        if (id.Length > 0 && id.StartsWith("ca-app-pub-", StringComparison.Ordinal))
        {
            StoredSettings.SetInt(key, 1);
            return true;
        }
        Log.Error("Invalid ID Found Against '" + key + "'");
        StoredSettings.SetInt(key, 0);
        return false;
    }

    /// <summary>The memory guard: true when available memory is at or under the threshold in MB (−1 means 500).</summary>
    public bool IsLowMemory(int threshold)
    {
        try
        {
            if (!isMemoryThreshold) return false;
            if (isLowMemoryAnalytics) return LowMemoryAndEventSend(threshold);
            if (threshold == -1) threshold = memoryThreshHold;
            if (!LoadMemoryInfo()) return false;
            return memoryAvailable / 1024 <= threshold;
        }
        catch (Exception)
        {
            return true;
        }
    }

    bool LowMemoryAndEventSend(int threshold)
    {
        try
        {
            string value = "defaultValue";
            bool low = false;
            if (LoadMemoryInfo())
            {
                if (threshold == -1) threshold = memoryThreshHold;
                if ((float)(memoryAvailable / 1024) > threshold) value = "greater than 500";
                else
                {
                    low = true;
                    value = MemoryBand(memoryAvailable);
                }
            }
            // Straight to the analytics service, past the event manager's switches.
            Span<AnalyticsParameter> parameter = [new AnalyticsParameter("lowMemory", value)];
            AnalyticsService.LogEvent("MemoryInfo", parameter);
            return low;
        }
        catch (Exception)
        {
            return true;
        }
    }

    /// <summary>The analytics band of an available-memory figure in kB.</summary>
    public static string MemoryBand(int kb)
    {
        int[] limits = [51199, 102399, 153599, 204799, 255999, 307199, 358399, 409599, 460799];
        for (int i = 0; i < limits.Length; i++)
            if (kb <= limits[i]) return "less than " + ((i + 1) * 50).ToString(CultureInfo.InvariantCulture);
        return kb < 512000 ? "less than 500" : "greater than 500";
    }

    /// <summary>Reads MemAvailable (kB) from the system's memory file; false when the file is missing or unreadable.</summary>
    public static bool LoadMemoryInfo()
    {
        if (!Device.MemInfoExists()) return false;
        try
        {
            foreach (string line in File.ReadLines(Device.MemInfoPath))
            {
                if (!line.ToLowerInvariant().Replace(" ", "").Contains("memavailable")) continue;
                var m = re.Match(line);
                if (m.Success && int.TryParse(m.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int kb)) memoryAvailable = kb;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Runs the action after that many seconds of real time; its exception is swallowed.</summary>
    public void ActionsPerformWithDelay(Action action, float delay) => StartRoutine(Delayed(action, delay));

    static IEnumerator Delayed(Action action, float delay)
    {
        yield return new WaitRealSeconds(delay);
        try { action(); }
        catch (Exception e) { Log.Warning(Tag + "delayed ad step failed: " + e.Message); }
    }

    void ShowDebugLog(string msg)
    {
        if (isDebugLog) Log.Info(Tag + msg);
    }

    public static bool IsInternetConnection() => Device.InternetReachability != Reachability.NotReachable;

    /// <summary>Called by the quit scene: the ads go before the app.</summary>
    public void DestroyAds()
    {
        try
        {
            DestroyBannerViews();
            interstitial?.Destroy();
            appOpenAd?.Destroy();
        }
        catch (Exception e)
        {
            Log.Error(Tag + e.Message);
        }
    }

    /// <summary>Opens the ad inspector (the test panel's button); it needs the test panel in the build.</summary>
    public void ShowAdInspector()
    {
        var inspector = GetComponent<TestingAdsMediation>()?.inspector;
        if (inspector == null) Log.Warning(Tag + "Failed to Show Ad Inspector. error :the build has no ad test panel");
        else inspector.SetActive(!inspector.activeSelf);
    }

    internal static void ResetStatics()
    {
        instance = null;
        memoryAvailable = 0;
    }
}
