using System.Globalization;
using CityBus.Ads;
using CityBus.Audio;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Progression;

namespace CityBus.Garage;

/// <summary>
/// The customisation screen of the garage: seven category tabs, each a panel of item buttons. Focusing an
/// owned item puts it on the shown bus and stores it; one not owned is previewed and offers the buy button.
/// Closing the screen puts the stored choices back, so a preview never outlives it.
/// </summary>
public sealed class Customization : Component
{
    /// <summary>What <see cref="MainMenu.rewardCheck"/> says when the rewarded ad should unlock the focused item.</summary>
    public const int RewardCheck = 4;

    /// <summary>The bus model without curtains.</summary>
    const int BusWithoutCurtains = 5;

    /// <summary>The camera's focus point for each category, by <see cref="AccessoryType"/>.</summary>
    static readonly int[] cameraTargets = { 0, 0, 1, 2, 3, 0, 4 };

    public static Customization? instance;

    public AudioSource? hornSound;
    /// <summary>The buy button; its first child holds the faces: 0 for items on sale, 1 for the others.</summary>
    public SceneObject? BuyBtn;
    /// <summary>The attention effect on the garage's bus BUY, for a bus chosen in here but not owned.</summary>
    public SceneObject? BuyBtnAnimator;
    public SceneObject? selectBtn;
    /// <summary>The category tabs, in <see cref="AccessoryType"/> order; the last is the curtain tab.</summary>
    public Transform? SelectionList;
    public Transform? steeringsPanel;
    public Transform? paintsPanel;
    public Transform? tyresPanel;
    public Transform? flagsPanel;
    public Transform? personalizePanel;
    public Transform? hornPanel;
    public Transform? curtainPanel;
    public GarageCamera? CameraScript;
    public SceneObject? currentPanel;
    public SceneObject? tempSelected;
    public CustomizableObject? currentObject;
    public CustomizableObject? lastObject;
    public int currentIndex { get; private set; }
    public int oldIndex { get; private set; }
    public int currentItemCost;
    public int currentAccessory;
    public Color unselected = Color.FromHex("#5A6678");
    public BusProperties? currentBus;
    /// <summary>The not-enough-cash popup, with its line and its video button (shown only while an ad is ready).</summary>
    public SceneObject? cashPopup;
    public Text? cashPopupText;
    public SceneObject? rewardedBtn;
    /// <summary>The price on the buy button's sale face.</summary>
    public Text? buyPrice;

