using CityBus.Ads;
using CityBus.Audio;
using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Promotion;

namespace CityBus.Flow;

/// <summary>
/// The menu scene's controller: it moves between the panels with short delays and their closing
/// animations, runs the one back path (the back button, Escape, the gamepad's east button and the
/// mouse's back button), keeps the menu's cash display and starts a level. Its static fields are the
/// selection state that crosses scenes: the chosen city, level and bus, the pending rewarded-ad
/// purpose and whether the launch's first-run steps have run.
/// </summary>
public sealed class MainMenu : Component
{
    public static Modes mode = Modes.City_1;
    public static int cityLevel = 1;
    public static int busNum;
    public static int rewardCheck;
    public static bool GamestartCheck;
    public static MainMenu? instance;

    /// <summary>The cash display of the top bar.</summary>
    public Text? cash;
    public SceneObject? playPanel;
    public SceneObject? garagePanel;
    /// <summary>The garage's customisation screen, opened over the garage.</summary>
    public SceneObject? customizationPanel;
    public SceneObject? quitPanel;
    public SceneObject? settingPanel;
    public SceneObject? modeSelection;
    public SceneObject? levelSelectionCity_1;
    public SceneObject? levelSelectionCity_2;
    public SceneObject? TopBar;
    public SceneObject? env;
    public SceneObject? backbtn;
    public SceneObject? exitBtn;
    public SceneObject? onBoardingObj;
    /// <summary>The tasks panel (achievements and the day's tasks) and the rewards panel (play time and the daily spin).</summary>
    public SceneObject? tasksPanel;
    public SceneObject? rewardsPanel;
    /// <summary>The player's profile card, opened from the top bar.</summary>
    public SceneObject? profilePanel;
    /// <summary>The note <see cref="ShowNote"/> shows.</summary>
    public SceneObject? note;
    /// <summary>The menu's music loop, started by the settings when music is on.</summary>
    public AudioClip? mainMenuMusic;

    /// <summary>The bus paint table, by paint index.</summary>
    public Paint[] paint = BusPaints.Default;

    /// <summary>The highest bus index a level may start with: the garage's last bus.</summary>
    public int lastBusIndex;

    /// <summary>Degrees a second the clouds turn on a high-end device.</summary>
    float SkyRotateSpeed = 0.85f;

    int backPressCount;
    bool typedLastFrame;
    KeysPage? keysPage;

    protected override void OnCreated()
    {
        // A menu left over from an earlier load gives way to this one.
        if (instance != null) SceneObject.Destroy(instance);
        instance = this;
        busNum = StoredSettings.GetInt(PrefNames.SelectedBus);
    }

    protected override void OnFirstRun()
    {
        env?.SetActive(true);
        GlobalManager.Instance.loadingPanel?.SetActive(false, 0.1f, true, false);
        Time.TimeScale = 1f;
        if (!GamestartCheck)
        {
            if (StoredSettings.GetInt(PrefNames.ShowOnBoarding) == 0) onBoardingObj?.SetActive(true);
            if (!StoredSettings.HasKey(PrefNames.Level(Modes.City_1))) StoredSettings.SetInt(PrefNames.Level(Modes.City_1), 0);
            if (!StoredSettings.HasKey(PrefNames.OldDate)) StoredSettings.SetString(PrefNames.OldDate, DateCode.Now());
        }
        settingPanel?.GetComponent<Settings>()?.SettingsStartWork();
        keysPage = settingPanel?.GetComponentInChildren<KeysPage>(includeInactive: true);
        UpdateCash(StoredSettings.GetInt(PrefNames.cash));
        playPanel?.SetActive(true);
        AudioManager.Instance.StopVoiceOver();
        var mixer = GlobalManager.Instance.mainMixer;
        mixer.SetFloat(MixerNames.MusicVolume, PrefNames.musicValue);
        mixer.SetFloat(MixerNames.CarSoundsVolume, PrefNames.carSoundsValue);
        if (AdsManager_AdmobMediation.Instance is { } ads)
        {
            if (!GamestartCheck) ads.ShowBanner(AdsManager_AdmobMediation.BannerType.SmallBannerType, AdScreenPosition.Center);
            ads.LoadInterstitial(AdsManager_AdmobMediation.InterstitialType.interstitial_withoutFB);
            ads.LoadRewardedAd(AdsManager_AdmobMediation.RewardedType.rewardedVideo);
        }
        GamestartCheck = true;
    }

    protected override void OnFrame()
    {
        if (GlobalManager.deviceCalliber == DeviceCalliber.highDevice)
            RenderSettings.skybox?.SetFloat(SkyRotation, Time.GameTime * SkyRotateSpeed);
        if (BackPressed() && !typedLastFrame && !Typing()) Back();
    }

    const string SkyRotation = "_Rotation";

    protected override void OnLateFrame() => typedLastFrame = Typing();

