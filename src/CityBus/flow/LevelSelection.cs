using CityBus.Audio;
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>A city's level page: keeps the stored progress in range and starts the tapped level.</summary>
public sealed class LevelSelection : Component
{
    public static LevelSelection? instance;

    /// <summary>The marker that highlights the next level to play.</summary>
    public Transform? selected;

    protected override void OnCreated()
    {
        if (instance == null) instance = this;
    }

    protected override void OnEnabled()
    {
        string key = PrefNames.Level(MainMenu.mode);
        if (StoredSettings.GetInt(key) > LevelRules.LastLevel) StoredSettings.SetInt(key, LevelRules.LastLevel);
    }

    public void SetSelected(Transform t)
    {
        if (selected == null) return;
        selected.SetParent(t, worldPositionStays: false);
        var rt = selected.gameObject.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = System.Numerics.Vector2.Zero;
        selected.gameObject.SetActive(true);
    }

    /// <summary>Each level button calls this; the button the event system selected is the one tapped.</summary>
    public void SelectLevel()
    {
        try
        {
            var tapped = EventSystem.current?.currentSelectedGameObject;
            if (tapped == null) throw new InvalidOperationException("No level button is selected.");
            var button = tapped.GetComponent<Button>();
            if (button != null) button.interactable = false;
            AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.LevelSelectionSoundClip);
            MainMenu.cityLevel = tapped.GetComponentInParent<LevelSelectData>()!.index;
            var animator = tapped.GetComponent<Animator>();
            if (animator != null) animator.enabled = true;
        }
        catch (Exception e)
        {
            Log.Error("Selecting a level failed: " + e.Message);
        }
        CallLater(nameof(StartLevelFunc), 0.5f);
    }

    /// <summary>
    /// Half a second after the tap. A player who has left the page by then (back, and perhaps the other city) has
    /// changed their mind: the level does not start, so no level of the wrong city ever does.
    /// </summary>
    public void StartLevelFunc()
    {
        if (!gameObject.activeInHierarchy) return;
        MainMenu.instance?.StartLevel();
    }

    /// <summary>A locked tile's cover calls this: the tile gives its tap and a note says what opens it.</summary>
    public void LockedTap()
    {
        var data = EventSystem.current?.currentSelectedGameObject?.GetComponentInParent<LevelSelectData>();
        if (data == null) return;
        AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.uiButtonClick);
        data.GetComponent<Animation>()?.Play();
        MainMenu.instance?.ShowNote($"Level {data.index + 1} is locked: complete level {data.index} first.");
    }

    protected override void OnDestroyed()
    {
        if (instance == (object)this) instance = null;
    }
}