    protected override void OnCreated()
    {
        if (instance != null && instance != (object)this) SceneObject.Destroy(instance);
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == (object)this) instance = null;
    }

    /// <summary>"Paint" + item and the like: 1 when the item is owned.</summary>
    public static string OwnershipKey(AccessoryType type, int item) => type switch
    {
        AccessoryType.Paint => PrefNames.PaintUnlocked(item),
        AccessoryType.Steering => PrefNames.SteeringUnlocked(item),
        AccessoryType.Tyre => PrefNames.TyreUnlocked(item),
        AccessoryType.Flag => PrefNames.FlagUnlocked(item),
        AccessoryType.Personalize => PrefNames.PersonalizeUnlocked(item),
        AccessoryType.Horn => PrefNames.HornUnlocked(item),
        _ => PrefNames.CurtainUnlocked(item),
    };

    /// <summary>Where the chosen item of a kind is stored: per bus, but one steering wheel and one horn for all.</summary>
    public static string SelectionKey(AccessoryType type, int bus) => type switch
    {
        AccessoryType.Paint => PrefNames.BusPaint(bus),
        AccessoryType.Steering => PrefNames.Steering,
        AccessoryType.Tyre => PrefNames.BusTyre(bus),
        AccessoryType.Flag => PrefNames.BusFlag(bus),
        AccessoryType.Personalize => PrefNames.BusPersonalize(bus),
        AccessoryType.Horn => PrefNames.Horn,
        _ => PrefNames.BusCurtain(bus),
    };

    protected override void OnEnabled()
    {
        var garage = Garage.instance;
        int bus = MainMenu.busNum;
        currentBus = garage != null && (uint)bus < (uint)garage.transform.childCount
            ? garage.transform.GetChild(bus).gameObject.GetComponentInChildren<BusProperties>(includeInactive: true)
            : null;
        if (SelectionList != null && SelectionList.childCount > 0)
            SelectionList.GetChild(SelectionList.childCount - 1).gameObject.SetActive(bus != BusWithoutCurtains);
        // The bus turns under the drag here too.
        GarageCamera.IsTouchable = true;
        PanelSelect(0);
    }

    protected override void OnDisabled()
    {
        GarageCamera.IsTouchable = false;
        BuyBtn?.SetActive(false);
        cashPopup?.SetActive(false);
        if (CameraScript != null)
        {
            CameraScript.transform.Position += new System.Numerics.Vector3(0f, 10f, 0f);
            CameraScript.ChangeCameraTarget(0);
        }
        currentObject?.Selected?.SetActive(false);
        hornSound?.Stop();
        currentBus?.ApplyStoredChoices();
        CancelCalls();
    }

    /// <summary>A category tab.</summary>
    public void PanelSelect(int index)
    {
        if (SelectionList != null)
            for (int i = 0; i < SelectionList.childCount; i++)
            {
                var tab = SelectionList.GetChild(i).gameObject.GetComponent<Image>();
                if (tab != null) tab.color = i == index ? Color.white : unselected;
            }
        currentObject?.Selected?.SetActive(false);
        if (hornSound != null && hornSound.isPlaying) hornSound.Stop();
        ActivateSelected(index);
        BuyBtn?.SetActive(false);
        Play(Clips.uiButtonClick);
    }

    public void ActivateSelected(int index)
    {
        var panel = Panel((AccessoryType)index);
        if (panel == null) return;
        currentPanel?.SetActive(false);
        currentPanel = panel.gameObject;
        currentPanel.SetActive(true);
        var type = (AccessoryType)index;
        string key = SelectionKey(type, MainMenu.busNum);
        bool always = type is AccessoryType.Paint or AccessoryType.Steering or AccessoryType.Tyre;
        if (always || StoredSettings.HasKey(key))
        {
            var item = Item(panel, StoredSettings.GetInt(key));
            if (item != null) currentObject = item;
        }
        CameraScript?.ChangeCameraTarget(cameraTargets[index]);
        if (currentObject != null) Focus(currentObject);
    }

    /// <summary>An item button: owned, it is put on the bus and stored; not owned, previewed with the buy button offered.</summary>
    public void Focus(CustomizableObject obj)
    {
        lastObject = currentObject;
        if (lastObject == null)
        {
            lastObject = obj;
            oldIndex = currentIndex;
        }
        currentObject = obj;
        if (lastObject != obj)
        {
            var before = lastObject.GetComponent<Animator>();
            before?.ResetTrigger(AnimatorNames.Pressed);
            before?.SetTrigger(AnimatorNames.Normal);
        }
        obj.GetComponent<Animator>()?.SetTrigger(AnimatorNames.Pressed);
        currentIndex = obj.index;
        currentItemCost = obj.cost;
        currentAccessory = (int)obj.type;
        if (obj.IsBought)
        {
            tempSelected?.SetActive(false);
            if (lastObject != obj) lastObject.Selected?.SetActive(false);
            obj.Selected?.SetActive(true);
            BuyBtn?.SetActive(false);
            selectBtn?.SetActive(true);
            obj.Price?.SetActive(false);
            currentBus?.SetAccessories(obj.type, obj.index);
        }
        else
        {
            if (lastObject.IsBought) tempSelected = lastObject.Selected;
            bool storedPaint = obj.type == AccessoryType.Paint && StoredSettings.GetInt(PrefNames.BusPaint(MainMenu.busNum)) == obj.index;
            if (storedPaint || obj.index != lastObject.index || obj.type != lastObject.type)
                BuyBtn?.SetActive(true);
            ShowFace(obj);
            selectBtn?.SetActive(false);
            Preview(obj);
        }
        oldIndex = currentIndex;
    }

    /// <summary>Called by the bus equipment as a horn is chosen: plays it, only while the horn panel shows.</summary>
    public void SelectHorn(int index)
    {
        if (hornSound == null || hornPanel == null || !hornPanel.gameObject.activeInHierarchy) return;
        var clips = Garage.instance?.hornClips;
        if (clips == null || (uint)index >= (uint)clips.Length) return;
        hornSound.Stop();
        hornSound.clip = clips[index];
        hornSound.Play();
    }

    /// <summary>
    /// The buy button: takes the item's price (short of cash: the popup instead), stores the item as owned and
    /// counts the purchase, then finishes as <see cref="AfterBuy"/>; all in one frame, so one save holds it all.
    /// </summary>
    public void BuyItem()
    {
        var item = currentObject;
        if (item == null || item.IsBought) return;
        int cash = StoredSettings.GetInt(PrefNames.cash);
        if (!item.IsSellable || cash < item.cost)
        {
            Play(Clips.uiButtonClick);
            ShowCashPopup(item.IsSellable ? item.cost - cash : 0);
            return;
        }
        var menu = MainMenu.instance;
        if (menu != null) menu.UpdateCash(cash - item.cost);
        else StoredSettings.SetInt(PrefNames.cash, cash - item.cost);
        Grant(item);
    }

    /// <summary>The video button: a rewarded ad unlocks the focused item for free.</summary>
    public void RewardBtn()
    {
        if (!AdsManager_AdmobMediation.IsInternetConnection())
        {
            GlobalManager.Instance.noInternetAvailable?.SetActive(true);
            return;
        }
        MainMenu.rewardCheck = RewardCheck;
        AdsManager_AdmobMediation.Instance?.ShowRewardedAd();
    }

    /// <summary>The rewarded ad's outcome for <see cref="RewardCheck"/>.</summary>
    public void RewardUnlock()
    {
        cashPopup?.SetActive(false);
        if (currentObject != null && !currentObject.IsBought) Grant(currentObject);
    }

    public void CloseCashPopup()
    {
        Play(Clips.BackButtonSoundClip);
        cashPopup?.SetActive(false);
    }

    void Grant(CustomizableObject item)
    {
        StoredSettings.SetInt(OwnershipKey(item.type, item.index), 1);
        ProgressCounters.CustomisationBought();
        ProgressCounters.CustomisationApplied();
        AfterBuy();
    }

    /// <summary>Finishes the acquisition of the focused item in this screen: owned, marked and put on the bus.</summary>
    public void AfterBuy()
    {
        var item = currentObject;
        if (item == null) return;
        Play(Clips.buyButtonClick);
        item.IsBought = true;
        item.Price?.SetActive(false);
        item.Selected?.SetActive(true);
        if (lastObject != null && lastObject != item) lastObject.Selected?.SetActive(false);
        tempSelected?.SetActive(false);
        BuyBtn?.SetActive(false);
        selectBtn?.SetActive(true);
        currentBus?.SetAccessories(item.type, item.index);
    }

    /// <summary>DONE: an owned bus goes on as SELECT does; one not owned goes back to the garage with BUY drawing the eye.</summary>
    public void SelectBtn()
    {
        var menu = MainMenu.instance;
        gameObject.SetActive(false);
        if (StoredSettings.GetInt(PrefNames.Bus(MainMenu.busNum)) != 0)
        {
            Garage.instance?.Select();
            return;
        }
        menu?.garagePanel?.SetActive(true);
        BuyBtnAnimator?.SetActive(true);
    }

    void Preview(CustomizableObject obj)
    {
        switch (obj.type)
        {
            case AccessoryType.Paint:
                Play(Clips.paint);
                currentBus?.SetColor(obj.index);
                return;
            case AccessoryType.Curtain:
                Play(Clips.curtains);
                currentBus?.SelectCurtain(obj.index);
                return;
        }
        Play(Clips.itemButtonClick);
        switch (obj.type)
        {
            case AccessoryType.Tyre:
                currentBus?.SelectTyres(obj.index);
                break;
            case AccessoryType.Flag:
                currentBus?.SelectFlag(obj.index, false);
                break;
            case AccessoryType.Personalize:
                currentBus?.SelectPersonalize(obj.index, false);
                break;
            case AccessoryType.Horn:
                currentBus?.SelectHorn(obj.index);
                break;
        }
    }

    void ShowFace(CustomizableObject obj)
    {
        if (BuyBtn == null || BuyBtn.transform.childCount == 0) return;
        var faces = BuyBtn.transform.GetChild(0);
        if (faces.childCount > 1)
        {
            faces.GetChild(0).gameObject.SetActive(obj.IsSellable);
            faces.GetChild(1).gameObject.SetActive(!obj.IsSellable);
        }
        if (buyPrice != null) buyPrice.text = "BUY  $" + obj.cost.ToString("N0", CultureInfo.InvariantCulture);
        rewardedBtn?.SetActive(AdsManager_AdmobMediation.Instance?.IsRewardedLoaded() == true);
    }

    void ShowCashPopup(int missing)
    {
        if (cashPopup == null) return;
        if (cashPopupText != null)
            cashPopupText.text = missing > 0
                ? "You need $" + missing.ToString("N0", CultureInfo.InvariantCulture) + " more for this item."
                : "This item is not for sale.";
        cashPopup.transform.FindDeep("ItemRewardedButton")?.gameObject.SetActive(AdsManager_AdmobMediation.Instance?.IsRewardedLoaded() == true);
        cashPopup.SetActive(true);
    }

    Transform? Panel(AccessoryType type) => type switch
    {
        AccessoryType.Paint => paintsPanel,
        AccessoryType.Steering => steeringsPanel,
        AccessoryType.Tyre => tyresPanel,
        AccessoryType.Flag => flagsPanel,
        AccessoryType.Personalize => personalizePanel,
        AccessoryType.Horn => hornPanel,
        AccessoryType.Curtain => curtainPanel,
        _ => null,
    };

    /// <summary>
    /// The item at <paramref name="index"/> of a panel; for a stored index past the items none, with a warning, so the
    /// bus keeps what it wears (item 0 for a bad index) and nothing is stored until the player picks one.
    /// </summary>
    static CustomizableObject? Item(Transform panel, int index)
    {
        if (panel.childCount == 0) return null;
        var items = panel.GetChild(0);
        if ((uint)index >= (uint)items.childCount)
        {
            Log.Warning($"Stored item {index} is not one of the {items.childCount} in {panel.gameObject.name}; none is focused.");
            return null;
        }
        return items.GetChild(index).gameObject.GetComponent<CustomizableObject>();
    }

    static AudioClips Clips => AudioManager.Instance.audioClips;

    static void Play(AudioClip? clip) => AudioManager.Instance.PlayOneShot(clip);
}