    /// <summary>The desktop's back keys; none act while UI input is blocked between two panels, or a promotion has them.</summary>
    static bool BackPressed() =>
        EventSystem.current != null && !UTM_Handler.isUTMShowingFullScreenAd
        && (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East) || Input.GetMouseButtonDown(Input.BackButton));

    /// <summary>Escape in a name field ends the typing, and on a key waiting for its binding gives up on it, not the page.</summary>
    bool Typing() => EventSystem.current?.currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true }
        || keysPage is { listening: true };

    protected override void OnDisabled() => CancelCalls();

    protected override void OnDestroyed()
    {
        if (instance == (object)this) instance = null;
    }

    // ---- front page ----

    public void PlayBtn()
    {
        Play(Clips.playBtnSound);
        GlobalManager.Instance.InteractableSwitch();
        CallLater(nameof(GaragePaneloff), 0.5f);
        if (StoredSettings.GetInt(PrefNames.ShowOnBoarding) == 0) onBoardingObj?.GetComponent<OnBoarding>()?.GarageOnBoarding();
    }

    public void SettingsBtn()
    {
        Play(Clips.uiButtonClick);
        GlobalManager.Instance.InteractableSwitch();
        CallLater(nameof(SettingsPanel), 0.5f);
    }

    /// <summary>The quit confirmation opens with a native ad requested, a full-screen promotion when one is ready, and the large banner.</summary>
    public void QuitPanel()
    {
        quitPanel?.SetActive(true);
        UTM_Handler.Instance?.ShowFullScreenPromotion(1f);
        if (AdsManager_AdmobMediation.Instance is not { } ads) return;
        if (!ads.isNativeLoaded) ads.LoadNativeAd();
        ads.ShowBanner(AdsManager_AdmobMediation.BannerType.LargeBannerType, AdScreenPosition.TopLeft);
    }

    /// <summary>The quit confirmation closes (NO, or back).</summary>
    public void QuitPanel1()
    {
        quitPanel?.SetActive(false);
        if (AdsManager_AdmobMediation.Instance is not { } ads) return;
        ads.HideBanners();
        ads.ShowBanner(AdsManager_AdmobMediation.BannerType.SmallBannerType, AdScreenPosition.Center);
    }

    public void Yes() => CallLater(nameof(QuitScene), 0.5f);

    public void QuitScene() => SceneManager.LoadScene(SceneNames.QuitScene);

    public void TasksBtn()
    {
        Play(Clips.uiButtonClick);
        GlobalManager.Instance.InteractableSwitch();
        CallLater(nameof(TasksPanel), 0.5f);
    }

    public void RewardsBtn()
    {
        Play(Clips.uiButtonClick);
        GlobalManager.Instance.InteractableSwitch();
        CallLater(nameof(RewardsPanel), 0.5f);
    }

    public void ProfileBtn()
    {
        Play(Clips.uiButtonClick);
        profilePanel?.SetActive(true);
    }

    public void CloseObj(SceneObject? obj)
    {
        obj?.SetActive(false);
        Play(Clips.BackButtonSoundClip);
    }

    /// <summary>The menu's privacy button: the first privacy address of the build.</summary>
    public void privacy() => Links.Open(Links.PrivacyPolicy);

    /// <summary>The second city by a rewarded ad: the ad manager's reward acts on <see cref="rewardCheck"/>.</summary>
    public void WatchVideoToUnlockMode()
    {
        rewardCheck = 1;
        AdsManager_AdmobMediation.Instance?.ShowRewardedAd();
    }

    public void LoadInterstitial() => AdsManager_AdmobMediation.Instance?.LoadInterstitial(AdsManager_AdmobMediation.InterstitialType.interstitial_withoutFB);

    // ---- panel switches, reached as delayed calls by name ----

    public void GaragePanel() => Swap(garagePanel, playPanel);

    public void SettingsPanel() => Swap(playPanel, settingPanel);

    public void PlayPanel() => Swap(settingPanel, playPanel);

    public void GaragePaneloff() => Swap(playPanel, garagePanel);

    public void TasksPanel() => Swap(playPanel, tasksPanel);

    public void RewardsPanel() => Swap(playPanel, rewardsPanel);

    /// <summary>The tasks or rewards panel closes back to the front page.</summary>
    public void FrontPage()
    {
        Swap(tasksPanel, playPanel);
        Swap(rewardsPanel, playPanel);
    }

    public void ModePaneloff() => Swap(modeSelection, garagePanel);

    /// <summary>
    /// Page switches wait in game time and the input block in real time, so a back press can come while a switch
    /// is still pending: a full-screen ad froze game time under it, or a long frame was cut short. The pending
    /// switch is finished first, so the press acts on the page the player is being taken to.
    /// </summary>
    void FinishPageSwitch()
    {
        if (Finish(nameof(QuitPanel))) QuitPanel();
        if (Finish(nameof(PlayPanel))) PlayPanel();
        if (Finish(nameof(GaragePanel))) GaragePanel();
        if (Finish(nameof(ModePaneloff))) ModePaneloff();
        if (Finish(nameof(GaragePaneloff))) GaragePaneloff();
        if (Finish(nameof(SettingsPanel))) SettingsPanel();
    }

    bool Finish(string pageSwitch)
    {
        if (!IsCallPending(pageSwitch)) return false;
        CancelCall(pageSwitch);
        return true;
    }

    static void Swap(SceneObject? hide, SceneObject? show)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }

    /// <summary>The one back path: closes the open page for the one before it; from the front page it asks to quit.</summary>
    public void Back()
    {
        try
        {
            FinishPageSwitch();
            GlobalManager.Instance.InteractableSwitch();
            Play(Clips.BackButtonSoundClip);
            if (Shown(profilePanel)) profilePanel!.SetActive(false);
            else if (Shown(playPanel)) CallLater(nameof(QuitPanel), 0.5f);
            else if (Shown(quitPanel))
            {
                Trigger(quitPanel, AnimatorNames.QuitPanelOff);
                QuitPanel1();
            }
            else if (Shown(tasksPanel) || Shown(rewardsPanel))
            {
                Trigger(Shown(tasksPanel) ? tasksPanel : rewardsPanel, Shown(tasksPanel) ? AnimatorNames.TasksPanelOff : AnimatorNames.RewardsPanelOff);
                CallLater(nameof(FrontPage), 0.5f);
            }
            else if (Shown(settingPanel))
            {
                // A desktop page over the settings closes first.
                if (settingPanel!.GetComponent<Settings>()?.CloseDesktopPage() == true) return;
                Trigger(settingPanel, AnimatorNames.SettingPanelOff);
                CallLater(nameof(PlayPanel), 0.5f);
            }
            else if (Shown(customizationPanel))
            {
                // Back to the garage; closing the screen puts the stored choices back on the bus.
                customizationPanel!.SetActive(false);
                garagePanel?.SetActive(true);
            }
            else if (Shown(garagePanel))
            {
                Trigger(garagePanel, AnimatorNames.GaragePanelOff);
                CallLater(nameof(GaragePanel), 0.4f);
                Garage.Garage.instance?.ReturnToStoredBus();
            }
            else if (Shown(modeSelection))
            {
                Trigger(modeSelection, AnimatorNames.ModePanelOff);
                CallLater(nameof(ModePaneloff), 0.55f);
            }
            else if (Shown(levelSelectionCity_1)) Swap(levelSelectionCity_1, modeSelection);
            else if (Shown(levelSelectionCity_2)) Swap(levelSelectionCity_2, modeSelection);
            if (Shown(quitPanel) || Shown(playPanel)) return;
            if (++backPressCount < 3) return;
            AdsManager_AdmobMediation.Instance?.ShowInterstitial(AdsManager_AdmobMediation.InterstitialType.interstitial_withoutFB, 1f);
            CallLater(nameof(LoadInterstitial), 1f);
            backPressCount = 0;
        }
        catch (Exception e)
        {
            Log.Error("Back failed: " + e);
        }
    }

    static void Trigger(SceneObject? panel, string trigger) => panel?.GetComponent<Animator>()?.SetTrigger(trigger);

    static bool Shown(SceneObject? o) => o != null && o.activeInHierarchy;

    // ---- starting a level ----

    /// <summary>Called by the level selection 0.5 s after a level was tapped.</summary>
    public void StartLevel()
    {
        if (busNum > lastBusIndex) busNum = lastBusIndex;
        if (busNum < 0) busNum = 0;
        GlobalManager.Instance.SetPlayer(busNum);
        AdsManager_AdmobMediation.Instance?.HideBanners();
        GameStart();
    }

    public void GameStart()
    {
        Play(Clips.levelSelectionBtnSound);
        GlobalManager.Instance.SceneManage();
        // Every level start but the very first of an install shows an interstitial.
        var ads = AdsManager_AdmobMediation.Instance;
        if (StoredSettings.GetInt(PrefNames.ShowOnBoarding) == 1) ads?.ShowInterstitial(AdsManager_AdmobMediation.InterstitialType.interstitial_withoutFB, 1f);
        else StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        ads?.LoadInterstitial(AdsManager_AdmobMediation.InterstitialType.interstitial);
        GameManager.startEventSent = false;
    }

    /// <summary>Stores the cash and shows it; called by whatever pays or charges in the menu.</summary>
    public void UpdateCash(int cashAmount)
    {
        StoredSettings.SetInt(PrefNames.cash, cashAmount);
        if (cash != null) cash.text = cashAmount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A short note at the bottom of the menu (a page that could not open, a locked level); it hides itself.</summary>
    public void ShowNote(string text)
    {
        if (note == null) return;
        var label = note.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.text = text;
        // Shown again, its timer starts again.
        note.SetActive(false);
        note.SetActive(true);
    }

    static AudioClips Clips => AudioManager.Instance.audioClips;

    static void Play(AudioClip? clip) => AudioManager.Instance.PlayOneShot(clip);

    static MainMenu() => GameStateResets.Register(ResetStatics);

    /// <summary>Back to the values of a fresh launch (tests).</summary>
    static void ResetStatics()
    {
        mode = Modes.City_1;
        cityLevel = 1;
        busNum = 0;
        rewardCheck = 0;
        GamestartCheck = false;
        instance = null;
    }
}
