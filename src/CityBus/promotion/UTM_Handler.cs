/*
 * Holds the promotion's shared state: static lists by kind, which do not depend on a scene, and
 * one registered handler with its settings, child objects and routines. OnCreated claims the
 * static slot, Instance searches for a handler when the slot is empty, and OnDestroyed frees it.
 * Analytics and debug lines both obey switches on the UTM_Class component of the same object.
 * ResetStatics puts the shared state back to launch values.
 */
using System.Globalization;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>
/// The cross-promotion's downloads and lists: it fetches the catalogue's pictures and videos one at a time, keeps
/// them by kind for the placements, shows and closes the full-screen promotions, keeps the bookkeeping of clicks
/// on full-screen videos and sends the promotion's events. The first one made registers and survives scene loads.
/// </summary>
public sealed partial class UTM_Handler : Component
{
    /// <summary>
    /// Null before a handler registers and after it is destroyed; Instance also searches, this
    /// field does not.
    /// </summary>
    public static UTM_Handler? instance;

    /// <summary>
    /// These start as null, and the readers here treat null and empty alike: nothing to show.
    /// </summary>
    public static List<ImageData>? iconList, smartBannerList, nativeList, interstitialList;
    public static List<VideoData>? iconVideoList, bannerVideoList, nativeVideoList, interstitialVideoList, rewardedVideoList;
    public static List<VideoData>? interstitialVideoListForDeletion, rewardedVideoListForDeletion;
    public static List<VideoData>? interstitialVideoListForOnDemandDownload, rewardedVideoListForOnDemandDownload;

    public static bool isUTMShowingFullScreenAd;
    /// <summary>
    /// The last successful reading in KB, while memoryThreshold is in MB. It keeps its old value
    /// when a reading fails.
    /// </summary>
    public static int memoryAvailable;

    public readonly WaitSeconds delayOneSecond = new(1f);
    public int memoryThreshold = 400;
    public long ROMThreshold = 800;
    public PreDefineData scriptableObject = new();
    public bool prioritySet_video_then_static = true;
    public float lastTimeScale = 1f;
    public bool lastAudioListenerState;
    public VideoPlayFor GetLastVideoPlayFor = VideoPlayFor.Interstitial;
    public int maxInterstitialVideoLimit = 3;
    public int maxRewardedVideoLimit = 2;

    /// <summary>Build configuration: the publisher's apps and their short codes for referrer tags.</summary>
    public static readonly Dictionary<string, string> ProjectAbbreviations = new(StringComparer.Ordinal)
    {
        ["com.citybus.driver"] = "CBD",
        ["com.citybus.tramtown"] = "TT",
        ["com.citybus.ferrycaptain"] = "FC",
        ["com.citybus.taxirush"] = "TR",
    };

    UTM_Class? utmClass;
    SceneObject? interstitialObject, videoObject;
    Routine? pictureRoutine, videoRoutine;

    /// <summary>
    /// A static constructor runs before the first use of the class's statics, so the reset is
    /// registered before any list can be filled.
    /// </summary>
    static UTM_Handler() => GameStateResets.Register(ResetStatics);

    public static UTM_Handler? Instance
    {
        get
        {
            // A failed search is not remembered, so each read repeats it until a handler exists.
            if (instance == null) instance = SceneObject.FindObjectOfType<UTM_Handler>();
            return instance;
        }
    }

    public static bool IsUTMShowingFullScreenAd => isUTMShowingFullScreenAd;

