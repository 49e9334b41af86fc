/*
 * Builds the opening scene in one call. The service managers come first, then a loader aimed at
 * the main menu, then the title card. SplashProgress links the two halves: it holds both the
 * loader and the bar's fill. The ad manager and promotion objects are made last.
 */
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The opening scene: the title over a night-blue backdrop and a bar that fills while the menu gets ready.</summary>
public static class SplashScene
{
    public static void Build()
    {
        ServiceManagers.Build();
        var loader = new SceneObject("Loader").AddComponent<LoadNewScene>();
        loader.sceneName = SceneNames.MainMenu;

        var canvas = Ui.Canvas("Canvas");
        var bg = Ui.Image(canvas, null, Color.FromHex("#0E1726"), "Background").Stretch();
        // The anchors already span the full width at mid-height, so a width of 0 adds nothing to
        // it and only the height of 14 counts.
        var band = Ui.Image(bg, null, Color.FromHex("#F2B705"), "Band").SetAnchors(new(0f, 0.5f), new(1f, 0.5f)).Size(0f, 14f).At(0f, -40f);
        band.raycastTarget = false;
        Ui.Label(bg, "CITY BUS DRIVER", 140f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Title")
            .Anchor(Ui.Center).At(0f, 90f).Size(1800f, 200f);
        Ui.Label(bg, "Two cities · Forty routes · One timetable", 42f, UiTheme.textMuted, TextAnchor.MiddleCenter, name: "Subtitle")
            .Anchor(Ui.Center).At(0f, -110f).Size(1600f, 70f);
        Ui.ProgressBar(bg, out var fill).Anchor(Ui.Bottom).At(0f, 150f).Size(900f, 28f);
        Ui.Label(bg, "Starting the engine…", 32f, UiTheme.textMuted, TextAnchor.MiddleCenter, name: "Status")
            .Anchor(Ui.Bottom).At(0f, 80f).Size(900f, 50f);
        var progress = bg.gameObject.AddComponent<SplashProgress>();
        progress.loader = loader;
        progress.fill = fill;
        AdsManagerTemplate.Build();
        PromotionTemplate.Build();
    }
}
