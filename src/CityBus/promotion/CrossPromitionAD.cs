/*
 * Rotates promotional pictures on an Image and points its Button at the item shown. Enabling runs
 * Begin, which resets the timer and picks a first item; the late-frame step then counts
 * calculatingTime down and calls CalculateNextUTM again at zero. That method chooses by kind:
 * icons walk a list held by the component, while the other kinds pass a static position to
 * PromotionRotation. Both paths end in Show, or in Default when there is no item, and each of
 * these sets the next wait.
 */
using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>
/// A picture placement: moves through the items of its kind meant for its screen, each up for its duration on the
/// unscaled clock (so it turns while the game is paused). Banner, native and interstitial positions are shared.
/// </summary>
public sealed class CrossPromitionAD : Component
{
    public UTM_Type type;
    public Screen_Name screenName;
    public string defaultURL = "";
    public Image? image;
    public Button? button;
    public int iconShowingIndex;
    public List<ImageData>? iconListCustom;
    public int iconIndex;
    public static int smartBannerIndex, nativeIndex, interstitialIndex;
    public float defaultTime = 3f;
    public float calculatingTime = 3f;
    public bool isImageSwitched;

    float lastImpressionAt = float.NegativeInfinity;

    /// <summary>
    /// The shared positions are static and outlive any one placement, so they need a registered
    /// reset to go back to 0.
    /// </summary>
    static CrossPromitionAD() => GameStateResets.Register(() => smartBannerIndex = nativeIndex = interstitialIndex = 0);

    protected override void OnEnabled()
    {
        if (!UTM_Handler.Converting) Begin();
    }

    /// <summary>The enable step; the conversion of a placeholder runs it once the settings are copied.</summary>
    internal void Begin()
    {
        calculatingTime = defaultTime;
        // An interstitial has no case here, so its shared position carries on from one enabling to
        // the next instead of starting at 0.
        switch (type)
        {
            case UTM_Type.icon: iconShowingIndex = 0; break;
            case UTM_Type.smartBanner: smartBannerIndex = 0; break;
            case UTM_Type.native: nativeIndex = 0; break;
        }
        image = GetComponent<Image>();
        button = GetComponent<Button>();
        CalculateNextUTM();
    }

    protected override void OnLateFrame()
    {
        calculatingTime -= Time.UnscaledDeltaTime;
        if (calculatingTime > 0f || isImageSwitched) return;
        isImageSwitched = true;
        CalculateNextUTM();
    }

    public void CalculateNextUTM()
    {
        try
        {
            switch (type)
            {
                case UTM_Type.icon: CalculattionIcon(UTM_Type.icon, ref iconShowingIndex); break;
                case UTM_Type.smartBanner: CalculattionsGeneral(UTM_Type.smartBanner, ref smartBannerIndex); break;
                case UTM_Type.native: CalculattionsGeneral(UTM_Type.native, ref nativeIndex); break;
                case UTM_Type.interstitial: CalculattionsGeneral(UTM_Type.interstitial, ref interstitialIndex); break;
            }
        }
        catch (Exception e)
        {
            Log.Warning($"UTM Log: {gameObject.name} kept its picture: {e.Message}");
        }
        isImageSwitched = false;
    }

    /// <summary>
    /// Matching items are added to iconListCustom once and stay there, so a later call only appends
    /// what is new. The same list and order keep the indexes below meaningful.
    /// </summary>
    public void CalculattionIcon(UTM_Type kind, ref int adIndex)
    {
        var list = UTM_Handler.Instance?.GetList(kind);
        string screen = screenName.ToString();
        if (list != null)
        {
            foreach (var item in list)
                if (Array.IndexOf(item.screen, screen) >= 0 && (iconListCustom ??= new()).IndexOf(item) < 0) iconListCustom.Add(item);
        }
        if (iconListCustom == null || iconListCustom.Count == 0)
        {
            Default();
            return;
        }
        // iconIndex offsets this icon from its neighbours and adIndex is its own step. With 3
        // items, iconIndex 2 and adIndex 1 give 3, which wraps to item 0; adIndex itself runs 0,
        // 1, 2 and back to 0.
        int i = iconIndex + adIndex;
        if (i >= iconListCustom.Count) i %= iconListCustom.Count;
        Show(iconListCustom[i]);
        adIndex++;
        if (adIndex >= iconListCustom.Count) adIndex = 0;
    }

    public void CalculattionsGeneral(UTM_Type utmType, ref int adIndex)
    {
        var list = UTM_Handler.Instance?.GetList(utmType);
        if (list == null || list.Count == 0)
        {
            Default();
            return;
        }
        var item = PromotionRotation.Next(list, screenName.ToString(), utmType == UTM_Type.interstitial, ref adIndex);
        if (item != null) Show(item);
        else Default();
    }

    void Show(ImageData item)
    {
        image!.sprite = item.sprite;
        // The previous item's listener must go first, or one tap would open both links.
        button!.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => ButtonClickOpenURL(item.link, item.title));
        calculatingTime = item.duration;
        // One impression a second at most, whatever a catalogue's durations say.
        if (Time.RealtimeSinceStartup - lastImpressionAt < 1f) return;
        lastImpressionAt = Time.RealtimeSinceStartup;
        UTM_Handler.Instance?.AnalyticsSent(item.title + "_" + screenName + "_" + type, true);
    }

    /// <summary>
    /// Leaves the picture as it is and only redirects the tap. Setting the wait again means the
    /// catalogue is asked once more after defaultTime, so items that arrive later are picked up.
    /// </summary>
    void Default()
    {
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => ButtonClickOpenURL(defaultURL, PromotionNames.Default));
        }
        calculatingTime = defaultTime;
    }

    public void ButtonClickOpenURL(string url, string UTMname) => PromotionTap.Open(url, UTMname, type.ToString(), screenName);
}
