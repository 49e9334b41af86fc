using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The last scene of a session: a goodbye card while the app closes.</summary>
public static class QuitScene
{
    public static void Build()
    {
        new SceneObject("GameQuit").AddComponent<GameQuit>();
        var canvas = Ui.Canvas("Canvas");
        var bg = Ui.Image(canvas, null, Color.FromHex("#0E1726"), "Background").Stretch();
        Ui.Label(bg, "Thanks for driving!", 90f, Color.white, TextAnchor.MiddleCenter, bold: true).Anchor(Ui.Center).Size(1600f, 140f);
    }
}
