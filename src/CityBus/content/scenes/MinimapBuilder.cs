using System.Numerics;
using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The minimap: a top-down camera over the bus drawing into a small picture under the HUD's top right
/// buttons. It redraws every fourth frame, which is plenty for a map and keeps the frame cheap.
/// </summary>
public static class MinimapBuilder
{
    public static void Build(RectTransform panel)
    {
        var picture = new RenderTexture(256, 256, 24, "Minimap");
        var rig = new SceneObject("MinimapCamera");
        var cam = rig.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 38f;
        cam.farClip = 120f;
        cam.targetTexture = picture;
        cam.renderInterval = 4;
        cam.drawFog = false;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.clearColor = Color.FromHex("#7E9C6E");
        rig.AddComponent<MiniMapCameraFollow>().offset = new Vector3(0f, 80f, 0f);
        rig.AddComponent<MinimapBusIcon>();

        var frame = Ui.Panel(panel, Color.FromHex("#0B111A"), 24f, "Minimap").Anchor(Ui.TopRight).At(-150f, -190f).Size(250f, 250f);
        frame.outlineWidth = 4f;
        frame.raycastTarget = false;
        Ui.RawImage(frame, picture, "View").Stretch(8f, 8f, 8f, 8f).raycastTarget = false;
    }
}
