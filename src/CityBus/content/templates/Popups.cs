using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The game's modal popup look: a dimmed screen with a titled card and one button, which Escape, Enter and Space press too.</summary>
public static class Popups
{
    /// <summary>A hidden popup under <paramref name="parent"/>; its OK button closes it. Returns the popup and its message text.</summary>
    public static (SceneObject popup, Text message) Build(Transform parent, string name, string title, string message, string button = "OK")
    {
        var dim = Ui.Image(parent, null, Color.FromHex("#000000AA"), name).Stretch();
        var popup = dim.gameObject;
        var card = Ui.Panel(dim).Size(980f, 560f);
        var pop = card.gameObject.AddComponent<Animation>();
        pop.clip = AnimationClips.ScalePop("pop", 0.25f);
        pop.useUnscaledTime = true;
        Ui.Label(card, title, UiTheme.titleSize * 0.85f, UiTheme.accent, TextAnchor.MiddleCenter, bold: true, name: "Title")
            .Anchor(Ui.Top).At(0f, -50f).Size(900f, 90f);
        var text = Ui.Label(card, message, 38f, UiTheme.text, TextAnchor.MiddleCenter, name: "Message")
            .Anchor(Ui.Center).At(0f, 20f).Size(860f, 220f);
        var close = Ui.Button(card, button, () => popup.SetActive(false), name: "CloseButton").Anchor(Ui.Bottom).At(0f, 50f).Size(360f, 104f);
        popup.AddComponent<PopupKeys>().button = close;
        popup.SetActive(false);
        return (popup, text);
    }
}
