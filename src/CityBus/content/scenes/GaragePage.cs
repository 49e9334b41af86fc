/*
 * Builds the garage's two screens and their cash popups from code and wires them to the objects
 * that run them: Garage, BusSelection, Customization and MainMenu. Build gathers the buses
 * standing under the garage, derives their figures, lays out the selection page and then has
 * Customisation make the second screen, whose seven item rows all come from Category with a
 * face-drawing method for each kind. The order matters, because the accessory sets are stored on
 * the garage first and read back later for the horns and the item counts. Both screens and both
 * popups start hidden, and clicks afterwards go to the wired objects' own methods or to
 * OpenCustomisation.
 */
using System.Globalization;
using System.Numerics;
using CityBus.Audio;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Garage;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Utility;

namespace CityBus.Content;

/// <summary>
/// The garage's pages: the bus selection (arrows, the shown bus's name and figures, its horns, BUY or SELECT,
/// CUSTOMISE) with the short-of-cash popup, and the customisation screen with its seven category tabs.
/// Prices and items are set here.
/// </summary>
internal static class GaragePage
{
    /// <summary>Bus prices by bus index: the first is owned, the rest add up to about what the first city pays in all.</summary>
    static readonly int[] busPrices = { 0, 2000, 3500, 5000, 6500, 8000 };

    /// <summary>Full-bar values of the figures: seats, litres a kilometre, km/h.</summary>
    const float FullSeats = 60f, FullFuel = 1f, FullSpeed = 120f;

    /// <summary>
    /// A name's position is the index its tab hands to PanelSelect, and it follows the order in
    /// which Customisation creates the category panels. Moving a name here without the rest would
    /// put the wrong caption on a tab.
    /// </summary>
    static readonly string[] tabNames = { "PAINT", "WHEEL", "TYRES", "FLAG", "DECAL", "HORN", "CURTAINS" };

    /// <summary>The tabs' own colour; the customisation screen tints the ones not chosen.</summary>
    static readonly Sprite tabSprite = Sprite.Create(new Texture(1, 1, new byte[] { 0x2D, 0x6C, 0xDF, 0xFF }, "garage-tab"));

    /// <summary>
    /// Made by the first call of ItemController and then shared by the item buttons of every
    /// category; being static, it also outlives a rebuild of the page.
    /// </summary>
    static AnimatorController? itemController;

