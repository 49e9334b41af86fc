/*
 * Switches between this object's first two children as pages, keeping one active at a time.
 * OnEnabled picks the page from the stored progress of MainMenu.mode, so the mode must be set
 * before this object is shown. NextLevel then swaps pages and label at once, while the arrows
 * follow through a delayed call.
 */
using CityBus.Audio;
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>Pages a city's twenty level buttons ten at a time; opens on the page of the next level.</summary>
public sealed class ModernLevels : Component
{
    public SceneObject? Right;
    public SceneObject? Left;
    /// <summary>Shows which page is open ("1/2").</summary>
    public Text? pageLabel;

    /// <summary>
    /// Pages go by child order; an index past the last child gives null, which callers skip.
    /// </summary>
    SceneObject? Page(int i) => i < transform.childCount ? transform.GetChild(i).gameObject : null;

    protected override void OnEnabled()
    {
        // With ten levels a page, stored index 9 opens the first page and 10 the second.
        bool later = StoredSettings.GetInt(PrefNames.Level(MainMenu.mode)) >= LevelRules.LevelsPerPage;
        Right?.SetActive(!later);
        Left?.SetActive(later);
        Page(later ? 1 : 0)?.SetActive(true);
        Page(later ? 0 : 1)?.SetActive(false);
        ShowPage(later ? 1 : 0);
    }

    void ShowPage(int page)
    {
        if (pageLabel != null) pageLabel.text = page == 0 ? "1/2" : "2/2";
    }

    protected override void OnDisabled()
    {
        Page(0)?.SetActive(false);
        Page(1)?.SetActive(false);
    }

    /// <summary>The page arrows call this with "right" or "left".</summary>
    public void NextLevel(string direction)
    {
        AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.uiButtonClick);
        // A repeated tap before the arrows swap finds page 0 already inactive, so it only clicks.
        if (direction == "right" && Page(0) is { activeSelf: true })
        {
            CallLater(nameof(LeftClick), 0.5f);
            Page(1)?.SetActive(true);
            Page(0)?.SetActive(false);
            ShowPage(1);
        }
        else if (direction == "left" && Page(1) is { activeSelf: true })
        {
            CallLater(nameof(RightClick), 0.5f);
            Page(0)?.SetActive(true);
            Page(1)?.SetActive(false);
            ShowPage(0);
        }
    }

    /// <summary>
    /// Named for the arrow it leaves showing, once page two is open.
    /// </summary>
    public void LeftClick()
    {
        Right?.SetActive(false);
        Left?.SetActive(true);
    }

    public void RightClick()
    {
        Right?.SetActive(true);
        Left?.SetActive(false);
    }
}
