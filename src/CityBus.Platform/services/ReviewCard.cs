namespace CityBus.Platform;

/// <summary>
/// The review card: a modal card over every scene with five stars, "Rate on the store" (opens the store
/// listing of the build settings) and "Not now"; Escape closes it too. Survives scene loads while shown.
/// </summary>
public sealed class ReviewCard : Component
{
    public const int SortingOrder = 150;

    /// <summary>The card on screen, or null.</summary>
    public static ReviewCard? Current { get; private set; }

    public int stars;
    public Button? rateButton;
    readonly Text?[] starLabels = new Text?[5];
    Action? closed;
    string storeListing = "";

    /// <summary>Builds and shows the card; "Rate on the store" opens <paramref name="storeListing"/>, <paramref name="onClosed"/> runs once when it goes.</summary>
    public static ReviewCard Show(string storeListing, Action onClosed)
    {
        var canvas = Ui.Canvas("ReviewCard", SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.gameObject);
        var card = canvas.gameObject.AddComponent<ReviewCard>();
        card.closed = onClosed;
        card.storeListing = storeListing;
        card.Build(canvas);
        Current = card;
        return card;
    }

    void Build(Canvas canvas)
    {
        var dim = Ui.Image(canvas, null, Color.FromHex("#000000AA"), "Dim").Stretch();
        var panel = Ui.Panel(dim, null, null, "Card").Size(1040f, 640f);
        var pop = panel.gameObject.AddComponent<Animation>();
        pop.clip = AnimationClips.ScalePop("pop", 0.25f);
        pop.useUnscaledTime = true;
        Ui.Label(panel, "Enjoying " + BuildSettings.Current.ProductName + "?", UiTheme.titleSize * 0.85f, UiTheme.accent,
            TextAnchor.MiddleCenter, bold: true, name: "Title").Anchor(Ui.Top).At(0f, -70f).Size(980f, 90f);
        Ui.Label(panel, "Tap a star to rate it, then tell the store.", 36f, UiTheme.textMuted, TextAnchor.MiddleCenter, name: "Message")
            .Anchor(Ui.Top).At(0f, -160f).Size(980f, 60f);
        for (int i = 0; i < 5; i++)
        {
            int choice = i + 1;
            var star = Ui.Button(panel, "", () => Choose(choice), Color.clear, "Star" + choice).Anchor(Ui.Center).At(-300f + 150f * i, 20f).Size(140f, 140f);
            var label = star.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
            label.text = "\u2606";
            label.fontSize = 110f;
            label.color = UiTheme.textMuted;
            starLabels[i] = label;
        }
        Ui.Button(panel, "NOT NOW", Close, UiTheme.secondary, "NotNowButton").Anchor(Ui.Bottom).At(-230f, 70f).Size(400f, 110f);
        rateButton = Ui.Button(panel, "RATE ON THE STORE", Rate, UiTheme.primary, "RateButton").Anchor(Ui.Bottom).At(230f, 70f).Size(440f, 110f);
        rateButton.interactable = false;
    }

    /// <summary>A star button: it and those before it light up.</summary>
    public void Choose(int choice)
    {
        stars = Math.Clamp(choice, 1, 5);
        for (int i = 0; i < starLabels.Length; i++)
        {
            var label = starLabels[i];
            if (label == null) continue;
            label.text = i < stars ? "\u2605" : "\u2606";
            label.color = i < stars ? UiTheme.accent : UiTheme.textMuted;
        }
        if (rateButton != null) rateButton.interactable = true;
    }

    public void Rate()
    {
        Device.OpenUrl(storeListing);
        Close();
    }

    public void Close()
    {
        if (Current == (object)this) Current = null;
        SceneObject.Destroy(gameObject);
        var c = closed;
        closed = null;
        c?.Invoke();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape)) Close();
    }

    protected override void OnDestroyed()
    {
        if (Current == (object)this) Current = null;
        // Torn down with the session: whoever waits is still told.
        var c = closed;
        closed = null;
        c?.Invoke();
    }
}
