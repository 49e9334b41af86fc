/*
 * Builds the object trees for the two front-page buttons and the two panels, and wires the
 * components that run them. Nothing here tracks progress or pays out: each method creates widgets,
 * stores them in the fields of AchievementPanel, DailyTasks, TimeRewards, SpinWheel or ClaimBadge,
 * and leaves later changes to those components. A component is added before the widgets that bind
 * to its methods or fill its arrays. TasksPanel and RewardsPanel return their root inactive, so
 * whoever calls them has to show it.
 */
using System.Globalization;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Progression;

namespace CityBus.Content;

/// <summary>
/// The front page's TASKS and REWARDS: the tasks panel with its two tabs (lifetime achievements and
/// the day's tasks, each row with its progress, reward and claim button) and the rewards panel (the
/// play-time rewards and the daily spin's wheel). Every row is made here, shown or not.
/// </summary>
internal static class ProgressionPages
{
    static readonly Color rowColor = Color.FromHex("#0F1824E6");
    /// <summary>
    /// Shared by everything that says "claimed": outline, tick and text in a task row, its fill at
    /// 0.2 alpha, and the opaque cover on a play-time tile.
    /// </summary>
    static readonly Color claimedColor = Color.FromHex("#2EB872");

    /// <summary>The two front-page buttons with their claim badges, in a row at (x, y).</summary>
    public static void FrontButtons(RectTransform page, MainMenu menu, float x, float y)
    {
        // The second button's offset of 390 is the first one's width of 370 plus a gap of 20.
        FrontButton(page, "TASKS", menu.TasksBtn, "TasksButton", ProgressionIcons.Trophy, ClaimBadge.Kind.Tasks, x);
        FrontButton(page, "REWARDS", menu.RewardsBtn, "RewardsButton", ProgressionIcons.Gift, ClaimBadge.Kind.Rewards, x + 390f);

        void FrontButton(RectTransform parent, string label, Action click, string name, Sprite icon, ClaimBadge.Kind kind, float at)
        {
            var b = Ui.Button(parent, label, click, UiTheme.secondary, name).Anchor(Ui.Left).At(at, y).Size(370f, 100f).Pivot(0f, 0.5f);
            // Unequal insets of 70 and 16 move the label area's centre 27 units to the right,
            // making room for the icon on the left.
            b.transform.Find("Label")!.gameObject.GetComponent<RectTransform>()!.Stretch(70f, 0f, 16f, 0f);
            Ui.Image(b, icon, UiTheme.accent, "Icon").Anchor(Ui.Left).At(40f, 0f).Size(54f, 54f).Pivot(0f, 0.5f).raycastTarget = false;
            var dot = Ui.Image(b, null, UiTheme.danger, "Badge").Anchor(Ui.TopRight).At(-6f, -6f).Size(40f, 40f);
            dot.cornerRadius = 20f;
            // The badge overlaps the button's corner, so it must not take the clicks meant for the
            // button.
            dot.raycastTarget = false;
            Ui.Label(dot, "!", 30f, Color.white, TextAnchor.MiddleCenter, bold: true);
            dot.gameObject.SetActive(false);
            // The component sits on the button, which stays active, and not on the dot, which
            // starts hidden and is only switched through this reference.
            var badge = b.gameObject.AddComponent<ClaimBadge>();
            badge.kind = kind;
            badge.dot = dot.gameObject;
        }
    }

    // ---- tasks ----

