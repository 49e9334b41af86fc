using System.Collections;
using System.Globalization;
using CityBus.Audio;
using CityBus.Ads;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// Holds the level's result and pause panels and routes their buttons to the gameplay controller
/// half a second after the press, in real time so it also works while the game is stopped. Pays
/// the level reward a second time when a rewarded ad grants the double reward.
/// </summary>
public sealed class PanelManager : Component
{
    public static PanelManager? instance;

    public SceneObject? CompletePanel;
    public SceneObject? FailPanel;
    public SceneObject? PausePanel;
    /// <summary>Draws the panels while the gameplay camera is off.</summary>
    public SceneObject? UICamera;
    /// <summary>Offers the doubled reward for a rewarded ad; hides itself after the first grant.</summary>
    public SceneObject? doubleRewardBtn;
    /// <summary>The completion panel's result sequence.</summary>
    public WinPanel? win;

    public const float ButtonDelay = 0.5f;

    /// <summary>Which <see cref="MainMenu.rewardCheck"/> asks the ad's reward to double the level reward.</summary>
    public const int DoubleRewardCheck = 2;

    // A second tap while a button's action waits would run it twice (two levels ahead on "next").
    bool actionPending;

    protected override void OnCreated()
    {
        if (instance == null) instance = this;
        else SceneObject.Destroy(instance);
    }

    public void HomeBtn() => Press(Home);

    public void NextBtn() => Press(Next);

    public void RestartBtn() => Press(Restart);

    public void ResumeBtn() => Press(Resume);

    public void RetryBtn() => Press(Retry);

    void Press(Action action)
    {
        var audio = AudioManager.Instance;
        audio.PlayOneShot(audio.audioClips.uiButtonClick);
        if (actionPending) return;
        actionPending = true;
        DelayWork(action, ButtonDelay);
    }

    /// <summary>Runs the action after the delay in real time.</summary>
    public void DelayWork(Action action, float delay) => StartRoutine(Delayed(action, delay));

    IEnumerator Delayed(Action action, float delay)
    {
        yield return new WaitRealSeconds(delay);
        actionPending = false;
        action();
    }

    static GameManager? Game => GameManager.instance != null ? GameManager.instance : null;

    static void Home() => Game?.menu();

    static void Next() => Game?.Nextlevel();

    static void Restart() => Game?.Restart();

    static void Resume() => Game?.ResumeButton();

    static void Retry() => Game?.Retry();

    /// <summary>The double-reward button: marks what the rewarded ad's reward is for and shows the ad, whose reward calls <see cref="DoubleReward"/>.</summary>
    public void DoubleRewardBtn()
    {
        MainMenu.rewardCheck = DoubleRewardCheck;
        AdsManager_AdmobMediation.Instance?.ShowRewardedAd();
    }

    /// <summary>Called by the rewarded ad's reward: the player receives the level reward once more.</summary>
    public void DoubleReward()
    {
        doubleRewardBtn?.SetActive(false);
        if (win == null) return;
        int reward = win.totalreward;
        var total = win.totalTxt;
        var text = total == null ? null : total.txt ?? total.GetComponent<Text>();
        if (text != null) text.text = "+" + (reward * 2L).ToString(CultureInfo.InvariantCulture);
        StoredSettings.AddInt(PrefNames.cash, reward);
        StoredSettings.AddInt(PrefNames.cashEarned, reward);
    }

    protected override void OnDisabled() => actionPending = false;

    protected override void OnDestroyed()
    {
        if (instance == (object)this) instance = null;
    }
}
