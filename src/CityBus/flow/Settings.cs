using CityBus.Audio;
using CityBus.Platform;
using CityBus.Services;

namespace CityBus.Flow;

/// <summary>
/// The settings panel, and the audio and control preferences it holds for the whole launch. The static
/// values start as below and are loaded from the stored settings when the menu first runs. A row of
/// tabs opens its two sub-pages, the store listing, the share sheet and the developer's page; the
/// desktop's display, volume and key pages open from the second sub-page.
/// </summary>
public sealed class Settings : Component
{
    public static bool isSound = true;
    public static bool isMusic;
    public static bool isSteering = true;
    public static bool isDoubleControls;

    /// <summary>Per tab: its sub-page (none for the tabs that open something else) and its two looks.</summary>
    public SceneObject?[] settingspanels = Array.Empty<SceneObject?>();
    public SceneObject?[] selectedBtns = Array.Empty<SceneObject?>();
    public SceneObject?[] unSelectedBtns = Array.Empty<SceneObject?>();
    /// <summary>The share tab's targets: the share sheet of the panel.</summary>
    public EventList shareEvent = new();
    public ToggleSettings? soundToggle;
    public ToggleSettings? musicToggle;
    public ToggleSettings? steeringToggle;
    public ToggleSettings? arrowToggle;
    public ToggleSettings? doubleToggle;

    /// <summary>The desktop's extra pages (display, volume, keys), shown one at a time over the panel.</summary>
    public SceneObject?[] desktopPages = Array.Empty<SceneObject?>();

    /// <summary>Called by the menu when it first runs; each preference is on unless stored as something other than 1.</summary>
    public void SettingsStartWork()
    {
        isSound = StoredSettings.GetInt(PrefNames.Sound, 1) == 1;
        isMusic = StoredSettings.GetInt(PrefNames.Music, 1) == 1;
        isSteering = StoredSettings.GetInt(PrefNames.IsSteering, 1) == 1;
        isDoubleControls = StoredSettings.GetInt(PrefNames.IsDoubleControls, 1) == 1;
        AudioListener.pause = !isSound;
        if (isMusic) AudioManager.Instance.PlayLoop(MenuMusic);
        else AudioManager.Instance.StopLoop(true);
    }

    static AudioClip? MenuMusic => MainMenu.instance != null ? MainMenu.instance.mainMenuMusic : null;

    protected override void OnEnabled()
    {
        var intro = IntroAnimation;
        if (intro != null) intro.playAutomatically = false;
        CloseDesktopPage();
        TopBarBtns(0);
        CallLater(nameof(DelayFirstTimeAnim), 1.4f);
    }

    protected override void OnDisabled()
    {
        var intro = IntroAnimation;
        if (intro != null) intro.playAutomatically = false;
        CancelCalls();
    }

    Animation? IntroAnimation => settingspanels.Length > 0 ? settingspanels[0]?.GetComponent<Animation>() : null;

    public void DelayFirstTimeAnim()
    {
        var intro = IntroAnimation;
        if (intro == null) return;
        intro.Play();
        intro.playAutomatically = true;
    }

    /// <summary>A tab: 0 and 1 show their sub-page, 2 the store listing, 3 the share sheet, 4 the developer's page.</summary>
    public void TopBarBtns(int panelNum)
    {
        for (int i = 0; i < settingspanels.Length; i++)
        {
            At(settingspanels, i)?.SetActive(false);
            At(unSelectedBtns, i)?.SetActive(true);
            At(selectedBtns, i)?.SetActive(false);
        }
        At(unSelectedBtns, panelNum)?.SetActive(false);
        At(selectedBtns, panelNum)?.SetActive(true);
        switch (panelNum)
        {
            case 0:
            case 1:
                At(settingspanels, panelNum)?.SetActive(true);
                break;
            case 2:
                Links.OpenIfReachable(Links.StoreListing);
                break;
            case 3:
                shareEvent.Invoke();
                break;
            case 4:
                Links.OpenIfReachable(Links.DeveloperPage);
                break;
        }
    }

    public void sound()
    {
        Click();
        SettingSwitches.FlipSound(inLevel: false);
        soundToggle?.Toggle();
    }

    public void music()
    {
        Click();
        SettingSwitches.FlipMusic(MenuMusic);
        musicToggle?.Toggle();
    }

    public void Steering() => SetSteering(true);

    public void Arrows() => SetSteering(false);

    void SetSteering(bool wheel)
    {
        Click();
        SettingSwitches.SetSteering(wheel);
        steeringToggle?.Toggle();
        arrowToggle?.Toggle();
        AEM.SendEvent(wheel ? AnalyticsEvents.steering_settings : AnalyticsEvents.arrow_settings);
    }

    /// <summary>Dual controls (the wheel plus an arrow pair), as the pause panel offers them.</summary>
    public void DoubleControls()
    {
        Click();
        SettingSwitches.SetDoubleControls(!isDoubleControls);
        doubleToggle?.Toggle();
    }

    public void PrivacyPolicy() => Links.OpenIfReachable(Links.PrivacyPolicySettings);

    /// <summary>One of the desktop pages over the panel (0 display, 1 volume, 2 keys).</summary>
    public void OpenDesktopPage(int page)
    {
        Click();
        for (int i = 0; i < desktopPages.Length; i++) desktopPages[i]?.SetActive(i == page);
    }

    /// <summary>True when a desktop page was open and is now closed (the back path closes it first).</summary>
    public bool CloseDesktopPage()
    {
        bool closed = false;
        foreach (var p in desktopPages)
            if (p != null && p.activeSelf)
            {
                p.SetActive(false);
                closed = true;
            }
        return closed;
    }

    static SceneObject? At(SceneObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    static void Click() => AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.OtherSettingsVolumeSoundClip);

    static Settings() => GameStateResets.Register(ResetStatics);

    /// <summary>Back to the values of a fresh launch (tests).</summary>
    static void ResetStatics()
    {
        isSound = true;
        isMusic = false;
        isSteering = true;
        isDoubleControls = false;
    }
}
