using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Builders for code-made UI in the game's look (<see cref="UiTheme"/>). Each makes a child object of
/// <paramref name="parent"/> with a RectTransform and returns its main component, ready for the chainable
/// layout of <see cref="UiLayout"/>. Any UI component can be passed as a parent.
/// </summary>
public static class Ui
{
    public static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f), Center = new(0.5f, 0.5f), Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), Bottom = new(0.5f, 0f), BottomRight = new(1f, 0f);

    /// <summary>A root object covering the screen, drawn above canvases of lower order.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<CityBus.Platform.Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>The object that turns the mouse into UI events; a scene needs one for its UI to react.</summary>
    public static EventSystem EventSystem(string name = "EventSystem") =>
        new SceneObject(name).AddComponent<CityBus.Platform.EventSystem>();

    /// <summary>An empty UI object (a container), 100×100 at the parent's centre.</summary>
    public static RectTransform Create(string name, Transform parent) =>
        new SceneObject(name, parent).AddComponent<RectTransform>();

    /// <summary>A rounded panel with a faint outline, 900×600.</summary>
    public static Image Panel(Transform parent, Color? color = null, float? cornerRadius = null, string name = "Panel")
    {
        var img = Create(name, parent).gameObject.AddComponent<CityBus.Platform.Image>();
        img.color = color ?? UiTheme.panel;
        img.cornerRadius = cornerRadius ?? UiTheme.panelRadius;
        img.outlineColor = UiTheme.panelOutline;
        img.outlineWidth = 2f;
        return img.Size(900f, 600f);
    }

    public static Image Image(Transform parent, Sprite? sprite = null, Color? color = null, string name = "Image")
    {
        var img = Create(name, parent).gameObject.AddComponent<CityBus.Platform.Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        return img;
    }

    public static RawImage RawImage(Transform parent, Texture? texture, string name = "RawImage")
    {
        var img = Create(name, parent).gameObject.AddComponent<CityBus.Platform.RawImage>();
        img.texture = texture;
        return img;
    }

    /// <summary>
    /// A text with a soft shadow, filling its parent (centred by default). To place it elsewhere,
    /// chain <c>.Anchor(..).Size(..)</c>: a stretched label has no size of its own.
    /// </summary>
    public static Text Label(Transform parent, string text, float? fontSize = null, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, string name = "Label")
    {
        var t = Create(name, parent).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize ?? UiTheme.fontSize;
        t.color = color ?? UiTheme.text;
        t.alignment = alignment;
        t.bold = bold;
        t.shadowColor = UiTheme.textShadow;
        return t.Stretch();
    }

    /// <summary>A rounded button with a bold label, 380×100; the label is the child "Label".</summary>
    public static Button Button(Transform parent, string label, Action? onClick = null, Color? color = null, string name = "Button")
    {
        var rt = Create(name, parent);
        var bg = rt.gameObject.AddComponent<CityBus.Platform.Image>();
        bg.color = color ?? UiTheme.primary;
        bg.cornerRadius = UiTheme.buttonRadius;
        var b = rt.gameObject.AddComponent<CityBus.Platform.Button>();
        b.targetGraphic = bg;
        if (onClick != null) b.onClick.AddListener(onClick);
        var text = Label(rt, label, UiTheme.buttonFontSize, UiTheme.text, TextAnchor.MiddleCenter, bold: true).Stretch(16f, 0f, 16f, 0f);
        text.wrap = false;
        return b.Size(380f, 100f);
    }

    /// <summary>A check box with a label to its right, 480×64; the whole row toggles.</summary>
    public static Toggle Toggle(Transform parent, string label, bool isOn = false, string name = "Toggle")
    {
        var rt = Create(name, parent);
        // Invisible, but it makes the whole row clickable.
        rt.gameObject.AddComponent<CityBus.Platform.Image>().color = Color.clear;
        var t = rt.gameObject.AddComponent<CityBus.Platform.Toggle>();
        var box = Panel(rt, UiTheme.field, 14f, "Background").Anchor(Left).Size(60f, 60f);
        box.outlineColor = UiTheme.panelOutline;
        box.outlineWidth = 3f;
        var check = Label(box, "\u2713", 48f, UiTheme.accent, TextAnchor.MiddleCenter, bold: true, name: "Checkmark");
        check.shadowColor = Color.clear;
        Label(rt, label, UiTheme.fontSize, UiTheme.text, TextAnchor.MiddleLeft).Stretch(84f, 0f, 0f, 0f);
        t.targetGraphic = box;
        t.graphic = check;
        t.SetIsOnWithoutNotify(isOn);
        return t.Size(480f, 64f);
    }

    /// <summary>A rounded track with an accent fill and a round handle, 600×56.</summary>
    public static Slider Slider(Transform parent, float min = 0f, float max = 1f, float value = 0f, string name = "Slider")
    {
        var rt = Create(name, parent);
        rt.gameObject.AddComponent<CityBus.Platform.Image>().color = Color.clear;
        var s = rt.gameObject.AddComponent<CityBus.Platform.Slider>();
        var track = Image(rt, null, UiTheme.track, "Track").SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).Size(0f, 18f);
        track.cornerRadius = 9f;
        var fill = Image(track, null, UiTheme.accent, "Fill").Stretch();
        fill.cornerRadius = 9f;
        fill.raycastTarget = false;
        var handle = Image(rt, null, Color.white, "Handle").SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)).Size(48f, 48f);
        handle.cornerRadius = 24f;
        handle.outlineColor = UiTheme.accent;
        handle.outlineWidth = 4f;
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.targetGraphic = handle;
        s.minValue = min;
        s.maxValue = max;
        s.SetValueWithoutNotify(value);
        return s.Size(600f, 56f);
    }

    /// <summary>A rounded bar, 600×32, for layout; <paramref name="fill"/> is its inner bar, whose fill amount is the progress.</summary>
    public static Image ProgressBar(Transform parent, out Image fill, float amount = 0f, string name = "ProgressBar")
    {
        var bar = Image(parent, null, UiTheme.track, name).Size(600f, 32f);
        bar.cornerRadius = 16f;
        fill = Image(bar, null, UiTheme.accent, "Fill").Stretch(4f, 4f, 4f, 4f);
        fill.cornerRadius = 12f;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = amount;
        fill.raycastTarget = false;
        return bar;
    }

    /// <summary>A rounded text box, 600×84, with a placeholder shown while empty.</summary>
    public static InputField InputField(Transform parent, string placeholder = "", string name = "InputField")
    {
        var bg = Panel(parent, UiTheme.field, 18f, name).Size(600f, 84f);
        var f = bg.gameObject.AddComponent<CityBus.Platform.InputField>();
        var area = Create("Text Area", bg);
        area.gameObject.AddComponent<Mask>();
        area.Stretch(24f, 6f, 24f, 6f);
        var hint = Label(area, placeholder, UiTheme.fontSize, UiTheme.textMuted, TextAnchor.MiddleLeft, name: "Placeholder");
        hint.shadowColor = Color.clear;
        hint.wrap = false;
        var text = Label(area, "", UiTheme.fontSize, UiTheme.text, TextAnchor.MiddleLeft, name: "Text");
        text.shadowColor = Color.clear;
        text.wrap = false;
        f.targetGraphic = bg;
        f.textComponent = text;
        f.placeholder = hint;
        f.caretColor = UiTheme.accent;
        return f;
    }

    /// <summary>
    /// A clipped scrolling area, 800×600, with a scrollbar on its scrolling side. Put items under
    /// <c>content</c> (top-anchored for a vertical list, left-anchored for a horizontal one) and set its
    /// size along the scrolling axis to the items' extent.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, bool vertical = true, string name = "ScrollView")
    {
        var bg = Image(parent, null, UiTheme.track.WithAlpha(0.85f), name).Size(800f, 600f);
        bg.cornerRadius = 20f;
        var sr = bg.gameObject.AddComponent<ScrollRect>();
        var viewport = Create("Viewport", bg);
        viewport.gameObject.AddComponent<Mask>();
        viewport.Stretch(8f, vertical ? 8f : 28f, vertical ? 28f : 8f, 8f);
        var content = Create("Content", viewport);
        if (vertical) content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Size(0f, 600f);
        else content.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f).Size(800f, 0f);
        content.At(0f, 0f);
        var bar = Image(bg, null, UiTheme.track, "Scrollbar");
        bar.cornerRadius = 6f;
        if (vertical) bar.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f)).Pivot(1f, 0.5f).Size(12f, -24f).At(-8f, 0f);
        else bar.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Size(-24f, 12f).At(0f, 8f);
        var handle = Image(bar, null, UiTheme.textMuted, "Handle");
        handle.cornerRadius = 6f;
        handle.rectTransform.sizeDelta = Vector2.Zero;
        var sb = bar.gameObject.AddComponent<Scrollbar>();
        sb.handleRect = handle.rectTransform;
        sb.targetGraphic = handle;
        sb.direction = vertical ? ScrollbarDirection.BottomToTop : ScrollbarDirection.LeftToRight;
        sr.content = content;
        sr.viewport = viewport;
        sr.vertical = vertical;
        sr.horizontal = !vertical;
        if (vertical) sr.verticalScrollbar = sb; else sr.horizontalScrollbar = sb;
        return sr;
    }
}
