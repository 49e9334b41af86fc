using System.Numerics;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The minimap: a top-down camera over the bus drawing into a small picture under the HUD's top right
/// buttons, with the bus's icon and the destination marker. It redraws every fourth frame, which is plenty
/// for a map and keeps the frame cheap, into two pictures in turn (<see cref="CameraPictures"/>).
/// </summary>
public static class MinimapBuilder
{
    const float IconHeight = 12f, IconSize = 10f, MarkerSize = 44f;

    static Sprite? marker;
    static Texture? busIcon;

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
        cam.cullingMask = ~LayerNames.Mask(LayerNames.BusCabin);
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.clearColor = Color.FromHex("#7E9C6E");
        rig.AddComponent<MiniMapCameraFollow>().offset = new Vector3(0f, 80f, 0f);
        rig.AddComponent<MinimapLayer>();

        var frame = Ui.Panel(panel, Color.FromHex("#0B111A"), 24f, "Minimap").Anchor(Ui.TopRight).At(-166f, -190f).Size(250f, 250f);
        frame.outlineWidth = 4f;
        frame.raycastTarget = false;
        var view = Ui.RawImage(frame, picture, "View").Stretch(8f, 8f, 8f, 8f);
        view.raycastTarget = false;
        rig.AddComponent<CameraPictures>().Use(cam, view, picture, new RenderTexture(256, 256, 24, "Minimap 2"));

        var destination = Ui.Image(frame.transform, marker ??= Sprite.Create(MarkerPicture()), Color.white, "Destination").Size(MarkerSize, MarkerSize);
        destination.raycastTarget = false;
        destination.gameObject.AddComponent<Pointer>().playerIcon = BusIconTemplate();
    }

    /// <summary>Copied onto the player bus by the marker: an arrowhead above the roof that only the minimap camera draws.</summary>
    static SceneObject BusIconTemplate()
    {
        var icon = SceneObject.CreateTemplate("MinimapIcon");
        icon.layer = LayerNames.Minimap;
        icon.transform.LocalPosition = new Vector3(0f, IconHeight, 0f);
        var sprite = icon.AddComponent<SpriteRenderer>();
        sprite.texture = busIcon ??= BusIconPicture();
        sprite.size = IconSize;
        return icon;
    }

    /// <summary>An orange arrowhead with a white rim, pointing up the map as the bus does.</summary>
    static Texture BusIconPicture() =>
        Pictures.Paint(64, 64, "minimap-bus", (p, px) =>
        {
            float d = Pictures.Triangle(p, new(0f, 0.86f), new(-0.66f, -0.74f), new(0.66f, -0.74f));
            d = MathF.Max(d, -Pictures.Circle(p, new(0f, -1.25f), 0.72f));
            var c = Pictures.Over(Color.clear, Color.white, Pictures.Cover(d - 0.08f, px));
            return Pictures.Over(c, Color.FromHex("#FF9A1E"), Pictures.Cover(d + 0.04f, px));
        });

    /// <summary>A red target with a white rim and centre: where the route leads, or which edge it leaves by.</summary>
    static Texture MarkerPicture() =>
        Pictures.Paint(64, 64, "minimap-destination", (p, px) =>
        {
            float d = Pictures.Circle(p, Vector2.Zero, 0.72f);
            var c = Pictures.Over(Color.clear, Color.white, Pictures.Cover(d - 0.16f, px));
            c = Pictures.Over(c, Color.FromHex("#F0312A"), Pictures.Cover(d, px));
            return Pictures.Over(c, Color.white, Pictures.Cover(Pictures.Circle(p, Vector2.Zero, 0.26f), px));
        });
}
