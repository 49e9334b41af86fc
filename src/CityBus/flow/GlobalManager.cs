using System.Globalization;
using System.Collections;
using CityBus.Ads;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The one object that lives across all scenes: it holds the chosen bus template, loads the level
/// scene of the selected city (fetching the second city's content package when needed), owns the
/// loading panel and popups, classifies the device, and blocks UI input briefly against double taps.
/// </summary>
public sealed class GlobalManager : Component
{
    static GlobalManager? _instance;

    public static DeviceCalliber deviceCalliber;
    public static bool audioLimit;

    SceneObject? playerPrefab;

    public SceneObject? downloadingAssets;
    public SceneObject? noInternetAvailable;
    public SceneObject? downloadFailed;
    public SceneObject? lowSize;
    public Text? downloadingPercent;
    public LoadingPanel? loadingPanel;
    public AssetReference city2PrefabAsset = PackageVersions.City2Template();
    public SceneObject? city2Prefab;
    public int currentLevelNum;
    public TemplateLoadHandle? operationHandle;

    readonly WaitSeconds pollDelay = new(0.1f);
    Routine? fetch;
    bool downloading;

    /// <summary>The main mixer the menu and levels set (its names are in MixerNames).</summary>
    public AudioMixer mainMixer => AudioSystem.MainMixer;

    /// <summary>The registered manager, made from the packaged template the first time it is needed.</summary>
    public static GlobalManager Instance
    {
        get
        {
            if (_instance == null)
            {
                if (SceneObject.FindObjectOfType<GlobalManager>() == null)
                {
                    var template = Resources.Load<SceneObject>("GlobalManager");
                    if (template == null) throw new InvalidOperationException("The packaged template \"GlobalManager\" is missing.");
                    SceneObject.Instantiate(template);
                }
                _instance = SceneObject.FindObjectOfType<GlobalManager>();
            }
            return _instance!;
        }
    }

    protected override void OnCreated()
    {
        SceneObject.DontDestroyOnLoad(gameObject);
        StoredSettings.SetInt(PrefNames.DownloadOnceCity, 1);
        StoredSettings.SetInt(PrefNames.UserSessionNo, StoredSettings.GetInt(PrefNames.UserSessionNo) + 1);
        int memory = Device.TotalMemoryMB;
        ApplyQuality(memory);
        if (Classify(memory) == DeviceCalliber.lowDevice) audioLimit = true;
        Log.Info(ClassName(deviceCalliber) + memory);
        UserVolumes.Apply(mainMixer);
    }

    /// <summary>The device class and quality level: the memory class's, unless the player pinned one (the audio limit stays with memory).</summary>
    public static void ApplyQuality(int totalMemoryMB)
    {
        int pinned = DisplaySettings.Quality;
        deviceCalliber = pinned == DisplaySettings.AutomaticQuality ? Classify(totalMemoryMB) : (DeviceCalliber)pinned;
        QualitySettings.SetQualityLevel((int)deviceCalliber);
    }

    /// <summary>Below 2000 MB is a low-end device, below 3072 MB a medium one, the rest high-end.</summary>
    public static DeviceCalliber Classify(int totalMemoryMB) =>
        totalMemoryMB < 2000 ? DeviceCalliber.lowDevice
        : totalMemoryMB < 3072 ? DeviceCalliber.midDevice
        : DeviceCalliber.highDevice;

    static string ClassName(DeviceCalliber c) => c switch
    {
        DeviceCalliber.lowDevice => "Low End Device",
        DeviceCalliber.midDevice => "Medium End Device",
        _ => "High End Device",
    };

    /// <summary>The selected bus template; bus 0 when none has been loaded.</summary>
    public SceneObject? Player
    {
        get
        {
            if (playerPrefab == null) SetPlayer(0);
            return playerPrefab;
        }
    }

    /// <summary>Called by the menu as a level starts: loads the template "Bus" + index.</summary>
    public void SetPlayer(int playerNum)
    {
        if (playerPrefab != null)
        {
            playerPrefab = null;
            Resources.UnloadUnusedAssets();
        }
        playerPrefab = Resources.Load("Bus" + playerNum) as SceneObject;
        if (playerPrefab == null) Log.Warning($"No packaged bus \"Bus{playerNum}\"; the level falls back to bus 0.");
    }

    /// <summary>Loads the level scene of the selected city behind the loading panel.</summary>
    public void SceneManage()
    {
        loadingPanel?.SetActive(true, 0.5f, true, false);
        GetCurrentLevelNum();
        switch (MainMenu.mode)
        {
            case Modes.City_1:
                SceneManager.LoadSceneAsync(SceneNames.City_1);
                break;
            case Modes.City_2:
                var handle = ContentPackages.LoadTemplateAsync(city2PrefabAsset);
                operationHandle = handle;
                handle.Completed += _ => City2Loaded(handle);
                break;
        }
    }