    public static SceneObject TasksPanel(Canvas canvas, MainMenu menu)
    {
        var root = Ui.Create("TasksPanel", canvas).Stretch();
        MenuPanels.Animate(root, AnimatorNames.TasksPanelOff);
        Ui.Image(root, null, Color.FromHex("#0E172680"), "Dim").Stretch().raycastTarget = false;
        // Added before the tabs because their click handlers are methods of this instance.
        var panel = root.gameObject.AddComponent<AchievementPanel>();
        var card = Ui.Panel(root, null, null, "Card").Anchor(Ui.Center).At(0f, -50f).Size(1560f, 820f);
        Ui.Label(card, "TASKS", 56f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "Title").Anchor(Ui.TopLeft).At(60f, -70f).Size(600f, 80f).Pivot(0f, 0.5f);

        // The second tab's offset of 484 is this tab's width of 460 plus a gap of 24.
        var achievementsTab = Tab(card, "ACHIEVEMENTS", panel.AchievementsBtn, "AchievementsTab", 460f, 0f);
        var dailyTab = Tab(card, "DAILY TASKS", panel.DailyTasksBtn, "DailyTasksTab", 400f, 484f);
        // The panel receives the image and text of both tabs, so it can restyle them without
        // searching the tree.
        panel.achievementsBtnImg = achievementsTab.GetComponent<Image>();
        panel.achievementsBtnText = achievementsTab.GetComponentInChildren<Text>();
        panel.dailyTasksBtnImg = dailyTab.GetComponent<Image>();
        panel.dailyTasksBtnText = dailyTab.GetComponentInChildren<Text>();

        var achievements = Ui.Create("Achievements", card).Anchor(Ui.Center).At(0f, -110f).Size(1500f, 560f);
        // Counts shown rows only, so hidden entries leave no holes in the grid. If the second of
        // three entries is hidden, the slots come out as 0, -1, 1.
        int slot = 0;
        for (int i = 0; i < AchievementPanel.Count; i++)
        {
            // The cast relies on the enum's values running from 0 to Count - 1 without gaps.
            var a = (AchievementPanel.Achievements)i;
            var row = Row(achievements, a.ToString(), AchievementTitle(a), AchievementPanel.RewardOf(a), ProgressionIcons.Trophy,
                AchievementPanel.Shown(a) ? slot++ : -1, out var parts);
            // Each entry gets its component even when its row is hidden. The claim button fills
            // two fields: rewardBtn for its clicks, and unClaimedStuff as the object that gives
            // way to claimedStuff.
            var c = row.AddComponent<Achievement>();
            (c.achievement, c.achievementPanel, c.currentValueTxt, c.filledImage, c.rewardBtn, c.claimedStuff, c.unClaimedStuff) =
                (a, panel, parts.progress, parts.fill, parts.button, parts.claimed, parts.button.gameObject);
            // Row makes the button without a handler, because the component that handles the click
            // exists only once the row does.
            c.rewardBtn.onClick.AddListener(c.RewardBtn);
        }

        // Lies exactly over the achievements list, so only one of the two may be active at a time.
        var daily = Ui.Create("DailyTasks", card).Anchor(Ui.Center).At(0f, -110f).Size(1500f, 560f);
        var list = daily.gameObject.AddComponent<DailyTasks>();
        // Level with the tabs, shown with the day's list only.
        Ui.Label(daily, "New tasks every day at midnight", 30f, UiTheme.textMuted, TextAnchor.MiddleRight, name: "DailyNote")
            .Anchor(Ui.TopRight).At(-10f, 70f).Size(600f, 60f).Pivot(1f, 0.5f);
        // Starts again at the first cell, since this list has a grid of its own.
        slot = 0;
        for (int i = 0; i < DailyTasks.Count; i++)
        {
            var t = (DailyTasks.DailyTask)i;
            // Tasks measured in time show a clock, the others a star.
            var row = Row(daily, t.ToString(), TaskTitle(t), DailyTasks.RewardOf(t), DailyTasks.IsTimeTask(t) ? ProgressionIcons.Clock : MenuIcons.Star,
                DailyTasks.Shown(t) ? slot++ : -1, out var parts);
            var c = row.AddComponent<DailyTask>();
            (c.dailyTask, c.dailyTasksPanel, c.currentValueTxt, c.filledImage, c.rewardBtn, c.claimedStuff, c.unClaimedStuff) =
                (t, list, parts.progress, parts.fill, parts.button, parts.claimed, parts.button.gameObject);
            c.rewardBtn.onClick.AddListener(c.RewardBtn);
        }
        panel.achievementsPanel = achievements.gameObject;
        panel.dailyTasksPanel = daily.gameObject;
        // Both lists start hidden, so opening the root alone shows no rows until one of them is
        // activated.
        achievements.gameObject.SetActive(false);
        daily.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>
    /// x is measured from the card's left margin of 60, the same margin the title uses, so a tab at
    /// 0 lines up with it.
    /// </summary>
    static Button Tab(Transform card, string label, Action click, string name, float width, float x) =>
        Ui.Button(card, label, click, UiTheme.secondary, name).Anchor(Ui.TopLeft).At(60f + x, -170f).Size(width, 84f).Pivot(0f, 0.5f);

    /// <summary>
    /// Hands back the widgets of a row that change later, so the caller can store them in a
    /// component that Row knows nothing about. Both kinds of row share Row this way.
    /// </summary>
    readonly struct RowParts
    {
        public readonly Text progress;
        public readonly Image fill;
        public readonly Button button;
        public readonly SceneObject claimed;

        public RowParts(Text progress, Image fill, Button button, SceneObject claimed) =>
            (this.progress, this.fill, this.button, this.claimed) = (progress, fill, button, claimed);
    }

    /// <summary>
    /// One row, 740×125, in two columns of four: its icon, title, bar and "(v/target)", and the claim
    /// button showing the reward; a claimed row shows CLAIMED instead. A row past the slots is hidden.
    /// </summary>
    static SceneObject Row(RectTransform page, string key, string title, int reward, Sprite icon, int slot, out RowParts parts)
    {
        // Even slots go left and odd ones right, and the integer division picks the line. Slot 3
        // gives x = 380 and y = 210 - 1 * 140 = 70. Slots 0 to 7 fit the 560-high list, the last
        // line lying at y = -210. A slot of -1 lands on slot 1's place, which is harmless only
        // because that row is hidden at the end.
        var row = Ui.Panel(page, rowColor, 22f, key).Anchor(Ui.Center)
            .At(slot % 2 == 0 ? -380f : 380f, 210f - slot / 2 * 140f).Size(740f, 125f);
        // The corner radius of 40 is half the size, which turns the square into a disk; change
        // both together.
        var disk = Ui.Image(row, null, UiTheme.secondary, "IconBack").Anchor(Ui.Left).At(22f, 0f).Size(80f, 80f).Pivot(0f, 0.5f);
        disk.cornerRadius = 40f;
        disk.raycastTarget = false;
        Ui.Image(disk, icon, UiTheme.accent, "Icon").Anchor(Ui.Center).Size(50f, 50f).raycastTarget = false;
        var name = Ui.Label(row, title, 30f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "Text").Anchor(Ui.Left).At(124f, 26f).Size(420f, 48f).Pivot(0f, 0.5f);
        // Wrapping is off because the title has one line. It ends at 124 + 420 = 544, just short
        // of the claim button's left edge at 740 - 20 - 170 = 550.
        name.wrap = false;
        Ui.ProgressBar(row, out var fill, 0f, "Bar").Anchor(Ui.Left).At(124f, -28f).Size(200f, 22f).Pivot(0f, 0.5f);
        // Starts empty and fits between the bar, which ends at 324, and the claim button at 550.
        // The row's component fills in the text.
        var progress = Ui.Label(row, "", 28f, UiTheme.textMuted, TextAnchor.MiddleLeft, name: "Progress").Anchor(Ui.Left).At(340f, -28f).Size(210f, 44f).Pivot(0f, 0.5f);
        progress.wrap = false;

        var button = Ui.Button(row, "", null, UiTheme.primary, "ClaimButton").Anchor(Ui.Right).At(-20f, 0f).Size(170f, 96f).Pivot(1f, 0.5f);
        // The button's built-in label is switched off in favour of two of its own, a small caption
        // above the amount.
        button.transform.Find("Label")!.gameObject.SetActive(false);
        Ui.Label(button, "CLAIM", 22f, Color.FromHex("#FFFFFFCC"), TextAnchor.MiddleCenter, bold: true, name: "Caption").Anchor(Ui.Top).At(0f, -10f).Size(160f, 30f);
        // The invariant culture fixes the comma as separator on every device, so 1500 reads
        // "$1,500".
        Ui.Label(button, "$" + reward.ToString("N0", CultureInfo.InvariantCulture), 34f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Reward")
            .Anchor(Ui.Bottom).At(0f, 10f).Size(160f, 44f);
        // Not clickable until the row's component enables it, so a fresh row can't be claimed
        // before its progress is known.
        button.interactable = false;

        // Has the same anchor, offset and size as the claim button, so swapping the two leaves the
        // row's layout unchanged. It starts hidden, and the button starts shown.
        var claimed = Ui.Image(row, null, claimedColor.WithAlpha(0.2f), "Claimed").Anchor(Ui.Right).At(-20f, 0f).Size(170f, 96f).Pivot(1f, 0.5f);
        claimed.cornerRadius = UiTheme.buttonRadius;
        claimed.outlineColor = claimedColor;
        claimed.outlineWidth = 3f;
        claimed.raycastTarget = false;
        Ui.Image(claimed, ProgressionIcons.Check, claimedColor, "Tick").Anchor(Ui.Left).At(16f, 0f).Size(36f, 36f).Pivot(0f, 0.5f).raycastTarget = false;
        Ui.Label(claimed, "CLAIMED", 26f, claimedColor, TextAnchor.MiddleCenter, bold: true).Stretch(44f, 0f, 8f, 0f);
        claimed.gameObject.SetActive(false);
        // Only the row object is switched off. Its parts are still built and returned, so the
        // caller wires a hidden row like any other.
        if (slot < 0) row.gameObject.SetActive(false);
        parts = new RowParts(progress, fill, button, claimed.gameObject);
        return row.gameObject;
    }

    /// <summary>
    /// Go by these texts, not the enum names, for what the player is told: HardModeComplete reads
    /// as opening City 1 levels, and TrafficModeComplete as routes without a hit. The last arm
    /// catches every value not listed, so an entry added to the enum without its own arm would show
    /// that title.
    /// </summary>
    static string AchievementTitle(AchievementPanel.Achievements a) => a switch
    {
        AchievementPanel.Achievements.OneHourGameplay => "Play for an hour",
        AchievementPanel.Achievements.EasyModeComplete => "Finish 30 City 1 routes",
        AchievementPanel.Achievements.HardModeComplete => "Open 30 City 1 levels",
        AchievementPanel.Achievements.OffroadModeComplete => "Finish 30 City 2 routes",
        AchievementPanel.Achievements.TrafficModeComplete => "30 routes without a hit",
        AchievementPanel.Achievements.TwentyUserCreativeLevels => "Create 20 levels",
        AchievementPanel.Achievements.BuyAllBuses => "Buy five buses",
        AchievementPanel.Achievements.SpendTwentyThousandCoins => "Spend $20,000",
        AchievementPanel.Achievements.SpendFourtyThousandCoins => "Spend $40,000",
        _ => "Buy 10 customisations",
    };

    /// <summary>
    /// As with the achievements, names and texts differ: PlayHardMode reads as a City 2 route and
    /// CreateTwoLevels as finishing two routes. Values without an arm fall through to the
    /// customising text.
    /// </summary>
    static string TaskTitle(DailyTasks.DailyTask t) => t switch
    {
        DailyTasks.DailyTask.ThirtyMinutesGameplay => "Play 30 minutes",
        DailyTasks.DailyTask.FifteenMinutesGameplay => "Play 15 minutes",
        DailyTasks.DailyTask.TenMinutesGameplay => "Play 10 minutes",
        DailyTasks.DailyTask.PlayDailyChallenge => "Play the daily challenge",
        DailyTasks.DailyTask.PlayOffroadMode => "Drive off-road",
        DailyTasks.DailyTask.PlayTrafficMode => "Finish without a hit",
        DailyTasks.DailyTask.PlayHardMode => "Finish a City 2 route",
        DailyTasks.DailyTask.PlayEasyMode => "Finish a City 1 route",
        DailyTasks.DailyTask.CreateTwoLevels => "Finish two routes",
        _ => "Customise your bus",
    };

    // ---- rewards ----

    public static SceneObject RewardsPanel(Canvas canvas)
    {
        var root = Ui.Create("RewardsPanel", canvas).Stretch();
        MenuPanels.Animate(root, AnimatorNames.RewardsPanelOff);
        Ui.Image(root, null, Color.FromHex("#0E172680"), "Dim").Stretch().raycastTarget = false;
        // The two halves share this card side by side. The play-time area spans x from -740 to 80
        // and the spin area from 160 to 720, both inside the card's half-width of 780.
        var card = Ui.Panel(root, null, null, "Card").Anchor(Ui.Center).At(0f, -50f).Size(1560f, 820f);
        Ui.Label(card, "REWARDS", 56f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "Title").Anchor(Ui.TopLeft).At(60f, -70f).Size(600f, 80f).Pivot(0f, 0.5f);
        PlayTimeRewards(card);
        DailySpin(card);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    static void PlayTimeRewards(Transform card)
    {
        var area = Ui.Create("PlayTimeRewards", card).Anchor(Ui.Center).At(-330f, -40f).Size(820f, 640f);
        var rewards = area.gameObject.AddComponent<TimeRewards>();
        // The dial is three stacked layers: this track, the radial fill over it, and a hole that
        // covers the middle. Later children draw on top, so the order matters.
        var ring = Ui.Image(area, null, UiTheme.track, "Ring").Anchor(Ui.TopLeft).At(0f, -10f).Size(130f, 130f).Pivot(0f, 1f);
        ring.cornerRadius = 65f;
        ring.raycastTarget = false;
        var radial = Ui.Image(ring, null, UiTheme.accent, "RadialFill").Stretch();
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.fillOrigin = 2;
        radial.raycastTarget = false;
        // An inset of 14 leaves a band of that width visible. The hole is then 130 - 28 = 102
        // across, hence the radius of 51. Its colour is made opaque so the fill doesn't show
        // through.
        var hole = Ui.Image(ring, null, UiTheme.panel.WithAlpha(1f), "Hole").Stretch(14f, 14f, 14f, 14f);
        hole.cornerRadius = 51f;
        hole.raycastTarget = false;
        rewards.radialTimePlayedFill = radial;
        rewards.currentTime = Ui.Label(hole, "0", 44f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "CurrentTime");
        Ui.Label(area, "PLAY-TIME REWARDS", 36f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "Heading").Anchor(Ui.TopLeft).At(160f, -40f).Size(640f, 50f).Pivot(0f, 0.5f);
        Ui.Label(area, "Minutes driven in levels unlock them, and each is yours to keep", 26f, UiTheme.textMuted, TextAnchor.MiddleLeft, name: "Line")
            .Anchor(Ui.TopLeft).At(160f, -95f).Size(660f, 44f).Pivot(0f, 0.5f).wrap = false;

        for (int i = 0; i < TimeRewards.Slots; i++)
        {
            // Four tiles to a line: i = 5 gives column 1, row 1, placed at (210, -370). A line
            // ends at 3 * 210 + 190 = 820, the area's full width.
            int col = i % 4, row = i / 4;
            var tile = Ui.Panel(area, rowColor, 22f, "Reward" + (i + 1)).Anchor(Ui.TopLeft).At(col * 210f, -170f - row * 200f).Size(190f, 180f).Pivot(0f, 1f);
            Ui.Label(tile, TimeRewards.Minutes(i).ToString(CultureInfo.InvariantCulture) + " MIN", 28f, UiTheme.textMuted, TextAnchor.MiddleCenter, bold: true, name: "Minutes")
                .Anchor(Ui.Top).At(0f, -12f).Size(180f, 40f);
            // Rewards with a cash amount show a coin, and those without show a gift.
            var picture = Ui.Image(tile, TimeRewards.CashOf(i) > 0 ? ProgressionIcons.Coin : ProgressionIcons.Gift, UiTheme.accent, "Picture")
                .Anchor(Ui.Center).At(0f, 4f).Size(64f, 64f);
            picture.raycastTarget = false;
            // A loop that swells the picture to 1.3 and back in 0.6 seconds. The first and last
            // keys are equal, so it repeats without a jump. It is both disabled and kept from
            // playing by itself, so the picture stands still until the animation is started.
            var pulse = picture.gameObject.AddComponent<Animation>();
            pulse.clip = new AnimationClip("Granted", 0.6f, loop: true).Scale("",
                new(0f, System.Numerics.Vector3.One, KeyInterpolation.Smooth), new(0.3f, new System.Numerics.Vector3(1.3f), KeyInterpolation.Smooth), new(0.6f, System.Numerics.Vector3.One));
            pulse.playAutomatically = false;
            pulse.enabled = false;
            Ui.Label(tile, TimeRewards.Describe(i), 26f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "What").Anchor(Ui.Bottom).At(0f, 14f).Size(180f, 40f).wrap = false;
            var toggle = Ui.Toggle(tile, "", name: "Reached").Anchor(Ui.TopLeft).At(8f, -8f).Size(44f, 44f).Pivot(0f, 1f);
            // The toggle serves as a mark set from code, so the player can't tick it.
            toggle.interactable = false;
            toggle.transform.Find("Background")!.gameObject.GetComponent<RectTransform>()!.Size(40f, 40f);
            toggle.GetComponentInChildren<Text>()!.fontSize = 32f;
            // Covers the whole tile as its last child. Being opaque, it hides the description
            // beneath, which is why that text is repeated on it.
            var claimed = Ui.Image(tile, null, claimedColor, "Claimed").Stretch();
            claimed.cornerRadius = 22f;
            claimed.raycastTarget = false;
            Ui.Image(claimed, ProgressionIcons.Check, Color.white, "Tick").Anchor(Ui.Center).At(0f, 4f).Size(64f, 64f).raycastTarget = false;
            Ui.Label(claimed, TimeRewards.Describe(i), 26f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "What").Anchor(Ui.Bottom).At(0f, 14f).Size(180f, 40f).wrap = false;
            claimed.gameObject.SetActive(false);
            // The same index means the same reward in all three arrays, and each needs room for
            // TimeRewards.Slots entries.
            rewards.rewardToggles[i] = toggle;
            rewards.rewards[i] = picture.gameObject;
            rewards.claimed[i] = claimed.gameObject;
        }
        // Sits below two lines of tiles, which end at y = -550. A third line would start at -570
        // and run into the bar, whose top edge is at -576.
        Ui.ProgressBar(area, out var bar, 0f, "TimePlayedBar").Anchor(Ui.TopLeft).At(0f, -590f).Size(820f, 28f).Pivot(0f, 0.5f);
        rewards.horizontalTimePlayedFill = bar;
    }

    static void DailySpin(Transform card)
    {
        var area = Ui.Create("DailySpin", card).Anchor(Ui.Center).At(440f, -40f).Size(560f, 640f);
        // Added first because the lengths of its arrays decide how many layers and labels are made
        // below.
        var wheel = area.gameObject.AddComponent<SpinWheel>();
        Ui.Label(area, "DAILY SPIN", 36f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Heading").Anchor(Ui.Top).At(0f, -20f).Size(560f, 50f);
        var disk = Ui.Create("Wheel", area).Anchor(Ui.Top).At(0f, -95f).Size(340f, 340f);
        // Negative insets push the rim 12 units past the wheel on each side: 340 + 24 = 364
        // across, so a radius of 182 makes it round.
        var rim = Ui.Image(disk, null, Color.FromHex("#0C131D"), "Rim").Stretch(-12f, -12f, -12f, -12f);
        rim.cornerRadius = 182f;
        rim.outlineColor = UiTheme.accent;
        rim.outlineWidth = 6f;
        rim.raycastTarget = false;
        // The layers all cover the full wheel, one on top of another, so a later one hides
        // whatever it overlaps. They are plain white here, with their colours and fill amounts
        // left to SpinWheel.
        for (int i = 0; i < wheel.layers.Length; i++)
        {
            var layer = Ui.Image(disk, null, Color.white, "Layer" + i).Stretch();
            layer.type = ImageType.Filled;
            layer.fillMethod = FillMethod.Radial360;
            layer.fillOrigin = 2;
            layer.raycastTarget = false;
            wheel.layers[i] = layer;
        }
        // Made after the layers so the amounts draw over them. SpinWheel.prizes must have at least
        // as many entries as there are labels. They all start at the centre, and the wheel gets
        // their transforms and a radius to spread them with.
        for (int i = 0; i < wheel.labels.Length; i++)
        {
            var label = Ui.Label(disk, "$" + SpinWheel.prizes[i].ToString("N0", CultureInfo.InvariantCulture), 30f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Prize" + i)
                .Anchor(Ui.Center).Size(150f, 50f);
            label.shadowColor = Color.FromHex("#00000099");
            wheel.labels[i] = label.rectTransform;
        }
        // Puts the amounts between the hub's edge at 45 and the wheel's edge at 170.
        wheel.labelRadius = 112f;
        var hub = Ui.Image(disk, null, Color.FromHex("#0E1726"), "Hub").Anchor(Ui.Center).Size(90f, 90f);
        hub.cornerRadius = 45f;
        hub.outlineColor = UiTheme.accent;
        hub.outlineWidth = 5f;
        hub.raycastTarget = false;
        Ui.Image(hub, ProgressionIcons.Coin, UiTheme.accent, "Coin").Anchor(Ui.Center).Size(50f, 50f).raycastTarget = false;
        // A child of the area and not of the wheel, so moving or turning the wheel object leaves
        // it in place. Being added later, it draws over the rim.
        Ui.Image(area, ProgressionIcons.Pointer, Color.white, "Pointer").Anchor(Ui.Top).At(0f, -72f).Size(56f, 56f).raycastTarget = false;

        wheel.result = Ui.Label(area, "", 30f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Result").Anchor(Ui.Bottom).At(0f, 145f).Size(560f, 40f);
        wheel.spinButton = Ui.Button(area, "SPIN", wheel.Spin, UiTheme.primary, "SpinButton").Anchor(Ui.Bottom).At(0f, 55f).Size(300f, 84f);
        // Starts disabled, so no spin can be started before the spin's own components allow it.
        wheel.spinButton.interactable = false;
        var timer = area.gameObject.AddComponent<SpinnerTimer>();
        timer.spinnerTimer = Ui.Label(area, "", 32f, UiTheme.accent, TextAnchor.MiddleCenter, bold: true, name: "SpinnerTimer").Anchor(Ui.Bottom).At(0f, 5f).Size(560f, 44f);
        // Linked last, when the timer already has the label it writes to.
        wheel.timer = timer;
    }
}