    /// <summary>
    /// The buses must already be children of the garage, since they are collected from there.
    /// Besides returning the hidden page, this fills fields of the garage, the selection and the
    /// menu; menu.garagePanel is not among them, although OpenCustomisation relies on it to hide
    /// this page.
    /// </summary>
    public static SceneObject Build(Canvas canvas, MainMenu menu, Garage.Garage garage, GarageCamera camera)
    {
        var page = Ui.Create("GaragePanel", canvas).Stretch();
        MenuPanels.Animate(page, AnimatorNames.GaragePanelOff);
        var selection = page.gameObject.AddComponent<BusSelection>();
        garage.busSelection = selection;
        garage.prices = busPrices;
        // Sets from AccessoryAssets win, and the built-in ones step in for those that are null.
        // All three must be assigned before Horns and Customisation run, because those read them
        // back from the garage.
        garage.curtains = AccessoryAssets.curtains ?? BusTextures.Curtains;
        garage.steerings = AccessoryAssets.steerings ?? SteeringWheels.Sprites;
        garage.hornClips = AccessoryAssets.hornClips ?? BusSounds.HornClips();
        // The garage also has children that are not buses, such as the camera targets, so only
        // those with BusProperties count. Child order becomes the bus index, which has to agree
        // with busPrices and BusDesigns.All.
        for (int i = 0; i < garage.transform.childCount; i++)
        {
            var bus = garage.transform.GetChild(i).gameObject;
            if (bus.GetComponent<BusProperties>() != null) selection.buses.Add(bus);
        }
        // Needs the bus list complete, as it sizes its arrays by it.
        Figures(selection);

        Ui.Label(page, "GARAGE", UiTheme.titleSize, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Title")
            .Anchor(Ui.Top).At(0f, -175f).Size(1200f, 90f);
        Ui.Label(page, "Drag to look around", 28f, UiTheme.textMuted, TextAnchor.MiddleCenter, name: "DragHint")
            .Anchor(Ui.Top).At(0f, -235f).Size(900f, 44f);
        Arrow(page, HudIcons.ChevronLeft, -860f, () => selection.ChangeBus(false), "LeftArrow");
        Arrow(page, HudIcons.ChevronRight, 860f, () => selection.ChangeBus(true), "RightArrow");

        // The figures end 1290 units from the bar's left edge (1070 + 220), which leaves the rest
        // of its 1760 for the buttons. Those are children of the page, not of the bar, and are
        // merely placed over it.
        var bar = Ui.Panel(page, Color.FromHex("#0E1726E6"), 36f, "BusBar").Anchor(Ui.Bottom).At(0f, 40f).Size(1760f, 270f).Pivot(0.5f, 0f);
        selection.busName = Ui.Label(bar, "", 52f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "BusName")
            .Anchor(Ui.TopLeft).At(50f, -60f).Size(560f, 70f).Pivot(0f, 0.5f);
        Horns(bar, garage);
        (selection.passengerFill, selection.passengerValueTxt) = Figure(bar, "SEATS", 0);
        (selection.fuelFill, selection.fuelValueTxt) = Figure(bar, "FUEL USE", 1);
        (selection.speedFill, selection.speedValueTxt) = Figure(bar, "TOP SPEED", 2);

        // The menu's panels are looked up at the click, not here, so it does not matter that
        // customizationPanel is assigned only further down.
        var customise = Ui.Button(page, "CUSTOMISE", () => OpenCustomisation(menu), UiTheme.secondary, "CustomiseButton")
            .Anchor(Ui.Bottom).At(640f, 230f).Size(400f, 90f);
        customise.GetComponentInChildren<Text>()!.fontSize = 34f;

        var buy = Ui.Button(page, "", garage.Buy, UiTheme.accent, "BuyButton").Anchor(Ui.Bottom).At(640f, 110f).Size(400f, 110f);
        // The built-in label is switched off because this button needs two texts, BUY on the left
        // and the price on the right, each with its own alignment.
        buy.transform.Find("Label")!.gameObject.SetActive(false);
        Ui.Label(buy, "BUY", 44f, Color.FromHex("#1A1204"), TextAnchor.MiddleLeft, bold: true, name: "BuyLabel").Stretch(36f, 0f, 0f, 0f);
        Ui.Image(buy, MenuIcons.Lock, Color.FromHex("#1A1204"), "LockIcon").Anchor(Ui.Right).At(-300f, 0f).Size(0f, 0f).gameObject.SetActive(false);
        selection.price = Ui.Label(buy, "", 40f, Color.FromHex("#1A1204"), TextAnchor.MiddleRight, bold: true, name: "Price").Stretch(0f, 0f, 36f, 0f);
        selection.price.shadowColor = Color.clear;
        // A clear image with only an outline, reaching 10 units past the button on each side; the
        // corner radius grows by the same 10 so the ring runs parallel to the button's edge. It
        // takes no raycasts, so clicks still reach the button.
        var attention = Ui.Image(buy, null, Color.clear, "Attention").Stretch(-10f, -10f, -10f, -10f);
        attention.outlineColor = Color.white;
        attention.outlineWidth = 6f;
        attention.cornerRadius = UiTheme.buttonRadius + 10f;
        attention.raycastTarget = false;
        var blink = attention.gameObject.AddComponent<Animation>();
        blink.clip = AnimationClips.Blink("BuyAttention", 0.8f);
        attention.gameObject.SetActive(false);
        selection.buyBtn = buy.gameObject;

        // The popup hangs on the canvas rather than on the page, so hiding the page does not hide
        // it. Its text line goes straight into the garage's field for the message to be filled in
        // later.
        garage.busRewardedPopup = ShortOfCash(canvas, "BusRewardedPopup", "BusRewardedButton", garage.BusRewardBtn, garage.ClosePopup, out garage.popupText);
        // Comes after the accessory sets and the attention ring, since both are used in there.
        menu.customizationPanel = Customisation(canvas, menu, garage, camera, attention.gameObject);

        // SELECT is the page's last child, for the first-run hint.
        var select = Ui.Button(page, "SELECT", garage.Select, name: "SelectButton").Anchor(Ui.Bottom).At(640f, 110f).Size(400f, 110f);
        // SELECT has exactly the place and size of BUY, so only one of the two may be shown at a
        // time; the selection holds both objects for that.
        select.GetComponentInChildren<Text>()!.fontSize = 46f;
        selection.selectBtn = select.gameObject;
        page.gameObject.SetActive(false);
        return page.gameObject;
    }

    /// <summary>Each bus's figures from its design: the seats of its template, its top speed, and a fuel use that grows with its weight.</summary>
    static void Figures(BusSelection selection)
    {
        // Every array is indexed like selection.buses, and BusDesigns.All needs at least as many
        // entries in the same order.
        int n = selection.buses.Count;
        selection.names = new string[n];
        selection.passengerValue = new float[n];
        selection.fuelValue = new float[n];
        selection.speedValue = new float[n];
        selection.maxPassengers = FullSeats;
        selection.maxFuel = FullFuel;
        selection.maxSpeed = FullSpeed;
        for (int i = 0; i < n; i++)
        {
            var design = BusDesigns.All[i];
            // Invariant casing keeps the names the same whatever the device language; under
            // Turkish rules, for instance, an "i" would become a dotted capital.
            selection.names[i] = design.name.ToUpperInvariant();
            // Counts the children of the bus's "seats" node; a bus without that node shows 0.
            selection.passengerValue[i] = selection.buses[i].transform.Find("seats")?.childCount ?? 0;
            // A mass of 12000 gives 0.2 + 0.3 = 0.5, half of the full bar, and a mass of 32000
            // would fill it.
            selection.fuelValue[i] = MathF.Round(0.2f + design.mass / 40000f, 2);
            selection.speedValue[i] = design.topSpeed;
        }
    }

    static (SlowFill, Text) Figure(Transform bar, string caption, int row)
    {
        // Rows are 70 apart, so rows 0, 1 and 2 sit at -60, -130 and -200 from the bar's top.
        float y = -60f - row * 70f;
        Ui.Label(bar, caption, 28f, UiTheme.textMuted, TextAnchor.MiddleLeft, name: caption + "Caption")
            .Anchor(Ui.TopLeft).At(600f, y).Size(190f, 50f).Pivot(0f, 0.5f);
        var track = Ui.ProgressBar(bar, out var fill, 0f, caption + "Bar").Anchor(Ui.TopLeft).At(790f, y).Size(270f, 26f).Pivot(0f, 0.5f);
        track.raycastTarget = false;
        var value = Ui.Label(bar, "", 30f, Color.white, TextAnchor.MiddleRight, bold: true, name: caption + "Value")
            .Anchor(Ui.TopLeft).At(1070f, y).Size(220f, 50f).Pivot(0f, 0.5f);
        // The caller stores this pair in the selection; the bar starts at 0 and the text empty
        // until they are set from there.
        return (fill.gameObject.AddComponent<SlowFill>(), value);
    }

    /// <summary>The player's horns, three buttons that sound them; the horn selection fills them.</summary>
    static void Horns(Transform bar, Garage.Garage garage)
    {
        Ui.Label(bar, "YOUR HORNS", 28f, UiTheme.textMuted, TextAnchor.MiddleLeft, name: "HornsCaption")
            .Anchor(Ui.TopLeft).At(50f, -135f).Size(400f, 44f).Pivot(0f, 0.5f);
        var holder = Ui.Create("Horns", bar).Anchor(Ui.TopLeft).At(50f, -205f).Size(540f, 80f).Pivot(0f, 0.5f);
        var horns = holder.gameObject.AddComponent<HornSelection>();
        horns.audioClips = garage.hornClips;
        // The count of three is fixed by the fields horn1 to horn3 assigned at the end; more
        // buttons would need more fields and a wider holder, as the third already ends at 524 of
        // 540.
        var sources = new AudioSource[3];
        for (int i = 0; i < 3; i++)
        {
            var button = Ui.Button(holder, "HORN " + (i + 1), null, UiTheme.field, "Horn" + (i + 1)).Anchor(Ui.Left).At(i * 180f, 0f).Size(164f, 72f).Pivot(0f, 0.5f);
            button.GetComponentInChildren<Text>()!.fontSize = 28f;
            // Each button starts disabled and hidden with no clip on its source, so an empty horn
            // slot can be neither seen nor pressed.
            button.interactable = false;
            var source = button.gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            // Sends the horn through the same mixer group as the other sound effects. The null
            // check covers only a missing sfxSource; AudioManager.Instance itself must exist by
            // now.
            source.outputAudioMixerGroup = AudioManager.Instance.sfxSource?.outputAudioMixerGroup;
            button.onClick.AddListener(source.Play);
            button.gameObject.SetActive(false);
            sources[i] = source;
        }
        (horns.horn1, horns.horn2, horns.horn3) = (sources[0], sources[1], sources[2]);
    }

    static void OpenCustomisation(MainMenu menu)
    {
        // Both panels are read from the menu at the time of the click, and one that is not set is
        // skipped.
        AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.uiButtonClick);
        menu.garagePanel?.SetActive(false);
        menu.customizationPanel?.SetActive(true);
    }

