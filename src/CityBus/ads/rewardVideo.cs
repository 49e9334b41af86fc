using CityBus.Audio;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Ads;

/// <summary>A reward box: opening it pays 150 coins once per showing; its close button hides the whole box.</summary>
public sealed class rewardVideo : Component
{
    public const int Reward = 150;

    public Animator? openBox;
    public SceneObject? NormalTxt, DoubleTxt, mainParent;

    public void OpenBox()
    {
        var button = GetComponent<Button>();
        if (button != null)
        {
            if (!button.interactable) return;
            button.interactable = false;
        }
        openBox?.SetTrigger("open");
        NormalTxt?.SetActive(false);
        DoubleTxt?.SetActive(true);
        StoredSettings.AddInt(PrefNames.cash, Reward);
        // In the menu the top bar shows the new cash at once.
        MainMenu.instance?.UpdateCash(StoredSettings.GetInt(PrefNames.cash));
    }

    public void CLoseBtn()
    {
        var audio = AudioManager.Instance;
        audio.PlayOneShot(audio.audioClips.BackButtonSoundClip);
        mainParent?.SetActive(false);
    }
}
