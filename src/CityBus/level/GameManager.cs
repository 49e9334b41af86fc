using System.Collections;
using System.Globalization;
using CityBus.Audio;
using CityBus.Ads;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Promotion;
using CityBus.Progression;
using CityBus.Services;
using CityBus.Traffic;

namespace CityBus.Level;

/// <summary>
/// Runs one level of a city scene: makes the player bus from the chosen template, activates the
/// chosen level (whose start point places bus and camera), and ends the level in success or
/// failure, updating the stored progress. It keeps the level state the driving mechanics share.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? instance;
    public static SceneObject? player;
    public static Transform? currentCheckPoint;
    public static bool startEventSent;

    public SceneObject? MainCamera;
    public SceneObject? carSounds;
    public AudioClip? themeSound;
    public AudioClip? ambienceSound;
    public Transform? levelParent;
    public Transform? parkingPlace;
    public Rigidbody? playeRigidBody;
    public VehicleController? playerController;
    public BusProperties? currentBusProperties;
    public Passengers? busPassengers;
    SceneObject? MinimapCamera;
    /// <summary>The completion panel's next-level button; made non-interactive once pressed.</summary>
    SceneObject? NextBtn;

    float timePlayedInGameplay;

    /// <summary>The most "TimePlayedGamePlay" grows to: ten hours.</summary>
    public const float PlayTimeCap = 36000f;

    protected override void OnCreated()
    {
        if (instance == null) instance = this;
        else SceneObject.Destroy(instance);

        VehicleSettings.inputMode = VehicleInputMode.Mobile;
        var template = GlobalManager.Instance.Player;
        player = template != null ? SceneObject.Instantiate(template) : null;
        if (player != null)
        {
            playerController = player.GetComponent<VehicleController>();
            SceneObject.FindObjectOfType<MobileInputButtons>(includeInactive: true)?.Bind(playerController);
            playeRigidBody = player.GetComponent<Rigidbody>();
            if (playeRigidBody != null)
            {
                playeRigidBody.constraints = RigidbodyConstraints.None;
                playeRigidBody.isKinematic = false;
            }
            currentBusProperties = player.GetComponentInChildren<BusProperties>(includeInactive: true);
            // What the player chose in the garage: paint, tyres, flag, decal, curtains, wheel and horn.
            currentBusProperties?.ApplyStoredChoices();
            busPassengers = player.GetComponentInChildren<Passengers>(includeInactive: true);
            var collide = player.GetComponent<Collide>();
            if (collide != null) collide.passengerAdCount = 0;
            if (carSounds == null) carSounds = player.transform.Find("All Audio Sources")?.gameObject;
            carSounds?.SetActive(true);
        }
        var orbit = SceneObject.FindObjectOfType<Orbit>(includeInactive: true);
        MainCamera = orbit != null ? orbit.gameObject : null;
        MinimapCamera = SceneObject.FindObjectOfType<MiniMapCameraFollow>(includeInactive: true)?.gameObject;
        Time.TimeScale = 1f;
    }

    protected override void OnFirstRun()
    {
        // A retry or restart reloads the scene for the same level: only a newly chosen level counts as a start.
        if (!startEventSent)
        {
            startEventSent = true;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Level {MainMenu.cityLevel + 1} of {MainMenu.mode} started"));
            FirebaseAnalyticsManager.Instance?.LevelStart();
        }
        timePlayedInGameplay = Time.GameTime;
        NextBtn = Panels?.CompletePanel?.transform.FindDeep("NextButton")?.gameObject;
        ActivateLevel();
        StartLevelSound();
        GlobalManager.Instance.loadingPanel?.SetActive(false, 2f, true, false);
        var ads = Ads;
        ads?.LoadInterstitial(AdsManager_AdmobMediation.InterstitialType.interstitial);
        ads?.LoadRewardedAd(AdsManager_AdmobMediation.RewardedType.rewardedVideo);
    }

    static AdsManager_AdmobMediation? Ads => AdsManager_AdmobMediation.Instance;

    static void ShowLargeBanner() =>
        Ads?.ShowBanner(AdsManager_AdmobMediation.BannerType.LargeBannerType, AdScreenPosition.TopLeft);

    /// <summary>Shows the level parent and the chosen level under its first child; the level's start point runs now.</summary>
    void ActivateLevel()
    {
        if (levelParent == null) return;
        levelParent.gameObject.SetActive(true);
        if (levelParent.childCount == 0) return;
        levelParent = levelParent.GetChild(0);
        levelParent.gameObject.SetActive(true);
        int level = MainMenu.cityLevel;
        if (level < 0 || level >= levelParent.childCount)
        {
            Log.Error($"Level index {level} is outside the {levelParent.childCount} levels of this city; starting level 1.");
            level = 0;
            MainMenu.cityLevel = 0;
        }
        levelParent.GetChild(level).gameObject.SetActive(true);
    }

    /// <summary>With sound off the whole level is silent; with music off only the effects and the bus are heard.</summary>
    void StartLevelSound()
    {
        AudioListener.pause = !Settings.isSound;
        var audio = AudioManager.Instance;
        audio.loopSource2?.Stop();
        var mixer = GlobalManager.Instance.mainMixer;
        mixer.SetFloat(MixerNames.CarSoundsVolume, PrefNames.carSoundsValue);
        if (Settings.isMusic)
        {
            mixer.SetFloat(MixerNames.MusicVolume, PrefNames.musicValue);
            audio.PlayLoop(themeSound);
            audio.PlayLoop2(ambienceSound);
        }
        else audio.StopLoop2(true);
    }

    /// <summary>Called by the level's start point: the bus stands half a metre above it, turned as it is.</summary>
    public void SetPlayerPosition(Transform target)
    {
        if (player == null) return;
        player.transform.Position = target.Position + new System.Numerics.Vector3(0f, 0.5f, 0f);
        player.transform.Rotation = target.Rotation;
        var traffic = player.GetComponent<TrafficManager>();
        if (traffic != null) traffic.enabled = true;
    }

    /// <summary>The scene's panels and UI root, or null when absent or destroyed.</summary>
    static PanelManager? Panels => PanelManager.instance != null ? PanelManager.instance : null;
    static UIManager? Ui => UIManager.instance != null ? UIManager.instance : null;

    static bool IsShown(SceneObject? o) => o != null && o.activeSelf;

    /// <summary>The HUD's pause button, half a second after the tap. Not during a cutscene or after completion.</summary>
    public void PauseButton()
    {
        if (IsShown(Panels?.CompletePanel)) return;
        if (IsShown(Ui?.cinematics)) return;
        Time.TimeScale = 0f;
        MainCamera?.SetActive(false);
        Panels?.UICamera?.SetActive(true);
        if (Settings.isSound && Settings.isMusic) SetMusicAndCarVolume(AudioMixer.SilenceDb, AudioMixer.SilenceDb);
        Ui?.HUDPanel?.SetActive(false);
        Panels?.PausePanel?.SetActive(true);
        carSounds?.SetActive(false);
        ShowLargeBanner();
        StartRoutine(DelayInterstitialShow(0f));
    }

    public void ResumeButton()
    {
        Time.TimeScale = 1f;
        AudioManager.Instance.StopSfx();
        MainCamera?.SetActive(true);
        Panels?.UICamera?.SetActive(false);
        if (Settings.isSound && Settings.isMusic) SetMusicAndCarVolume(PrefNames.musicValue, PrefNames.carSoundsValue);
        Click(AudioManager.Instance.audioClips.uiButtonClick);
        carSounds?.SetActive(true);
        Ui?.HUDPanel?.SetActive(true);
        Panels?.PausePanel?.SetActive(false);
        Ads?.HideBanners();
        Ads?.LoadInterstitial(AdsManager_AdmobMediation.InterstitialType.interstitial);
    }

    /// <summary>Called when the last passenger has left the bus at the final stop.</summary>
    public void LevelComplete()
    {
        var complete = Panels?.CompletePanel;
        if (IsShown(complete)) return;
        AudioManager.Instance.loopSource?.Stop();
        RenderSettings.fog = false;
        MainCamera?.SetActive(false);
        MinimapCamera?.SetActive(false);
        Panels?.UICamera?.SetActive(true);
        // Fixes the level time before the result sequence reads it.
        if (EconomyManager.instance != null) EconomyManager.instance.SetLevelProperties();
        complete?.SetActive(true);
        LevelPrefUpdate();
        ProgressCounters.LevelCompleted(MainMenu.mode, EconomyManager.instance != null ? EconomyManager.instance.hitCounter : 0);
        FirebaseAnalyticsManager.Instance?.LevelComplete();
        ShowLargeBanner();
        player?.SetActive(false);
        if (MainMenu.cityLevel == ReviewLevel)
        {
            var review = InAppReviewManager.instance;
            bool available = review != null && review.CheckIfAvailable();
            Log.Info("is review available " + (available ? "True" : "False"));
            if (available)
            {
                // The review card takes the place of this completion's interstitial.
                review!.LaunchReview();
                return;
            }
        }
        if (StoredSettings.GetInt(PrefNames.FirstUtmAd) != 0 || MainMenu.cityLevel != 0)
        {
            StartRoutine(DelayInterstitialShow(1f));
            return;
        }
        UTM_Handler.Instance?.ShowFullScreenPromotion(1f);
        StoredSettings.SetInt(PrefNames.FirstUtmAd, 1);
    }

    /// <summary>Called by the bus's collision handling when the level is lost.</summary>
    public void LevelFail()
    {
        var fail = Panels?.FailPanel;
        if (!IsShown(fail))
        {
            Time.TimeScale = 0f;
            AudioManager.Instance.loopSource?.Stop();
            MainCamera?.SetActive(false);
            Panels?.UICamera?.SetActive(true);
            Ui?.HUDPanel?.SetActive(false);
            fail?.SetActive(true);
            carSounds?.SetActive(false);
        }
        ShowLargeBanner();
        StartRoutine(DelayInterstitialShow(0f));
    }

    /// <summary>After a completion (scale 1 afterwards), failure or pause (0): the interstitial, then on a late level's completion the licence line.</summary>
    IEnumerator DelayInterstitialShow(float timeScale)
    {
        Ads?.ShowInterstitial(AdsManager_AdmobMediation.InterstitialType.interstitial, timeScale);
        yield return new WaitRealSeconds(1.5f);
        if (IsShown(Panels?.CompletePanel) && MainMenu.cityLevel >= LicenceLevel)
            AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.gotDrivingLicense);
    }

    /// <summary>The level index whose final stop and completion ask for the store review.</summary>
    public const int ReviewLevel = 2;

    /// <summary>From this level index on, completing a level earns the driving-licence line.</summary>
    public const int LicenceLevel = 14;

    /// <summary>Unlocks paint 1 and puts it on the player bus.</summary>
    public void ApplyPaint()
    {
        StoredSettings.SetInt(PrefNames.PaintUnlocked(1), 1);
        currentBusProperties?.SetAccessories(AccessoryType.Paint, 1);
    }

    /// <summary>The progress update at the end of a level.</summary>
    public void LevelPrefUpdate()
    {
        var m = MainMenu.mode;
        int c = MainMenu.cityLevel;
        string levelKey = PrefNames.Level(m);
        if (StoredSettings.GetInt(levelKey) < c + 1) StoredSettings.SetInt(levelKey, c + 1);
        string starsKey = PrefNames.LevelCompletedStars(c, m);
        if (StoredSettings.GetInt(starsKey) < LevelRules.CompletedStars) StoredSettings.SetInt(starsKey, LevelRules.CompletedStars);
        if (StoredSettings.GetInt(levelKey) > LevelRules.LastLevel) StoredSettings.SetInt(levelKey, LevelRules.LastLevel);
        string secondCity = PrefNames.Level(Modes.City_2);
        if (StoredSettings.GetInt(PrefNames.Level(Modes.City_1)) > LevelRules.SecondCityAfterLevel && !StoredSettings.HasKey(secondCity)) StoredSettings.SetInt(secondCity, 0);
    }

    /// <summary>The next-level and skip buttons: the level after this one, or home after the last. Each works once.</summary>
    public void Nextlevel()
    {
        Click(AudioManager.Instance.audioClips.nextButtonClick);
        // One press, one level: a second tap while the next level loads (or cannot) must not skip another.
        Lock(NextBtn);
        Lock(Panels?.FailPanel?.GetComponent<LevelFailPanel>()?.SkipBtn);
        MainMenu.cityLevel += 1;
        startEventSent = false;
        if (MainMenu.cityLevel < LevelRules.LevelsPerCity) GlobalManager.Instance.SceneManage();
        else menu();
    }

    public void Restart()
    {
        Click(AudioManager.Instance.audioClips.uiButtonClick);
        player?.SetActive(false);
        Time.TimeScale = 1f;
        GlobalManager.Instance.SceneManage();
    }

    /// <summary>Reloads this scene without the loading panel.</summary>
    public void Retry()
    {
        Click(AudioManager.Instance.audioClips.uiButtonClick);
        SceneManager.LoadSceneAsync(SceneManager.ActiveScene.buildIndex);
    }

    /// <summary>
    /// Back to the menu behind the loading panel, which loads 2 s later. The panels go first, so a
    /// result sequence still running pays nothing for a level left early.
    /// </summary>
    public void menu()
    {
        Time.TimeScale = 1f;
        Click(AudioManager.Instance.audioClips.uiButtonClick);
        Panels?.gameObject.SetActive(false);
        GlobalManager.Instance.loadingPanel?.SetActive(true, 0f, true, true);
        AudioManager.Instance.StopVoiceOver();
        CallLater(nameof(DelayLoad), 2f);
    }

    static void Lock(SceneObject? button)
    {
        var b = button?.GetComponent<Button>();
        if (b != null) b.interactable = false;
    }

    static void Click(AudioClip? clip) => AudioManager.Instance.PlayOneShot(clip);

    static void SetMusicAndCarVolume(float musicDb, float carDb)
    {
        var mixer = GlobalManager.Instance.mainMixer;
        mixer.SetFloat(MixerNames.MusicVolume, musicDb);
        mixer.SetFloat(MixerNames.CarSoundsVolume, carDb);
    }

    public void DelayLoad() => SceneManager.LoadSceneAsync(SceneNames.MainMenu);

    /// <summary>Adds a pointer entry to a HUD control's event trigger.</summary>
    public void AddPointerEvent(EventTrigger Btn, EventTriggerType EventType, Action action) =>
        Btn.Add(EventType, _ => action());

    protected override void OnDisabled()
    {
        CancelCalls();
        if (MainMenu.mode == Modes.City_2) GlobalManager.Instance.ReleaseCity2Handle();
        float played = StoredSettings.GetFloat(PrefNames.TimePlayedGamePlay);
        if (played < PlayTimeCap) StoredSettings.SetFloat(PrefNames.TimePlayedGamePlay, played + (Time.GameTime - timePlayedInGameplay));
    }

    protected override void OnDestroyed()
    {
        if (instance == (object)this) instance = null;
    }

    static GameManager() => GameStateResets.Register(ResetStatics);

    /// <summary>Forgets the level state (tests).</summary>
    static void ResetStatics()
    {
        instance = null;
        player = null;
        currentCheckPoint = null;
        startEventSent = false;
    }
}
