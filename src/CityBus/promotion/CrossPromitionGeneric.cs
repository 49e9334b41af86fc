using System.Collections;
using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>
/// A placeholder in a menu or panel: shows its own picture and opens <see cref="defaultURL"/> until the catalogue
/// has an item of its kind for its screen, then turns its object into a picture or video placement for good.
/// </summary>
public sealed class CrossPromitionGeneric : Component
{
    public UTM_Generic_Type type;
    public Screen_Name screenName;
    public string defaultURL = "";
    public Button? button;

    /// <summary>Passed on to an icon placement, so several icons on one screen show different items.</summary>
    public int iconIndex;

    readonly WaitSeconds wait = new(2f);
    Routine? poll;
    bool converted;

    protected override void OnEnabled()
    {
        if (converted) return;
        button ??= GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => ButtonClickOpenURL(defaultURL, PromotionNames.Default));
        }
        if (CheckUTMAvailability()) return;
        StopRoutine(poll);
        poll = StartRoutine(Poll());
    }

    IEnumerator Poll()
    {
        while (!CheckUTMAvailability()) yield return wait;
        poll = null;
    }

    public bool CheckUTMAvailability()
    {
        if (converted) return true;
        var convert = UTM_Handler.Instance?.ComponenetRequired(type, screenName, gameObject);
        if (convert == null) return false;
        converted = true;
        convert(gameObject);
        return true;
    }

    public void ButtonClickOpenURL(string url, string UTMname) => PromotionTap.Open(url, UTMname, type.ToString(), screenName);

    protected override void OnDisabled()
    {
        if (converted) return;
        button?.onClick.RemoveAllListeners();
        StopRoutine(poll);
        poll = null;
    }
}