    static void Arrow(RectTransform page, Sprite icon, float x, Action onClick, string name)
    {
        var b = Ui.Button(page, "", onClick, UiTheme.secondary, name).Anchor(Ui.Center).At(x, 60f).Size(120f, 160f);
        // The icon takes the place of the text label. Turning off its raycast target leaves the
        // whole 120 by 160 area to the button.
        b.transform.Find("Label")!.gameObject.SetActive(false);
        Ui.Image(b, icon, Color.white, "Icon").Anchor(Ui.Center).Size(64f, 64f).raycastTarget = false;
    }

    /// <summary>A card saying how much cash is missing, with a video button (shown only while a rewarded ad is ready) and CLOSE.</summary>
    static SceneObject ShortOfCash(Canvas canvas, string name, string videoName, Action video, Action close, out Text line)
    {
        var root = Ui.Create(name, canvas).Stretch();
        // Covers the whole canvas and, unlike the decorative images, keeps its raycast target, so
        // taps beside the card do not reach the page behind it.
        Ui.Image(root, null, Color.FromHex("#0E1726B3"), "Dim").Stretch();
        var card = Ui.Panel(root, null, null, "Card").Anchor(Ui.Center).Size(960f, 520f);
        Ui.Label(card, "Not enough cash", 64f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Title").Anchor(Ui.Top).At(0f, -110f).Size(900f, 90f);
        line = Ui.Label(card, "", 36f, UiTheme.textMuted, TextAnchor.MiddleCenter, name: "Line").Anchor(Ui.Top).At(0f, -200f).Size(900f, 60f);
        Ui.Button(card, "FREE WITH A VIDEO", video, UiTheme.accent, videoName).Anchor(Ui.Bottom).At(-200f, 110f).Size(440f, 110f)
            .GetComponentInChildren<Text>()!.color = Color.FromHex("#1A1204");
        Ui.Button(card, "CLOSE", close, UiTheme.secondary, name + "Close").Anchor(Ui.Bottom).At(240f, 110f).Size(300f, 110f);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    // ---- customisation ----

    static SceneObject Customisation(Canvas canvas, MainMenu menu, Garage.Garage garage, GarageCamera camera, SceneObject attention)
    {
        var page = Ui.Create("CustomizationPanel", canvas).Stretch();
        // Hidden before the Customization component is added, so that component does not start
        // running while its fields below are still empty.
        page.gameObject.SetActive(false);
        var c = page.gameObject.AddComponent<Customization>();
        c.CameraScript = camera;
        c.BuyBtnAnimator = attention;
        var horn = page.gameObject.AddComponent<AudioSource>();
        horn.playOnAwake = false;
        horn.outputAudioMixerGroup = AudioManager.Instance.sfxSource?.outputAudioMixerGroup;
        c.hornSound = horn;

        var tabs = Ui.Create("Tabs", page).Anchor(Ui.Top).At(0f, -185f).Size(1700f, 84f);
        for (int i = 0; i < tabNames.Length; i++)
        {
            // A copy for each pass, because the lambda would otherwise share the loop variable and
            // every tab would call PanelSelect with 7, its value after the loop.
            int index = i;
            var tab = Ui.Button(tabs, tabNames[i], () => c.PanelSelect(index), Color.white, tabNames[i] + "Tab")
                .Anchor(Ui.Left).At(i * 243f, 0f).Size(228f, 84f).Pivot(0f, 0.5f);
            // The button colour is white so that the sprite's own blue shows unchanged until a
            // tint is applied.
            tab.GetComponent<Image>()!.sprite = tabSprite;
            // The page is already inactive here, so a search that skips inactive objects could
            // miss the text.
            tab.GetComponentInChildren<Text>(includeInactive: true)!.fontSize = 30f;
        }
        // The tabs are this object's children in index order, matching the numbers passed to
        // PanelSelect.
        c.SelectionList = tabs;

        var strip = Ui.Panel(page, Color.FromHex("#0E1726E6"), 36f, "Items").Anchor(Ui.Bottom).At(0f, 170f).Size(1760f, 230f).Pivot(0.5f, 0f);
        // The seven panels lie on top of each other in one strip, each hidden by Category. Each
        // count comes from the set its face method indexes, so the two must change together.
        c.paintsPanel = Category(strip, "PaintsPanel", AccessoryType.Paint, BusPaints.Default.Length, PaintFace);
        c.steeringsPanel = Category(strip, "SteeringsPanel", AccessoryType.Steering, garage.steerings.Length,
            (b, i) => Ui.Image(b, garage.steerings[i], Color.white, "Picture").Stretch(14f, 34f, 14f, 6f).raycastTarget = false);
        c.tyresPanel = Category(strip, "TyresPanel", AccessoryType.Tyre, BusRunningGear.VariantCount, TyreFace);
        c.flagsPanel = Category(strip, "FlagsPanel", AccessoryType.Flag, BusTextures.Flags.Length,
            (b, i) => Ui.RawImage(b, BusTextures.Flags[i], "Picture").Stretch(16f, 52f, 16f, 24f).raycastTarget = false);
        c.personalizePanel = Category(strip, "PersonalizePanel", AccessoryType.Personalize, BusTextures.Decals.Length, DecalFace);
        c.hornPanel = Category(strip, "HornPanel", AccessoryType.Horn, garage.hornClips.Length,
            (b, i) => Ui.Label(b, "HORN\n" + (i + 1), 30f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Picture").Stretch(0f, 30f, 0f, 0f).raycastTarget = false);
        // One more than there are textures, because item 0 stands for no curtains.
        c.curtainPanel = Category(strip, "CurtainPanel", AccessoryType.Curtain, garage.curtains.Length + 1,
            (b, i) => CurtainFace(b, i, garage.curtains));

        var buy = Ui.Button(page, "", c.BuyItem, UiTheme.accent, "ItemBuyButton").Anchor(Ui.Bottom).At(290f, 80f).Size(420f, 100f);
        buy.transform.Find("Label")!.gameObject.SetActive(false);
        // Two texts share this spot: the price, which starts visible, and NOT FOR SALE, which
        // starts hidden.
        var faces = Ui.Create("Faces", buy).Stretch();
        c.buyPrice = Ui.Label(faces, "", 40f, Color.FromHex("#1A1204"), TextAnchor.MiddleCenter, bold: true, name: "ForSale");
        c.buyPrice.shadowColor = Color.clear;
        Ui.Label(faces, "NOT FOR SALE", 36f, Color.FromHex("#1A1204"), TextAnchor.MiddleCenter, bold: true, name: "NotForSale").gameObject.SetActive(false);
        var reward = Ui.Button(page, "FREE WITH A VIDEO", c.RewardBtn, UiTheme.secondary, "ItemVideoButton").Anchor(Ui.Bottom).At(-180f, 80f).Size(440f, 100f);
        reward.GetComponentInChildren<Text>(includeInactive: true)!.fontSize = 32f;
        reward.gameObject.SetActive(false);
        c.rewardedBtn = reward.gameObject;
        // The video offer sits with the buy button: it goes when the buy button does.
        var goes = buy.gameObject.AddComponent<CallEventOnDisable>();
        // The list has to exist before a listener can be added. The link works one way: hiding the
        // buy button hides the video offer, but showing it again does not bring the offer back.
        goes.func = new EventList();
        goes.func.AddListener(() => reward.gameObject.SetActive(false));
        buy.gameObject.SetActive(false);
        c.BuyBtn = buy.gameObject;
        var done = Ui.Button(page, "DONE", c.SelectBtn, name: "CustomiseDoneButton").Anchor(Ui.Bottom).At(700f, 80f).Size(340f, 100f);
        c.selectBtn = done.gameObject;

        // The popup's video button calls the same RewardBtn as the one on the page, so that method
        // has to serve both places.
        c.cashPopup = ShortOfCash(canvas, "ItemCashPopup", "ItemRewardedButton", c.RewardBtn, c.CloseCashPopup, out var line);
        c.cashPopupText = line;
        return page.gameObject;
    }

    /// <summary>One category: its panel (hidden until its tab is chosen) whose first child holds the item buttons in index order.</summary>
    static Transform Category(Transform strip, string name, AccessoryType type, int count, Action<Transform, int> face)
    {
        var panel = Ui.Create(name, strip).Stretch();
        // Must remain the panel's first child, so anything added to the panel belongs after it.
        var items = Ui.Create("Items", panel).Stretch();
        const float size = 140f, gap = 16f;
        // Centres the row: 7 items start at -6 * 156 / 2 = -468 and end at +468. Eleven items
        // reach 850 to either side and still fit the strip's half width of 880; a twelfth would
        // stick out.
        float x0 = -(count - 1) * (size + gap) * 0.5f;
        for (int i = 0; i < count; i++)
        {
            var b = Ui.Button(items, "", null, UiTheme.field, "Item" + i).Anchor(Ui.Center).At(x0 + i * (size + gap), 10f).Size(size, size + 30f);
            b.transform.Find("Label")!.gameObject.SetActive(false);
            var item = b.gameObject.AddComponent<CustomizableObject>();
            item.index = i;
            item.type = type;
            // Item 1 costs 200, item 2 costs 275 and item 9 comes to exactly 800, where the cap
            // holds all later ones.
            item.cost = Cost(i);
            item.IsBought = i == 0;
            // Added here rather than passed to Ui.Button, because the item component can only be
            // put on a button that exists.
            b.onClick.AddListener(item.Tap);
            // Drawn before the price tag and the selection ring, so that both lie over the
            // picture.
            face(b.transform, i);
            var tag = Ui.Panel(b, Color.FromHex("#000000A0"), 12f, "Price").Anchor(Ui.Bottom).At(0f, 6f).Size(size - 16f, 30f).Pivot(0.5f, 0f);
            tag.raycastTarget = false;
            // Invariant formatting keeps the digits and sign independent of the device's language
            // settings.
            Ui.Label(tag, "$" + item.cost.ToString(CultureInfo.InvariantCulture), 24f, UiTheme.accent, TextAnchor.MiddleCenter, bold: true).raycastTarget = false;
            item.Price = tag.gameObject;
            // The same kind of clear, outlined ring as on the BUY button, 8 units outside the
            // item, hidden at first and handed to the item to switch.
            var marker = Ui.Image(b, null, Color.clear, "Selected").Stretch(-8f, -8f, -8f, -8f);
            marker.outlineColor = UiTheme.accent;
            marker.outlineWidth = 6f;
            marker.cornerRadius = UiTheme.buttonRadius + 8f;
            marker.raycastTarget = false;
            marker.gameObject.SetActive(false);
            item.Selected = marker.gameObject;
            b.gameObject.AddComponent<Animator>().controller = ItemController();
        }
        panel.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>Item 0 of every kind is owned from the start; the others cost 200 to 800.</summary>
    static int Cost(int index) => index == 0 ? 0 : Math.Min(800, 200 + (index - 1) * 75);

    /// <summary>A focused item grows a little and stays so until another is focused.</summary>
    static AnimatorController ItemController()
    {
        // Later calls get the same controller, while each button has its own Animator and so its
        // own state.
        if (itemController != null) return itemController;
        var c = new AnimatorController("CustomisationItem").AddTrigger(AnimatorNames.Pressed).AddTrigger(AnimatorNames.Normal);
        var normal = c.AddState(AnimatorNames.Normal, Grow("ItemNormal", 1.08f, 1f));
        var pressed = c.AddState(AnimatorNames.Pressed, Grow("ItemPressed", 1f, 1.08f));
        normal.AddTransition(pressed).WhenTrigger(AnimatorNames.Pressed);
        pressed.AddTransition(normal).WhenTrigger(AnimatorNames.Normal);
        // Another press on an item already grown enters the state again and replays the growth
        // from 1.
        pressed.AddTransition(pressed).WhenTrigger(AnimatorNames.Pressed);
        return itemController = c;
    }

    /// <summary>
    /// Scales the animated object itself, as the empty path names no child, evenly on all axes over
    /// 0.15 seconds. The two states use mirrored values, so each clip starts at the size where the
    /// other ends.
    /// </summary>
    static AnimationClip Grow(string name, float from, float to) =>
        new AnimationClip(name, 0.15f).Scale("", new(0f, new Vector3(from), KeyInterpolation.Smooth), new(0.15f, new Vector3(to)));

    static void PaintFace(Transform b, int i)
    {
        // Item 0 keeps the paint the bus came with, so entry 0 of BusPaints.Default is not
        // pictured; the other items use their index unchanged, unlike the curtains.
        if (i == 0)
        {
            Ui.Label(b, "BUS'S\nOWN", 28f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Picture").Stretch(0f, 30f, 0f, 0f).raycastTarget = false;
            return;
        }
        var p = BusPaints.Default[i];
        var body = Ui.Image(b, null, p.col1, "Picture").Stretch(18f, 48f, 18f, 18f);
        body.cornerRadius = 14f;
        body.raycastTarget = false;
        // Anchored to both bottom corners of the body, so a width of 0 means the body's full
        // width; the band is 26 high.
        var band = Ui.Image(body, null, p.col2, "Band").SetAnchors(new(0f, 0f), new(1f, 0f)).Pivot(0.5f, 0f).Size(0f, 26f);
        band.raycastTarget = false;
    }

    static void TyreFace(Transform b, int i)
    {
        // The wheel is a stack of squares whose corner radius is half their side, which makes them
        // circles: 104, 82, 64 and 24 across. The white wall has to come before the smaller rim,
        // or it would cover it.
        var (_, rim, cap, whiteWall) = BusRunningGear.Variant(i);
        var tyre = Ui.Image(b, null, Color.FromHex("#151515"), "Picture").Anchor(Ui.Center).At(0f, 16f).Size(104f, 104f);
        tyre.cornerRadius = 52f;
        tyre.raycastTarget = false;
        if (whiteWall)
        {
            var wall = Ui.Image(tyre, null, Color.FromHex("#EDEDE6"), "Wall").Anchor(Ui.Center).Size(82f, 82f);
            wall.cornerRadius = 41f;
            wall.raycastTarget = false;
        }
        var disc = Ui.Image(tyre, null, rim, "Rim").Anchor(Ui.Center).Size(64f, 64f);
        disc.cornerRadius = 32f;
        disc.raycastTarget = false;
        var hub = Ui.Image(tyre, null, cap, "Hub").Anchor(Ui.Center).Size(24f, 24f);
        hub.cornerRadius = 12f;
        hub.raycastTarget = false;
    }

    static void DecalFace(Transform b, int i)
    {
        // A grey plate stands in for the bus's side, so see-through parts of the decal show grey
        // and not the button colour.
        var side = Ui.Image(b, null, Color.FromHex("#C9CED6"), "Side").Stretch(12f, 70f, 12f, 40f);
        side.cornerRadius = 8f;
        side.raycastTarget = false;
        Ui.RawImage(side, BusTextures.Decals[i], "Picture").Stretch().raycastTarget = false;
    }

    static void CurtainFace(Transform b, int i, Texture[] curtains)
    {
        // Item 0 has no texture and must return here, since the lookup below would use index -1.
        // Item 1 shows curtains[0], and the last item shows the last texture.
        if (i == 0)
        {
            Ui.Label(b, "NONE", 30f, UiTheme.textMuted, TextAnchor.MiddleCenter, bold: true, name: "Picture").Stretch(0f, 30f, 0f, 0f).raycastTarget = false;
            return;
        }
        Ui.RawImage(b, curtains[i - 1], "Picture").Stretch(18f, 48f, 18f, 18f).raycastTarget = false;
    }
}