    protected override void OnCreated()
    {
        // A second handler leaves the slot alone and is not marked here to survive scene loads.
        // The cast to object makes this a plain reference comparison.
        if (instance != null && instance != (object)this) return;
        instance = this;
        SceneObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDisabled()
    {
        StopRoutine(pictureRoutine);
        StopRoutine(videoRoutine);
        // Emptied so that a handler enabled again does not hold on to stopped routines.
        pictureRoutine = videoRoutine = null;
    }

    protected override void OnDestroyed()
    {
        // Only the registered handler frees the slot; destroying a duplicate must not unregister
        // the one in use.
        if (instance == (object)this) instance = null;
    }

    /// <summary>
    /// Cached once found; while the component is missing, each read looks again.
    /// </summary>
    public UTM_Class? GetUTMClassObj => utmClass ??= GetComponent<UTM_Class>();

    public bool IsInterstitualUTMLoaded => interstitialList is { Count: > 0 };

    public bool IsVideoUTMLoaded(VideoPlayFor videoType) => videoType switch
    {
        VideoPlayFor.Interstitial => interstitialVideoList is { Count: > 0 },
        VideoPlayFor.RewardedVideo => rewardedVideoList is { Count: > 0 },
        _ => false,
    };

    /// <summary>
    /// Hands out the shared list itself, not a copy, so a caller's changes reach every other
    /// reader. Null means the list is not made yet or the kind is unknown.
    /// </summary>
    public List<ImageData>? GetList(UTM_Type type) => type switch
    {
        UTM_Type.icon => iconList,
        UTM_Type.smartBanner => smartBannerList,
        UTM_Type.native => nativeList,
        UTM_Type.interstitial => interstitialList,
        _ => null,
    };

    /// <summary>
    /// The lists for deletion and on-demand download are not reachable through this method.
    /// </summary>
    public List<VideoData>? GetList(UTM_Video_Type type) => type switch
    {
        UTM_Video_Type.iconvideo => iconVideoList,
        UTM_Video_Type.bannervideo => bannerVideoList,
        UTM_Video_Type.nativevideo => nativeVideoList,
        UTM_Video_Type.interstitialvideo => interstitialVideoList,
        UTM_Video_Type.rewardedvideo => rewardedVideoList,
        _ => null,
    };

    /// <summary>The child "interstitialUTM" or "videoUTM", looked up once.</summary>
    SceneObject? Child(ref SceneObject? cached, string name)
    {
        // The ref parameter lets one lookup fill either field. A miss is not cached, so each
        // further call searches and logs the error again.
        if (cached == null)
        {
            cached = transform.Find(name)?.gameObject;
            if (cached == null) ShowDebugLog("no child \"" + name + "\" under " + gameObject.name, DebugType.LogError);
        }
        return cached;
    }

    public SceneObject? InterstitialObject => Child(ref interstitialObject, PromotionNames.InterstitialUTM);

    public SceneObject? VideoObject => Child(ref videoObject, PromotionNames.VideoUTM);

    // ---- guards ----

    /// <summary>At or below <see cref="memoryThreshold"/> MB available; a failed query counts as low.</summary>
    public bool IsLowMemory
    {
        get
        {
            try
            {
                // No reading counts as enough memory and leaves memoryAvailable unchanged; only
                // the exceptions caught below count as low.
                if (AvailableMemory.ReadKB() is not long kb) return false;
                // Capped before the cast, since a larger long would wrap to a wrong, possibly
                // negative int.
                memoryAvailable = (int)Math.Min(kb, int.MaxValue);
                // Integer division drops the remainder: with the threshold at 400, 410623 KB gives
                // 400 and is low, while 410624 KB gives 401 and is not.
                return memoryAvailable / 1024 <= memoryThreshold;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
            {
                return true;
            }
        }
    }

    /// <summary>At or below <see cref="ROMThreshold"/> MB free on the data folder's drive; an unknown answer counts as low.</summary>
    public bool IsLowROM => Device.FreeStorageMB <= ROMThreshold;

    public bool IsNoInternet => Device.InternetReachability == Reachability.NotReachable;

    // ---- short code, analytics, log ----

    public string GetProjectAbbreviation => ProjectAbbreviation();

    /// <summary>The stored short code, worked out once from the table or the product name.</summary>
    public static string ProjectAbbreviation()
    {
        // A stored code wins over the table, so changing a table entry does not affect an
        // installation that has already stored one.
        if (StoredSettings.HasKey(PrefNames.Abbrivation)) return StoredSettings.GetString(PrefNames.Abbrivation);
        // The lookup is case-sensitive: "com.citybus.driver" gives CBD, and an identifier not in
        // the table gives the product name.
        string code = ProjectAbbreviations.TryGetValue(Device.Identifier, out string? known) ? known : Device.ProductName;
        StoredSettings.SetString(PrefNames.Abbrivation, code);
        return code;
    }

    /// <summary>
    /// Both collections are reused and cleared for each event, so their contents belong to the
    /// current call and calls must not overlap.
    /// </summary>
    readonly Dictionary<string, object> engineParameters = new();
    readonly List<AnalyticsParameter> serviceParameters = new();

    public void AnalyticsSent(string eventName, bool serviceOnly) => AnalyticsSent(eventName, null, serviceOnly);

    public void AnalyticsSent(string eventName, Dictionary<string, object>? parameters, bool serviceOnly)
    {
        var switches = GetUTMClassObj;
        // Without the component or with the switch off, the event is dropped before even its debug
        // line is written.
        if (switches == null || !switches.sendAnalytics) return;
        // A failure in reporting ends as a warning and does not reach the caller. If the engine
        // call throws, the service call after it is skipped.
        try
        {
            engineParameters.Clear();
            serviceParameters.Clear();
            string line = "Analytics:" + eventName;
            if (parameters is { Count: > 0 })
            {
                line += "_parameter_";
                foreach (var (key, value) in parameters)
                {
                    // Invariant culture keeps 1.5 as "1.5" in every locale. The service gets this
                    // text, the engine the raw value; an event "click" with id 7 logs as
                    // "Analytics:click_parameter_id:7".
                    string text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
                    line += key + ":" + text;
                    engineParameters[key] = value;
                    serviceParameters.Add(new AnalyticsParameter(key, text));
                }
            }
            ShowDebugLog(line, DebugType.Log);
            if (!serviceOnly) EngineAnalytics.CustomEvent(eventName, engineParameters.Count > 0 ? engineParameters : null);
            // The span looks straight into the list's storage without copying, so the list must
            // not grow or shrink during the call.
            AnalyticsService.LogEvent(eventName, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(serviceParameters));
        }
        catch (Exception e)
        {
            Log.Warning("UTM Log: analytics event " + eventName + " not sent: " + e.Message);
        }
    }

    /// <summary>Debug lines need the debug switch; error lines are always written, as a player's log should say why promotions are missing.</summary>
    public void ShowDebugLog(string msg, DebugType log)
    {
        // A missing UTM_Class counts as debug off; errors are still written then.
        bool debug = GetUTMClassObj?.debugLog == true;
        switch (log)
        {
            case DebugType.LogError: Log.Error("UTM Log: " + msg); break;
            case DebugType.logWarning: if (debug) Log.Warning("UTM Log: " + msg); break;
            default: if (debug) Log.Info("UTM Log: " + msg); break;
        }
    }

    /// <summary>Launch state: no lists, nothing shown (tests; a real process keeps them for its whole life).</summary>
    static void ResetStatics()
    {
        instance = null;
        iconList = smartBannerList = nativeList = interstitialList = null;
        iconVideoList = bannerVideoList = nativeVideoList = interstitialVideoList = rewardedVideoList = null;
        interstitialVideoListForDeletion = rewardedVideoListForDeletion = null;
        interstitialVideoListForOnDemandDownload = rewardedVideoListForOnDemandDownload = null;
        isUTMShowingFullScreenAd = false;
        // This flag belongs to the renderer, but it is reset with the full-screen flag so that a
        // hidden world does not carry over.
        SceneRenderer.worldHidden = false;
        memoryAvailable = 0;
    }
}