    void City2Loaded(TemplateLoadHandle handle)
    {
        if (handle.status == ContentStatus.Succeeded)
        {
            city2Prefab = handle.result;
            SceneManager.LoadSceneAsync(SceneNames.City_2);
            Log.Info("City 2 scene loaded successfull");
            return;
        }
        loadingPanel?.SetActive(false, 0.5f, true, false);
        Show(downloadFailed);
        Log.Info("City 2 scene loaded failed" + (handle.exception?.Message ?? ""));
    }

    public void GetCurrentLevelNum() => currentLevelNum = MainMenu.cityLevel + 1;

    /// <summary>
    /// Called by the mode screen when the second city is chosen. Taps while a check or download runs join it: the
    /// progress popup comes back and nothing starts twice.
    /// </summary>
    public void CheckCitySceneAvailability()
    {
        if (fetch != null && !fetch.isDone)
        {
            if (downloading) Show(downloadingAssets);
            return;
        }
        fetch = StartRoutine(DownloadCityScene(true));
    }

    /// <summary>
    /// Checks whether the second city's content is on the device and fetches it when it is not.
    /// With <paramref name="downloadPanelOn"/> off the check is silent and a download runs in the background.
    /// </summary>
    public IEnumerator DownloadCityScene(bool downloadPanelOn)
    {
        var sizeQuery = ContentPackages.GetDownloadSizeAsync(city2PrefabAsset);
        yield return sizeQuery;
        long size = sizeQuery.result;
        Log.Info($"City 2 download size: {size}");
        if (size > 0)
        {
            if (Device.InternetReachability == Reachability.NotReachable)
            {
                if (downloadPanelOn) Show(noInternetAvailable);
            }
            else if (AdsManager_AdmobMediation.Instance is { } ads && ads.IsLowMemory(500))
            {
                if (downloadPanelOn) Show(lowSize);
            }
            else if (!ContentPackages.HasRoomFor(size))
            {
                Log.Warning($"City 2 needs {size} bytes and about as much again to unpack; the device has {Device.FreeStorageMB} MB free");
                if (downloadPanelOn) Show(lowSize);
            }
            else
            {
                var download = ContentPackages.DownloadDependenciesAsync(city2PrefabAsset);
                if (downloadPanelOn)
                {
                    Show(downloadingAssets);
                    download.Completed += _ => DownloadFinished(download);
                    downloading = true;
                    while (!download.isDone)
                    {
                        if (downloadingPercent != null)
                            downloadingPercent.text = ProgressText(download.downloadedBytes, download.totalBytes);
                        yield return pollDelay;
                    }
                    downloading = false;
                    Hide(downloadingAssets);
                    ContentPackages.Release(download);
                }
            }
        }
        else if (downloadPanelOn && MainMenu.instance != null)
        {
            MainMenu.instance!.levelSelectionCity_2?.SetActive(true);
            MainMenu.instance!.modeSelection?.SetActive(false);
        }
        ContentPackages.Release(sizeQuery);
    }

    /// <summary>"downloaded KB/total KB", in whole kilobytes of 1000 bytes.</summary>
    public static string ProgressText(long downloaded, long total) => string.Create(CultureInfo.InvariantCulture, $"{downloaded / 1000}KB/{total / 1000}KB");

    void DownloadFinished(DownloadHandle download)
    {
        if (download.status == ContentStatus.Failed)
        {
            Show(downloadFailed);
            Log.Info("Failed to download scene");
        }
        else
        {
            Log.Info("Successfully Downloaded Scene");
        }
    }

    /// <summary>Called when a second-city level scene ends: frees the city's template and content.</summary>
    public void ReleaseCity2Handle()
    {
        if (operationHandle != null && operationHandle.IsValid()) ContentPackages.Release(operationHandle);
    }

    public void InteractableSwitch() => StartRoutine(InteractableSwitchDelay());

    /// <summary>Blocks all UI input for 0.5 s of real time; overlapping blocks each restore what they blocked.</summary>
    public IEnumerator InteractableSwitchDelay()
    {
        var system = EventSystem.current != null ? EventSystem.current : SceneObject.FindObjectOfType<EventSystem>(includeInactive: true);
        if (system == null) yield break;
        var blocked = system.gameObject;
        blocked.SetActive(false);
        yield return new WaitRealSeconds(0.5f);
        if (blocked != null) blocked.SetActive(true);
    }

    static void Show(SceneObject? o) => o?.SetActive(true);
    static void Hide(SceneObject? o) => o?.SetActive(false);

    static GlobalManager() => GameStateResets.Register(ResetStatics);

    /// <summary>Forgets the registered manager and the device class (tests start each case fresh).</summary>
    static void ResetStatics()
    {
        _instance = null;
        deviceCalliber = DeviceCalliber.lowDevice;
        audioLimit = false;
    }
}
