/*
 * Builds the coin pop-up under the HUD transform it is given and returns the pill, still hidden,
 * so a caller has to activate it to show it. The holder fixes the place on screen and stays
 * active; the pill inside carries the visuals, the CoinsAward component and an animation that does
 * not start by itself.
 */
using CityBus.Platform;
using CityBus.Progression;

namespace CityBus.Content;

/// <summary>The HUD's coin pop-up: a pill with a coin and the count, under the fuel gauge at the top.</summary>
internal static class CoinsAwardBuilder
{
    public static SceneObject Build(RectTransform hud)
    {
        var holder = Ui.Create("CoinsAwardHolder", hud).Anchor(Ui.Top).At(0f, -200f).Size(300f, 90f);
        var pill = Ui.Create("CoinsAward", holder).Size(300f, 90f);
        var back = Ui.Image(pill, null, Color.FromHex("#0E1726D9"), "Back").Stretch();
        // Half the pill's height of 90, which makes both ends full half circles.
        back.cornerRadius = 45f;
        back.raycastTarget = false;
        Ui.Image(pill, ProgressionIcons.Coin, UiTheme.accent, "Coin").Anchor(Ui.Left).At(24f, 0f).Size(62f, 62f).Pivot(0f, 0.5f).raycastTarget = false;
        Ui.Label(pill, "", 48f, Color.white, TextAnchor.MiddleLeft, bold: true, name: "Count").Stretch(104f, 0f, 20f, 0f);
        var award = pill.gameObject.AddComponent<CoinsAward>();
        var pop = pill.gameObject.AddComponent<Animation>();
        pop.clip = AnimationClips.ScalePop("Award", 0.35f);
        pop.playAutomatically = false;
        pill.gameObject.SetActive(false);
        return pill.gameObject;
    }
}
