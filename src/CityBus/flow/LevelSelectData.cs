using System.Globalization;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// One level button. Its level index comes from the layout (own place plus ten per page) and its
/// locked, unlocked or completed look and stars from the stored progress.
/// </summary>
public sealed class LevelSelectData : Component
{
    public int index;
    public SceneObject? locked;
    public SceneObject? unlocked;
    public SceneObject? completed;
    public Transform? starsParent;

    protected override void OnEnabled()
    {
        var m = MainMenu.mode;
        int p = Progress(m);
        var page = transform.Parent;
        index = transform.GetSiblingIndex() + LevelRules.LevelsPerPage * (page != null ? page.GetSiblingIndex() : 0);
        var label = gameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.text = (index + 1).ToString(CultureInfo.InvariantCulture);

        locked?.SetActive(p < index);
        unlocked?.SetActive(p >= index);
        completed?.SetActive(false);
        string starsKey = PrefNames.LevelCompletedStars(index, m);
        if (StoredSettings.HasKey(starsKey))
        {
            locked?.SetActive(false);
            unlocked?.SetActive(false);
            completed?.SetActive(true);
        }
        int s = StoredSettings.GetInt(starsKey);
        if (starsParent != null)
            for (int i = 0; i < starsParent.childCount; i++) starsParent.GetChild(i).gameObject.SetActive(i <= s);

        var button = GetComponent<Button>();
        if (button != null) button.interactable = p >= index;
        if (p == index) LevelSelection.instance?.SetSelected(transform);
    }

    /// <summary>The stored progress, read as 0 when it is below the first level; nothing is written back.</summary>
    static int Progress(Modes m)
    {
        int p = StoredSettings.GetInt(PrefNames.Level(m));
        if (p >= 0) return p;
        Log.Warning($"Stored progress {p} of city {(int)m} is below the first level; the page shows level 1 as the next.");
        return 0;
    }
}
