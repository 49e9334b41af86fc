using CityBus.Audio;
using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The menu scene's controller. Its static fields are the selection state that crosses scenes:
/// the chosen city, level and bus, the pending rewarded-ad purpose and whether the launch's
/// first-run steps have run.
/// </summary>
public sealed class MainMenu : Component
{
    public static Modes mode = Modes.City_1;
    public static int cityLevel = 1;
    public static int busNum;
    public static int rewardCheck;
    public static bool GamestartCheck;
    public static MainMenu? instance;

    public SceneObject? playPanel;
    public SceneObject? settingPanel;
    public SceneObject? modeSelection;
    public SceneObject? levelSelectionCity_1;
    public SceneObject? levelSelectionCity_2;
    public SceneObject? env;
    public SceneObject? onBoardingObj;
    /// <summary>The menu's music loop, started by the settings when music is on.</summary>
    public AudioClip? mainMenuMusic;

    /// <summary>The bus paint table, by paint index.</summary>
    public Paint[] paint = BusPaints.Default;

    protected override void OnCreated()
    {
        if (instance == null) instance = this;
        else SceneObject.Destroy(instance);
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
        playPanel?.SetActive(true);
        AudioManager.Instance.StopVoiceOver();
        var mixer = GlobalManager.Instance.mainMixer;
        mixer.SetFloat(MixerNames.MusicVolume, PrefNames.musicValue);
        mixer.SetFloat(MixerNames.CarSoundsVolume, PrefNames.carSoundsValue);
        GamestartCheck = true;
    }

    protected override void OnDisabled() => CancelCalls();

    /// <summary>Called by the level selection 0.5 s after a level was tapped.</summary>
    public void StartLevel()
    {
        if (busNum < 0) busNum = 0;
        GlobalManager.Instance.SetPlayer(busNum);
        GameStart();
    }

    public void GameStart()
    {
        AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.levelSelectionBtnSound);
        GlobalManager.Instance.SceneManage();
        // Later level starts show an interstitial once the ad manager exists; the very first one never does.
        if (StoredSettings.GetInt(PrefNames.ShowOnBoarding) != 1) StoredSettings.SetInt(PrefNames.ShowOnBoarding, 1);
        GameManager.startEventSent = false;
    }

    /// <summary>The quit confirmation's yes: the quit scene loads half a second later.</summary>
    public void Yes() => CallLater(nameof(QuitScene), 0.5f);

    public void QuitScene() => SceneManager.LoadScene(SceneNames.QuitScene);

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
