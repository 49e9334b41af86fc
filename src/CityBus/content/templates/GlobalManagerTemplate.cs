/*
 * Assembles one inactive-by-default set of overlays under a single child canvas and wires them
 * into the manager's fields. Build makes the root, then the canvas, since the helpers and
 * Popups.Build need its transform as parent. The loading panel, the frame rate pill and the four
 * popups come back hidden, so nothing covers a scene until other code activates one through the
 * stored references. Those references are the link to these objects, so a new overlay needs a
 * field set here too.
 */
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Progression;
using CityBus.Services;

namespace CityBus.Content;

/// <summary>
/// The packaged "GlobalManager": the manager with its own top-most canvas holding the loading
/// panel and the second city's download popups, all surviving scene loads together.
/// </summary>
public static class GlobalManagerTemplate
{
    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate("GlobalManager");
        var gm = root.AddComponent<GlobalManager>();
        root.AddComponent<PlayTime>();

        var canvasObject = new SceneObject("Canvas", root.transform);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().sortingOrder = 100;
        var canvas = canvasObject.transform;

        gm.loadingPanel = BuildLoadingPanel(canvas);
        root.AddComponent<FpsToggle>().counter = BuildFpsCounter(canvas);

        // The popup's message text is kept as the percent field, so "0KB/0KB" is only what it
        // shows until something writes to it. HIDE merely deactivates the popup; the button itself
        // does not touch a download.
        var (downloading, percent) = Popups.Build(canvas, "DownloadingAssets", "Downloading City 2",
            "0KB/0KB", "HIDE");
        gm.downloadingAssets = downloading;
        gm.downloadingPercent = percent;
        percent.fontSize = 52f;
        percent.bold = true;
        // These three messages are fixed, so only the popup object is kept and its text is
        // dropped.
        gm.noInternetAvailable = Popups.Build(canvas, "NoInternetAvailable", "No Internet Connection",
            "City 2 has to be downloaded once.\nConnect to the internet and try again.").popup;
        gm.downloadFailed = Popups.Build(canvas, "DownloadFailed", "Download Failed",
            "City 2 could not be downloaded or opened.\nPlease try again in a moment.").popup;
        gm.lowSize = Popups.Build(canvas, "LowSize", "Not Enough Space",
            "There is not enough free memory to download City 2.\nFree some space and try again.").popup;
        return root;
    }

    /// <summary>The frame rate in a small pill at the top centre, over every scene.</summary>
    static SceneObject BuildFpsCounter(Transform canvas)
    {
        var pill = Ui.Panel(canvas, Color.FromHex("#0E1726CC"), 20f, "FpsCounter").Anchor(Ui.Top).At(0f, -132f).Size(220f, 56f);
        pill.raycastTarget = false;
        var text = Ui.Label(pill, "0.0 FPS", 30f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Text");
        var fps = pill.gameObject.AddComponent<FPSCounter3Finger>();
        fps.txtFps = text;
        // The pill starts hidden, while the toggle that holds it sits on the root and so stays
        // active when the pill is not.
        pill.gameObject.SetActive(false);
        return pill.gameObject;
    }

    static LoadingPanel BuildLoadingPanel(Transform canvas)
    {
        var bg = Ui.Image(canvas, null, Color.FromHex("#0E1726"), "LoadingPanel").Stretch();
        Ui.Label(bg, "CITY BUS DRIVER", 110f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Title")
            .Anchor(Ui.Center).At(0f, 170f).Size(1600f, 150f);
        Ui.Label(bg, "Next stop: your city", 40f, UiTheme.accent, TextAnchor.MiddleCenter, name: "Subtitle")
            .Anchor(Ui.Center).At(0f, 70f).Size(1200f, 60f);

        var dots = new Image[3];
        for (int i = 0; i < dots.Length; i++)
        {
            // The dots stand at x = -60, 0 and 60, and a corner radius of 17 on a 34 wide square
            // makes them round.
            dots[i] = Ui.Image(bg, null, UiTheme.accent, "Dot" + i).Anchor(Ui.Center).At(-60f + 60f * i, -110f).Size(34f, 34f);
            dots[i].cornerRadius = 17f;
        }
        bg.gameObject.AddComponent<LoadingDots>().dots = dots;

        Ui.Label(bg, "LOADING…", 38f, UiTheme.textMuted, TextAnchor.MiddleCenter, bold: true, name: "Loading")
            .Anchor(Ui.Center).At(0f, -230f).Size(600f, 60f);
        Ui.Label(bg, "Tip: stop inside the bay so every passenger can board.", 32f, UiTheme.textMuted,
            TextAnchor.MiddleCenter, name: "Tip").Anchor(Ui.Bottom).At(0f, 70f).Size(1600f, 60f);

        var panel = bg.gameObject.AddComponent<LoadingPanel>();
        bg.gameObject.SetActive(false);
        return panel;
    }
}
