using System.Collections;
using CityBus.Ads;
using CityBus.Audio;
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The mode screen: the two cities, the second locked until earned. Its first run in a launch
/// checks the second city's content silently, so a missing package starts downloading early.
/// </summary>
public sealed class ModeSelection : Component
{
    public static ModeSelection? instance;

    public SceneObject?[] lockedObjs = Array.Empty<SceneObject?>();
    public SceneObject?[] unLockedObjs = Array.Empty<SceneObject?>();
    public SceneObject?[] outLine = Array.Empty<SceneObject?>();
    public SceneObject?[] btns = Array.Empty<SceneObject?>();
    public SceneObject? mode2RewardedBtn;

    readonly WaitSeconds tapDelay = new(0.15f);
    bool registered;

    protected override void OnCreated()
    {
        if (instance != null)
        {
            SceneObject.Destroy(instance);
            return;
        }
        instance = this;
        registered = true;
    }

    protected override void OnFirstRun()
    {
        if (StoredSettings.GetInt(PrefNames.DownloadOnceCity) != 1) return;
        StoredSettings.SetInt(PrefNames.DownloadOnceCity, 0);
        StartRoutine(GlobalManager.Instance.DownloadCityScene(false));
    }

    protected override void OnEnabled()
    {
        // Offered only while the second city is locked and a rewarded ad is ready to watch: never a dead button.
        bool offer = StoredSettings.GetInt(PrefNames.ShowOnBoarding) != 0 && !StoredSettings.HasKey(PrefNames.Level(Modes.City_2))
            && AdsManager_AdmobMediation.Instance?.IsRewardedLoaded() == true;
        mode2RewardedBtn?.SetActive(offer);
        SetDetails();
    }

    protected override void OnDestroyed()
    {
        if (registered && instance == (object)this) instance = null;
    }

    /// <summary>Shows each city locked, then unlocks those whose progress key exists.</summary>
    public void SetDetails()
    {
        for (int i = 0; i < btns.Length; i++)
        {
            At(lockedObjs, i)?.SetActive(true);
            At(outLine, i)?.SetActive(false);
            var b = At(btns, i);
            if (b != null) b.transform.LocalScale = System.Numerics.Vector3.One;
        }
        if (StoredSettings.HasKey(PrefNames.Level(Modes.City_1))) TurnOnState(0, 0);
        if (StoredSettings.HasKey(PrefNames.Level(Modes.City_2))) TurnOnState(1, 0);
    }

    public void TurnOnState(int modeNo, int stateIndex)
    {
        At(lockedObjs, modeNo)?.SetActive(false);
        At(unLockedObjs, modeNo)?.SetActive(true);
    }

    /// <summary>A city button was tapped (0 = first city, 1 = second).</summary>
    public void ModeClick(int num)
    {
        AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.modeSelectionBtnSound);
        var b = At(btns, num);
        if (b != null) b.transform.LocalScale = new System.Numerics.Vector3(1.025f, 1.025f, 1f);
        At(outLine, num)?.SetActive(true);
        StartRoutine(DelayOn(num));
    }

    public IEnumerator DelayOn(int num)
    {
        GlobalManager.Instance.InteractableSwitch();
        yield return tapDelay;
        var menu = MainMenu.instance;
        if (num == 0)
        {
            MainMenu.mode = Modes.City_1;
            if (menu == null) yield break;
            menu.modeSelection?.SetActive(false);
            menu.levelSelectionCity_1?.SetActive(true);
        }
        else if (num == 1 && StoredSettings.HasKey(PrefNames.Level(Modes.City_2)))
        {
            MainMenu.mode = Modes.City_2;
            GlobalManager.Instance.CheckCitySceneAvailability();
        }
        else if (num == 1) menu?.ShowNote("City 2 opens after level 10 of City 1.");
    }

    static SceneObject? At(SceneObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;
}
